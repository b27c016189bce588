namespace Tendril.Game.Interface.PopupSystem;

/// <summary>
/// Stops the game's time while anything asks for it (the settings popup while it is open): the frame goes on,
/// popups animate on real time, and everything on game time stands still until the last request is released.
/// </summary>
public static class GamePause
{
    private static readonly HashSet<object> s_requests = new(ReferenceEqualityComparer.Instance);

    static GamePause() => GameStatics.RegisterReset(static () => s_requests.Clear());

    public static bool IsPaused => s_requests.Count > 0;

    public static void Request(object owner)
    {
        if (s_requests.Add(owner))
            Apply();
    }

    public static void Release(object owner)
    {
        if (s_requests.Remove(owner))
            Apply();
    }

    private static void Apply()
    {
        if (GameHost.Current is { } host)
            host.TimeScale = s_requests.Count > 0 ? 0f : 1f;
    }
}
