
namespace Tendril.Game.Interface.Widgets;

/// <summary>
/// Keeps a row laid out at once: before its first frame, and again each time its button is pressed (a row whose
/// entries the press changes shows them placed in the same frame).
/// </summary>
public sealed class HorizontalHandler : Component
{
    private readonly Action _refresh;

    public HorizontalHandler() => _refresh = Refresh;

    public HorizontalLayoutGroup? Layout { get; init; }

    public Button? Button { get; init; }

    protected override void Start()
    {
        Button?.OnClick.AddListener(_refresh);
        Refresh();
    }

    protected override void OnDestroy() => Button?.OnClick.RemoveListener(_refresh);

    /// <summary>Lays the row out now.</summary>
    public void Refresh()
    {
        if (Layout is not null)
            UiSystem.For(Host).RebuildLayout();
    }
}
