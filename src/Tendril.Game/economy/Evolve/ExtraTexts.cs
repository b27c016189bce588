using Tendril.Game.Economy.Growth;

namespace Tendril.Game.Economy.Evolve;

/// <summary>An extra's panel text: the from-to text, the text at the cap, and the form of their numbers.</summary>
internal sealed record ExtraText(string FromTo, string AtMaximum, Func<float, string> Format);

/// <summary>The extra panel's texts: whole numbers are truncated, floats written in their shortest form, fractions as percentages.</summary>
internal static class ExtraTexts
{
    public static readonly ExtraText Overload = new("Extra storage capacity from {0} to <color=green>{1}</color>", "Increase storage capacity by <color=green>{0} (MAX)</color>", Amounts.Whole);
    public static readonly ExtraText Power = new("Extra catching speed from {0} to <color=green>{1}</color>", "Increase catching speed by <color=green>{0} (MAX)</color>", Amounts.Float);
    public static readonly ExtraText Flash = new("Extra moving speed from {0} to <color=green>{1}</color>", "Increase moving speed by <color=green>{0} (MAX)</color>", Amounts.Float);
    public static readonly ExtraText Endurable = new("Extra max health from {0}% to <color=green>{1}%</color>", "Increase max health by <color=green>{0}% (MAX)</color>", Amounts.Percent);
    public static readonly ExtraText Premium = new("Higher value of collected units from {0}% to <color=green>{1}%</color>", "Increase value of collected units by <color=green>{0}% (MAX)</color>", Amounts.Percent);
}
