using Tendril.Engine.Physics;

namespace Tendril.Engine;

/// <summary>
/// A node of the scene tree: name, tag, layer, activation, a transform and an ordered list of components.
/// Activation changes run the components' enable/disable entries synchronously inside the call.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private int _layer;

    public GameObject(string name = "GameObject")
        : this(name, GameHost.Current ?? throw new InvalidOperationException("No GameHost is running; create one before building objects."))
    {
    }

    internal GameObject(string name, GameHost host)
    {
        Name = name;
        Host = host;
        Transform = new Transform(this);
        Scene = host.Scenes.ActiveScene;
        Scene.AddRoot(this);
        ActiveInHierarchy = true;
        host.NoteCreated(this);
    }

    /// <summary>
    /// A new object under this one, at the parent's origin with its rotation and scale (identity local
    /// placement), in the parent's scene.
    /// </summary>
    public GameObject CreateChild(string name)
    {
        var child = new GameObject(name, Host);
        child.Transform.SetParent(Transform, worldPositionStays: false);
        return child;
    }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Physics and interface layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            var layer = Math.Clamp(value, 0, 31);
            if (layer == _layer)
                return;
            _layer = layer;
            for (var i = 0; i < _components.Count; i++)
                _components[i].LayerChanged();
        }
    }

    public Transform Transform { get; }

    public GameHost Host { get; }

    /// <summary>The scene whose tree holds this object (the persistent scene after <see cref="DontDestroyOnLoad"/>).</summary>
    public Scene Scene { get; internal set; }

    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Active itself and all its ancestors active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public int ComponentCount => _components.Count;

    public Component GetComponentAt(int index) => _components[index];

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (IsDestroyed || ActiveSelf == value)
            return;
        ActiveSelf = value;
        RefreshActivation();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component after <paramref name="init"/> has set it up, so that its creation entry sees the set-up.</summary>
    public T AddComponent<T>(Action<T> init) where T : Component, new()
    {
        var component = new T();
        init(component);
        return AddComponent(component);
    }

    /// <summary>Adds a component built by the caller (object initialisers set its authored fields).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject is not null)
            throw new InvalidOperationException($"Component {component.GetType().Name} already belongs to {component.GameObject.Name}.");
        component.Attach(this);
        _components.Add(component);
        if (component.GroupsVolumes)
            Host.FindSystem<PhysicsWorld>()?.MarkSubtreeDirty(this);
        if (ActiveInHierarchy)
        {
            if (Host.IsConstructing)
                Host.NoteCreated(this);
            else
                component.RefreshLive();
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyRequested)
                return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var found = GetComponent<T>();
        component = found!;
        return found is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyRequested)
                results.Add(match);
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Collects the components of type T on this object and its descendants, depth first, in tree order.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponentsInChildren(includeInactive, results);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Moves this root object to the persistent scene so that scene loads keep it.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        root.Host.Scenes.MoveToPersistent(root);
    }

    /// <summary>First active object with this name in the loaded scenes, or null.</summary>
    public static GameObject? Find(string name) => GameHost.Current?.Find(name);

    /// <summary>First active object with this tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => GameHost.Current?.FindWithTag(tag);

    public static List<GameObject> FindGameObjectsWithTag(string tag) => GameHost.Current?.FindGameObjectsWithTag(tag) ?? new List<GameObject>();

    public override string ToString() => Name;

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>Recomputes ActiveInHierarchy for this subtree, running enable/disable entries where it changes.</summary>
    internal void RefreshActivation() => RefreshActivation(deactivationAnnounced: false);

    private bool ShouldBeActive => ActiveSelf && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy);

    private void RefreshActivation(bool deactivationAnnounced)
    {
        if (IsDestroyed)
            return;
        var shouldBeActive = ShouldBeActive;
        if (shouldBeActive == ActiveInHierarchy)
            return;
        if (!shouldBeActive && !deactivationAnnounced)
        {
            // The engine's services hear of it while the whole subtree is still live (physics reports the trigger
            // leaves to both sides here); what they call may have changed the activation again.
            Host.NoteDeactivating(this);
            if (IsDestroyed)
                return;
            shouldBeActive = ShouldBeActive;
            if (shouldBeActive == ActiveInHierarchy)
                return;
            deactivationAnnounced = true;
        }
        ActiveInHierarchy = shouldBeActive;
        if (shouldBeActive && Host.IsConstructing)
            Host.NoteCreated(this);
        else
            RefreshComponents();

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            child.GameObject.RefreshActivation(deactivationAnnounced);
            if (LostEntryAt(children, i, child))
                i = -1;
        }
    }

    /// <summary>Brings every component's live flag in line with the object's activation (idempotent).</summary>
    internal void RefreshComponents()
    {
        for (var i = 0; i < _components.Count; i++)
        {
            var component = _components[i];
            component.RefreshLive();
            if (IsDestroyed)
                return;
            if (LostEntryAt(_components, i, component))
                i = -1;
        }
    }

    /// <summary>Lifecycle pass after construction: this object first, then its children.</summary>
    internal void RefreshSubtreeAfterConstruction()
    {
        if (IsDestroyed || !ActiveInHierarchy)
            return;
        RefreshComponents();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            child.GameObject.RefreshSubtreeAfterConstruction();
            if (LostEntryAt(children, i, child))
                i = -1;
        }
    }

    /// <summary>
    /// Whether the entry just handled is no longer at its place: an entry point removed a component (destroyed at once)
    /// or moved a child away, and the ones after it have shifted. The passes over these lists are idempotent, so the
    /// caller goes over the list again from the start rather than skip the entry that moved into the gap.
    /// </summary>
    private static bool LostEntryAt<T>(IReadOnlyList<T> list, int index, T handled) where T : class
        => index >= list.Count || !ReferenceEquals(list[index], handled);

    internal override void DestroyNow()
    {
        if (IsDestroyed)
            return;
        IsDestroyRequested = true;
        // Disable the whole subtree first (leaving triggers, stopping routines), then run the destroy entries.
        if (ActiveInHierarchy)
        {
            Host.NoteDeactivating(this);
            if (IsDestroyed)
                return;
        }
        if (ActiveInHierarchy)
        {
            ActiveSelf = false;
            DeactivateSubtreeForDestroy();
        }
        DestroySubtree();
        Transform.DetachForDestroy();
        Scene.RemoveRoot(this);
    }

    private void DeactivateSubtreeForDestroy()
    {
        ActiveInHierarchy = false;
        RefreshComponents();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveInHierarchy)
                child.DeactivateSubtreeForDestroy();
        }
    }

    private void DestroySubtree()
    {
        var children = Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (i < children.Count)
                children[i].GameObject.DestroySubtree();
        }
        for (var i = _components.Count - 1; i >= 0; i--)
        {
            if (i < _components.Count)
                _components[i].RunDestroy();
        }
        ActiveInHierarchy = false;
        IsDestroyRequested = true;
        IsDestroyed = true;
        Host.NoteDestroyed(this);
    }
}
