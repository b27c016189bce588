namespace Tendril.Game.Scenes.Autoplay;

/// <summary>
/// How long the scripted player has waited on something (a popup it looks at, a button that is not ready, a quest
/// giver that does not answer), on unscaled time so a slowed game does not stretch it, against the seconds a person
/// would wait before pressing on or giving up.
/// </summary>
public sealed class WaitClock
{
    public WaitClock(float seconds) => Seconds = seconds;

    /// <summary>Seconds a wait lasts.</summary>
    public float Seconds { get; }

    /// <summary>Seconds of the wait so far.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Starts the wait over.</summary>
    public void Restart() => Elapsed = 0f;

    /// <summary>Counts this frame of the wait; true once it has lasted <see cref="Seconds"/>.</summary>
    public bool Tick()
    {
        Elapsed += Time.UnscaledDeltaTime;
        return Elapsed >= Seconds;
    }
}
