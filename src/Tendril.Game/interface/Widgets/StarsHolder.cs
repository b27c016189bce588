
namespace Tendril.Game.Interface.Widgets;

/// <summary>How a star row places its stars.</summary>
public enum StarsLayout
{
    Horizontal = 0,
    Vertical = 1,
    Grid = 2,
}

/// <summary>
/// A row of stars that lights the first n (the evolution stars of the stats and the extras). When made it adds
/// stars from its template until it holds <see cref="NumberOfStars"/>, places them by its layout and collects
/// them. It belongs on an interface element: anywhere else it reports the mistake and removes itself.
/// </summary>
public sealed class StarsHolder : Component
{
    private readonly List<Star> _stars = new();

    public Prefab<Star>? StarTemplate { get; init; }

    public int NumberOfStars { get; init; } = 5;

    public StarsLayout Layout { get; init; } = StarsLayout.Horizontal;

    /// <summary>Distance between the centres of two neighbouring stars (x across, y down).</summary>
    public Vector2 Spacing { get; init; } = new(60f, 60f);

    public IReadOnlyList<Star> Stars => _stars;

    /// <summary>How many stars are lit.</summary>
    public int LitCount => _stars.Count(s => s.IsOn);

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() is null || GetComponentInParent<Canvas>() is null)
        {
            Log.Error("Cannot add <color=red>" + GameObject.Name + "</color> to a non-ui element");
            Destroy(this);
            return;
        }
        GameObject.GetComponentsInChildren(true, _stars);
        while (StarTemplate is not null && _stars.Count < NumberOfStars)
            _stars.Add(StarTemplate.Instantiate(Transform));
        Place();
    }

    public void HideAll()
    {
        foreach (var star in _stars)
            star.TurnOff();
    }

    /// <summary>Lights the first <paramref name="numberOfStars"/> stars (held to the row's length) and turns the others off.</summary>
    public void Show(int numberOfStars)
    {
        HideAll();
        var lit = Math.Clamp(numberOfStars, 0, _stars.Count);
        for (var i = 0; i < lit; i++)
            _stars[i].TurnOn();
    }

    private void Place()
    {
        var count = _stars.Count;
        if (count == 0)
            return;
        var columns = Layout switch
        {
            StarsLayout.Horizontal => count,
            StarsLayout.Vertical => 1,
            _ => (int)MathF.Ceiling(MathF.Sqrt(count)),
        };
        var rows = (count + columns - 1) / columns;
        for (var i = 0; i < count; i++)
        {
            if (_stars[i].GetComponent<RectTransform>() is not { } rect)
                continue;
            var column = i % columns;
            var row = i / columns;
            rect.AnchoredPosition = new Vector2((column - (columns - 1) * 0.5f) * Spacing.X, ((rows - 1) * 0.5f - row) * Spacing.Y);
        }
    }
}
