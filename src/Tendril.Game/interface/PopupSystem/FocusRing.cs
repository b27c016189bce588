
namespace Tendril.Game.Interface.PopupSystem;

/// <summary>The ring around a popup's default button: it pulses on real time, so it shows the button Enter presses also while the game is paused.</summary>
public sealed class FocusRing : Component
{
    public Image? Ring { get; init; }

    public float MinAlpha { get; init; } = 0.4f;

    public float MaxAlpha { get; init; } = 1f;

    /// <summary>Seconds of one pulse.</summary>
    public float Period { get; init; } = 1.2f;

    protected override void Update()
    {
        if (Ring is null)
            return;
        var phase = Period > 0f ? Time.RealtimeSinceStartupAsDouble / Period : 0.0;
        var wave = 0.5f + 0.5f * (float)Math.Sin(phase * Math.Tau);
        Ring.Alpha = MinAlpha + (MaxAlpha - MinAlpha) * wave;
    }
}
