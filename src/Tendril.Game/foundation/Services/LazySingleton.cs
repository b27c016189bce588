namespace Tendril.Game.Foundation.Services;

/// <summary>
/// A service component that creates itself, on its own object of the running host, the first time
/// <see cref="Instance"/> is read, and lives for the rest of the run. It is created exactly once even when
/// several threads ask at the same moment. An instance placed in a scene is never adopted.
/// </summary>
public abstract class LazySingleton<T> : Component where T : LazySingleton<T>, new()
{
    private static Lazy<T> s_instance = NewCell();

    static LazySingleton() => GameStatics.RegisterReset(static () => Volatile.Write(ref s_instance, NewCell()));

    public static T Instance
    {
        get
        {
            var cell = Volatile.Read(ref s_instance);
            try
            {
                return cell.Value;
            }
            catch
            {
                // A cell remembers a failed creation (no host was running); the next read tries afresh.
                Interlocked.CompareExchange(ref s_instance, NewCell(), cell);
                throw;
            }
        }
    }

    /// <summary>Whether the instance has been created.</summary>
    public static bool IsCreated => Volatile.Read(ref s_instance).IsValueCreated;

    private static Lazy<T> NewCell() => new(Create, LazyThreadSafetyMode.ExecutionAndPublication);

    private static T Create()
    {
        var obj = new GameObject($"{typeof(T).Name} (Singleton)");
        var instance = obj.AddComponent<T>();
        GameObject.DontDestroyOnLoad(obj);
        Log.Debug($"Create a new singleton of type <color=green>{typeof(T).Name}: {obj.InstanceId}</color>.");
        return instance;
    }
}
