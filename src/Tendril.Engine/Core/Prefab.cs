using System.Numerics;

namespace Tendril.Engine;

/// <summary>
/// A template: a factory that builds a fresh object tree and returns its root component. A copy takes the
/// template's activation; its creation entries run when the copy is complete, as with a loaded scene.
/// </summary>
public sealed class Prefab<T> where T : Component
{
    private readonly Func<GameObject, T> _build;

    public Prefab(string name, Func<GameObject, T> build, bool active = true)
    {
        Name = name;
        _build = build;
        Active = active;
    }

    public string Name { get; }

    /// <summary>Whether copies start active.</summary>
    public bool Active { get; }

    public T Instantiate(Transform? parent = null)
    {
        var host = GameHost.Current ?? throw new InvalidOperationException("No GameHost is running.");
        using (host.BeginConstruction())
        {
            var root = new GameObject(Name, host);
            var component = _build(root);
            if (parent is not null)
                root.Transform.SetParent(parent, worldPositionStays: false);
            root.SetActive(Active);
            return component;
        }
    }

    public T Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var host = GameHost.Current ?? throw new InvalidOperationException("No GameHost is running.");
        using (host.BeginConstruction())
        {
            var root = new GameObject(Name, host);
            var component = _build(root);
            root.Transform.SetPositionAndRotation(position, rotation);
            if (parent is not null)
                root.Transform.SetParent(parent, worldPositionStays: true);
            root.SetActive(Active);
            return component;
        }
    }

    public override string ToString() => $"Prefab<{typeof(T).Name}> {Name}";
}
