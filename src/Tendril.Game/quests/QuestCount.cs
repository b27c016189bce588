using System.Globalization;

namespace Tendril.Game.Quests;

/// <summary>The progress text of the counting quests: the count reached, in decimal digits.</summary>
internal static class QuestCount
{
    /// <summary>The count in <paramref name="content"/>, or <paramref name="current"/> with an error line when it is no whole number.</summary>
    public static int Parse(string content, int current)
    {
        if (int.TryParse(content, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
            return count;
        Log.Error($"<color=green>{content}</color> cannot be parsed into <color=yellow>{typeof(int).Name}</color>");
        return current;
    }

    /// <summary>Count over goal, not held to 1. A goal of 0 is met from the start: full, where the division would give no number.</summary>
    public static float Progress(int count, int goal) => goal > 0 ? (float)count / goal : 1f;
}
