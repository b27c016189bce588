namespace Tendril.Game.Foundation;

/// <summary>
/// Every process-wide static of the game in one place, so that a test (or a fresh start) can begin clean:
/// the event bus lists, the live singletons, the lazily created services, the timed-wait cache.
/// Code that adds a static adds its reset here, or registers one with <see cref="RegisterReset"/>.
/// </summary>
public static class GameStatics
{
    private static readonly Lock s_lock = new();
    private static readonly List<Action> s_resets = new();

    public static void Reset()
    {
        EventBus.Clear();
        Utils.ClearWaitCache();
        Action[] resets;
        lock (s_lock)
            resets = s_resets.ToArray();
        foreach (var reset in resets)
            reset();
    }

    /// <summary>For statics of generic types (one per type argument), which register themselves when first used.</summary>
    internal static void RegisterReset(Action reset)
    {
        lock (s_lock)
            s_resets.Add(reset);
    }
}
