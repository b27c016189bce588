namespace Tendril.Game.Foundation.Services;

/// <summary>
/// One instance of a service component for the whole run: the first one created becomes the live one and
/// survives scene loads; later ones destroy themselves as duplicates. <see cref="Instance"/> makes one on a
/// fresh object when none is live. Subclasses that override <see cref="Awake"/> call the base first.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    private static readonly Lock s_threadLock = new();
    private static T? s_instance;

    protected bool _isDuplicated;

    static Singleton() => GameStatics.RegisterReset(static () =>
    {
        lock (s_threadLock)
            s_instance = null;
    });

    /// <summary>The live instance, created on a new object if there is none.</summary>
    public static T Instance
    {
        get
        {
            lock (s_threadLock)
            {
                if (!IsLive(s_instance))
                {
                    var obj = new GameObject(SingletonName);
                    var created = obj.AddComponent<T>();
                    s_instance = created;
                    obj.Name = SingletonName;
                    Log.Debug($"Create a new singleton of type <color=green>{typeof(T).Name}: {created.InstanceId}</color>.");
                }
                return s_instance!;
            }
        }
    }

    /// <summary>Whether a live instance exists, without creating one.</summary>
    public static bool HasInstance
    {
        get
        {
            lock (s_threadLock)
                return IsLive(s_instance);
        }
    }

    private static string SingletonName => $"{typeof(T).Name} (Singleton)";

    protected override void Awake()
    {
        bool duplicate;
        lock (s_threadLock)
        {
            duplicate = IsLive(s_instance) && !ReferenceEquals(s_instance, this);
            if (!duplicate)
                s_instance = (T)this;
        }
        if (duplicate)
        {
            _isDuplicated = true;
            Log.Warning($"Destroyed a duplicate <color=red>{GameObject.Name}: {InstanceId}</color>.");
            Destroy(GameObject);
            return;
        }
        _isDuplicated = false;
        if (Transform.Parent is not null)
            Transform.SetParent(null);
        Log.Debug($"<color=white>Construct a singleton for</color> <color=yellow>{typeof(T).Name}: {InstanceId}</color>");
        GameObject.Name = SingletonName;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    /// <summary>Runs each non-empty callback in order, unless this instance is a duplicate.</summary>
    protected void ConstructIfNotDuplicated(params Action?[] callbacks)
    {
        if (_isDuplicated)
            return;
        foreach (var callback in callbacks)
            callback?.Invoke();
    }

    private static bool IsLive(T? instance) => instance is not null && !instance.IsDestroyed && !instance.GameObject.IsDestroyed;
}
