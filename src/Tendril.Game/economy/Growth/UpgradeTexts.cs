namespace Tendril.Game.Economy.Growth;

/// <summary>An upgrade's panel text: the text at the maximum level, and the from-to text with the forms of its two numbers.</summary>
internal sealed record UpgradeText(string AtMaximum, string FromTo, Func<float, string> Current, Func<float, string> Next);

/// <summary>The upgrade panel's texts: whole numbers are truncated, floats written in their shortest form.</summary>
internal static class UpgradeTexts
{
    public static readonly UpgradeText Capacity = new("You have reached the <color=red>maximum</color> level of Capacity", "Increase your storage capacity from {0} to <color=green>{1}</color>", Amounts.Whole, Amounts.Whole);
    public static readonly UpgradeText CatchRange = new("You have reached the <color=red>maximum</color> level of Catching Range", "Increase your catching range from {0} to <color=green>{1}</color>", Amounts.Float, Amounts.Float);
    public static readonly UpgradeText CatchSpeed = new("You have reached the <color=red>maximum</color> level of Catching Speed", "Increase your catching speed from {0} to <color=green>{1}</color>", Amounts.Float, Amounts.Float);
    public static readonly UpgradeText MaxHP = new("You have reached the <color=red>maximum</color> level of HP", "Increase your max health from {0} to <color=green>{1}</color>", Amounts.Float, Amounts.Whole);
    public static readonly UpgradeText MaxTentacle = new("You have reached the <color=red>maximum</color> level of Catching Tentacles", "Increase your number of the catching tentacles from {0} to <color=green>{1}</color>", Amounts.Whole, Amounts.Whole);
    public static readonly UpgradeText MoveSpeed = new("You have reached the <color=red>maximum</color> level of Moving Speed", "Increase your moving speed from {0} to <color=green>{1}</color>", Amounts.Float, Amounts.Float);
}
