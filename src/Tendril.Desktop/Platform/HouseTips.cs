namespace Tendril.Desktop.Platform;

/// <summary>The tips of the house ads, one after the other, shared by both stand-in networks.</summary>
public sealed class HouseTips
{
    private readonly string[] _tips;
    private int _next;

    public HouseTips(IReadOnlyList<string> tips)
    {
        _tips = tips.Count > 0 ? tips.ToArray() : new[] { "" };
    }

    public string Next()
    {
        var tip = _tips[_next];
        _next = (_next + 1) % _tips.Length;
        return tip;
    }
}
