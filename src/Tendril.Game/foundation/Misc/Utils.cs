using System.Globalization;

namespace Tendril.Game.Foundation.Misc;

/// <summary>Small operations shared across the game: amount display, timed waits, random directions, clocks, the pointer test.</summary>
public static class Utils
{
    /// <summary>Unit suffixes of the amount display; entry k stands for 1000^(k+1).</summary>
    public static readonly string[] TabUnits =
    {
        "K", "M", "B", "T",
        "aa", "bb", "cc", "dd", "ee", "ff", "gg", "hh", "ii", "jj", "kk", "ll", "mm",
        "nn", "oo", "pp", "qq", "rr", "ss", "tt", "uu", "vv", "ww", "xx", "yy", "zz",
    };

    private const decimal LargestSteppablePower = decimal.MaxValue / 1000m;

    private static readonly Dictionary<float, WaitForSeconds> s_waits = new();
    private static readonly List<GameObject> s_hits = new();
    private static readonly SystemClock s_systemClock = new();

    /// <summary>
    /// The text of an amount on screen: below 1000 one decimal (truncated), above it the largest unit with two
    /// decimals truncated and then shown with at most one, so 1,250 reads "1.3K" and 999,999 "1000K".
    /// <see cref="DisplayAmount"/> writes the same text without making a string.
    /// </summary>
    public static string GetDisplayFrom(decimal number) => new DisplayAmount(number).ToString();

    /// <summary>The number shown for <paramref name="number"/> and the unit after it (see <see cref="GetDisplayFrom"/>).</summary>
    internal static decimal DisplayParts(decimal number, out string suffix)
    {
        if (number < 1000m)
        {
            suffix = "";
            return Math.Round(number, 1, MidpointRounding.ToNegativeInfinity);
        }
        var k = 0;
        var power = 1m;
        while (k < TabUnits.Length && power <= LargestSteppablePower && number >= power * 1000m)
        {
            power *= 1000m;
            k++;
        }
        suffix = TabUnits[k - 1];
        return Math.Floor(number / power * 100m) / 100m;
    }

    /// <summary>The shared timed wait of exactly this many seconds, made on first request.</summary>
    public static WaitForSeconds GetWait(float seconds)
    {
        if (!s_waits.TryGetValue(seconds, out var wait))
        {
            wait = new WaitForSeconds(seconds);
            s_waits.Add(seconds, wait);
        }
        return wait;
    }

    /// <summary>A uniformly random unit vector.</summary>
    public static Vector3 GetRandomDirection() => Rand.OnUnitSphere().Normalized();

    /// <summary>Whole seconds between the local clock's now and <paramref name="lastTime"/>, never below 0.</summary>
    public static long TimeDifferentFrom(DateTime lastTime)
    {
        var clock = GameHost.Current?.Services.Clock ?? s_systemClock;
        var seconds = Math.Abs((clock.LocalNow - lastTime).TotalSeconds);
        return (long)Math.Truncate(seconds);
    }

    /// <summary>"ResourceQuest_01" gives ("Resource", "01"): the first word, and what follows the last "_" of the last word.</summary>
    public static (string, string) QuestNameToTrackingEvent(string name)
    {
        var pieces = (name ?? "").SplitByUppercaseNoJoin();
        if (pieces.Length == 0)
            return ("", "");
        var last = pieces[^1];
        return (pieces[0], last[(last.LastIndexOf('_') + 1)..]);
    }

    /// <summary>Whether an interface element on one of the mask's layers is under the pointer.</summary>
    public static bool IsPointerOverUIElement(int layer)
        => GameHost.Current is { } host && IsOverUIElement(host.Input.PointerPosition, layer);

    /// <summary>Whether an interface element on one of the mask's layers is under a screen point (a touch's).</summary>
    public static bool IsOverUIElement(Vector2 screenPoint, int layer)
    {
        var host = GameHost.Current;
        var tester = host?.UiHitTester;
        if (host is null || tester is null)
            return false;
        s_hits.Clear();
        try
        {
            tester.HitTest(screenPoint, s_hits);
            foreach (var hit in s_hits)
            {
                if (hit is not null && hit.IsInLayer(layer))
                    return true;
            }
            return false;
        }
        finally
        {
            s_hits.Clear();
        }
    }

    internal static void ClearWaitCache() => s_waits.Clear();
}
