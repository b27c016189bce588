namespace Tendril.Engine;

/// <summary>
/// Base of everything that lives in a scene: game objects and components. Carries a process-unique id
/// and the destroyed flag that every "is there a live instance" check reads.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>Unique per object for the whole process.</summary>
    public int InstanceId { get; }

    /// <summary>True once the object has really been destroyed (at the end of the frame of the request).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the destroy request until the end of the frame.</summary>
    public bool IsDestroyRequested { get; internal set; }

    /// <summary>Null-safe liveness test: <c>EngineObject.IsAlive(x)</c> is false for null and destroyed objects.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys a game object (with its children) or a component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyRequested)
            return;
        obj.IsDestroyRequested = true;
        obj.DestroyRequested();
        var host = GameHost.Current;
        if (host is null)
            obj.DestroyNow();
        else
            host.QueueDestroy(obj);
    }

    /// <summary>Destroys at once; meant for tools and tests, the game uses <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
            return;
        obj.IsDestroyRequested = true;
        obj.DestroyNow();
    }

    internal abstract void DestroyNow();

    /// <summary>Called when a destroy is requested, before it takes effect.</summary>
    internal virtual void DestroyRequested() { }
}
