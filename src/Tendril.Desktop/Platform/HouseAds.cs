namespace Tendril.Desktop.Platform;

/// <summary>
/// What both stand-in networks share: the mode <c>--ads</c> chose, the cards' look, and their tips, shown one
/// after the other whichever network shows the card.
/// </summary>
public sealed class HouseAds
{
    private readonly string[] _tips;
    private int _nextTip;
    private HouseAdCard? _last;

    public HouseAds(AdsMode mode, HouseAdLook look)
    {
        Mode = mode;
        Look = look;
        _tips = look.Tips.Length > 0 ? look.Tips.ToArray() : new[] { "" };
    }

    /// <summary>The mode in force: <c>--ads</c> at start, the developer panel's choice after; the networks read it at each request.</summary>
    public AdsMode Mode { get; set; }

    public HouseAdLook Look { get; }

    /// <summary>The card on the screen now, if any.</summary>
    public HouseAdCard? Showing => _last is not null && Tendril.Engine.EngineObject.IsAlive(_last) && !_last.GameObject.IsDestroyRequested ? _last : null;

    /// <param name="servedBy">the network the card stands in for, shown under its title</param>
    public HouseAdCard ShowCard(bool rewarded, string servedBy, Action? earned, Action closed)
    {
        var tip = _tips[_nextTip];
        _nextTip = (_nextTip + 1) % _tips.Length;
        return _last = HouseAdCard.Show(Look, rewarded, servedBy, tip, earned, closed);
    }
}
