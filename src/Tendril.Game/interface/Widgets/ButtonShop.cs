
namespace Tendril.Game.Interface.Widgets;

/// <summary>A toggle button: each tap flips it, shows or hides its objects and swaps its image's sprite.</summary>
public sealed class ButtonShop : Component
{
    private readonly Action _toggle;

    public ButtonShop() => _toggle = Toggle;

    public IReadOnlyList<GameObject> GameObjectsToToggle { get; init; } = Array.Empty<GameObject>();

    public Sprite? OnSprite { get; init; }

    public Sprite? OffSprite { get; init; }

    public bool IsOn { get; private set; }

    /// <summary>The state before the first tap.</summary>
    public bool StartsOn { init => IsOn = value; }

    public Button? Button { get; init; }

    protected override void Start() => Button?.OnClick.AddListener(_toggle);

    protected override void OnDestroy() => Button?.OnClick.RemoveListener(_toggle);

    public void Toggle()
    {
        IsOn = !IsOn;
        foreach (var obj in GameObjectsToToggle)
            obj.SetActive(IsOn);
        if (Button?.GetComponent<Image>() is { } image)
            image.Sprite = IsOn ? OnSprite : OffSprite;
    }
}
