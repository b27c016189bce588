
namespace Tendril.Game.Player.Tentacle;

/// <summary>The two shapes a tentacle's line strip takes: travelling (grapple) and holding (wiggle).</summary>
public static partial class Extensions
{
    /// <summary>
    /// Moves the tip a fraction of the way from <paramref name="startPos"/> to <paramref name="targetPos"/> (the
    /// fraction is <paramref name="time"/> over the data's duration, held to [0, 1]) and lays the strip from
    /// <paramref name="origin"/> to the new tip in a wave. Point i sits at i / quality of the way, so the last
    /// point stops one step short of the tip. The new tip is written back into <paramref name="currentPos"/>.
    /// </summary>
    public static void Grapple(this LineStrip line, Vector3 origin, Vector3 startPos, ref Vector3 currentPos, Vector3 targetPos,
        TentacleGrappleData data, float time, int quality)
    {
        var duration = data.Duration;
        var t = Mathf.Clamp01(Math.Clamp(time, 0f, duration) / duration);
        currentPos = startPos + (targetPos - startPos) * t;

        var count = Math.Min(quality, line.PositionCount);
        var toTip = currentPos - origin;
        var curve = data.AnimCurve;
        var height = data.WaveHeight;
        var waves = data.WaveCount;
        var direction = data.Direction;
        for (var i = 0; i < count; i++)
        {
            var s = i / (float)quality;
            var w = curve.Evaluate(s) * height * MathF.Sin(s * waves * MathF.PI);
            line.SetPosition(i, origin + toTip * s + direction * w);
        }
    }

    /// <summary>
    /// Lays the strip from <paramref name="startPos"/> toward <paramref name="targetPos"/> as one standing wave:
    /// point i at i / quality of the way, pushed along the data's direction by sin(T × speed) × curve(s) ×
    /// magnitude, T being the game time since start.
    /// </summary>
    public static void Wiggle(this LineStrip line, Vector3 startPos, Vector3 targetPos, TentacleWiggleData data, float speed,
        float magnitude, int quality)
    {
        var count = Math.Min(quality, line.PositionCount);
        // In double: a float clock loses the wave's smoothness after days of play.
        var phase = (float)Math.Sin(Time.TimeSinceStartAsDouble * speed);
        var toTarget = targetPos - startPos;
        var curve = data.AnimCurve;
        var direction = data.Direction;
        for (var i = 0; i < count; i++)
        {
            var s = i / (float)quality;
            var w = phase * curve.Evaluate(s) * magnitude;
            line.SetPosition(i, startPos + toTarget * s + direction * w);
        }
    }
}
