namespace Tendril.Game.Interface.Flying;

/// <summary>
/// How an award splits over its flying icons: <see cref="Count"/> icons, each crediting <see cref="Share"/> but the
/// last, which credits <see cref="Last"/> (the remainder and any fraction), so the icons together credit the whole
/// amount. An award that flies no icon (nothing whole to show, or no icon allowed) has a count of 0.
/// </summary>
public readonly record struct AwardShares(int Count, decimal Share, decimal Last)
{
    /// <summary>
    /// At most <paramref name="cap"/> icons, one per whole unit: 25 over 10 icons is nine of 2 and one of 7; 10.5 is
    /// nine of 1 and one of 1.5; 3 is three of 1.
    /// </summary>
    public static AwardShares Of(decimal amount, int cap)
    {
        var whole = decimal.Truncate(amount);
        if (cap <= 0 || whole <= 0m)
            return new AwardShares(0, 0m, 0m);
        var count = whole < cap ? (int)whole : cap;
        var share = decimal.Truncate(whole / count);
        return new AwardShares(count, share, amount - share * (count - 1));
    }

    /// <summary>What icon <paramref name="index"/> (0-based) credits.</summary>
    public decimal ShareOf(int index) => index == Count - 1 ? Last : Share;
}
