/*
 * Keeps the ordered list of a scene's top-level objects, which GameObject, Transform and
 * SceneManager update as objects are created, re-parented or destroyed.
 */
namespace Tendril.Engine;

/// <summary>A named tree of root objects. The persistent scene holds the objects that survive scene loads.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, bool isPersistent)
    {
        Name = name;
        IsPersistent = isPersistent;
    }

    public string Name { get; }

    public bool IsPersistent { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>
    /// A live view of the list, so unloading copies it before destroying roots.
    /// </summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    public override string ToString() => Name;

    internal void AddRoot(GameObject obj)
    {
        if (!_roots.Contains(obj))
            _roots.Add(obj);
    }

    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(GameObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(GameObject obj, int index)
    {
        if (!_roots.Remove(obj))
            return;
        // The index applies after the removal: with three roots, int.MaxValue clamps to 2, the
        // last place.
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }
}
