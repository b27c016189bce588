using System.Numerics;
using Tendril.Engine.Platform;

namespace Tendril.Engine;

/// <summary>Static front of the running host's seeded random source, for component code.</summary>
public static class Rand
{
    private static readonly SeededRandom s_fallback = new(1);

    public static IRandom Source => GameHost.Current?.Services.Random ?? s_fallback;

    /// <summary>Uniform in [0, 1).</summary>
    public static float Value => Source.NextFloat();

    /// <summary>Uniform float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * Source.NextFloat();

    /// <summary>Uniform integer in [minInclusive, maxExclusive).</summary>
    public static int Range(int minInclusive, int maxExclusive) => Source.Next(minInclusive, maxExclusive);

    /// <summary>A uniformly distributed point inside the unit sphere.</summary>
    public static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f)
                return v;
        }
    }

    /// <summary>A uniformly distributed point inside the unit circle (x, y).</summary>
    public static Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f)
                return v;
        }
    }

    /// <summary>A uniformly distributed point on the unit sphere.</summary>
    public static Vector3 OnUnitSphere()
    {
        while (true)
        {
            var v = InsideUnitSphere();
            var len = v.Length();
            if (len > 1e-4f)
                return v / len;
        }
    }
}
