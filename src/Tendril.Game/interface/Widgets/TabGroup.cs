
namespace Tendril.Game.Interface.Widgets;

/// <summary>Tabs over panels: a tap on a tab shows its panel alone, and the selected tab wears its own sprite.</summary>
public sealed class TabGroup : Component
{
    private readonly List<Action> _selects = new();

    /// <summary>The tab buttons, one per panel, in the same order.</summary>
    public IReadOnlyList<Button> Tabs { get; init; } = Array.Empty<Button>();

    public IReadOnlyList<GameObject> Panels { get; init; } = Array.Empty<GameObject>();

    public Sprite? SelectedSprite { get; init; }

    public Sprite? UnselectedSprite { get; init; }

    /// <summary>The tab shown now.</summary>
    public int Selected { get; private set; }

    protected override void Awake()
    {
        for (var i = 0; i < Tabs.Count; i++)
        {
            var index = i;
            _selects.Add(() => Select(index));
        }
    }

    protected override void OnEnable()
    {
        for (var i = 0; i < Tabs.Count; i++)
            Tabs[i].OnClick.AddListener(_selects[i]);
    }

    protected override void OnDisable()
    {
        for (var i = 0; i < Tabs.Count; i++)
            Tabs[i].OnClick.RemoveListener(_selects[i]);
    }

    public void Select(int index)
    {
        Selected = Math.Clamp(index, 0, Math.Max(0, Panels.Count - 1));
        for (var i = 0; i < Panels.Count; i++)
            Panels[i].SetActive(i == Selected);
        for (var i = 0; i < Tabs.Count; i++)
        {
            if (Tabs[i].GetComponent<Image>() is { } image)
                image.Sprite = i == Selected ? SelectedSprite : UnselectedSprite;
        }
    }
}
