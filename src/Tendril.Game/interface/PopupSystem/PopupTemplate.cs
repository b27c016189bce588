namespace Tendril.Game.Interface.PopupSystem;

/// <summary>The template of one popup class: a copy of it is made each time that popup is asked for and none is alive.</summary>
public sealed class PopupTemplate
{
    private readonly Func<Transform, PopupBase> _instantiate;

    private PopupTemplate(Type popupType, string name, Func<Transform, PopupBase> instantiate)
    {
        PopupType = popupType;
        Name = name;
        _instantiate = instantiate;
    }

    public Type PopupType { get; }

    public string Name { get; }

    public static PopupTemplate Of<T>(Prefab<T> prefab) where T : PopupBase
        => new(typeof(T), prefab.Name, parent => prefab.Instantiate(parent));

    /// <summary>Whether the template's popup is a <typeparamref name="T"/>.</summary>
    public bool IsOfType<T>() => typeof(T).IsAssignableFrom(PopupType);

    public PopupBase Instantiate(Transform parent) => _instantiate(parent);

    public override string ToString() => $"popup template {Name} ({PopupType.Name})";
}
