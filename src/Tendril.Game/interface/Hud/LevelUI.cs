/*
 * Redraws the level number, experience text and bar from one LevelInfo each time it raises a
 * change or level-up event. Enabling subscribes and draws once, disabling unsubscribes; without a
 * LevelInfo nothing is drawn.
 */
using System.Globalization;
using Tendril.Game.Economy.Growth;

namespace Tendril.Game.Interface.Hud;

/// <summary>The level and the experience bar: experience over what the next level needs, "MAXED" at the top level.</summary>
public sealed class LevelUI : Component
{
    public const string MaxedText = "MAXED";

    /// <summary>
    /// One delegate serves both events, and adding or removing it allocates nothing new.
    /// </summary>
    private readonly Action _refresh;

    public LevelUI() => _refresh = Refresh;

    public ProgressBar? ExpBarFill { get; init; }

    public Label? ExpText { get; init; }

    public Label? LevelText { get; init; }

    public LevelInfo? LevelInfo { get; init; }

    protected override void OnEnable()
    {
        if (LevelInfo is null)
            return;
        LevelInfo.OnChanged += _refresh;
        LevelInfo.OnLevelUp += _refresh;
        // The events only report later changes, so values that changed while this was disabled are
        // picked up here.
        Refresh();
    }

    protected override void OnDisable()
    {
        if (LevelInfo is null)
            return;
        LevelInfo.OnChanged -= _refresh;
        LevelInfo.OnLevelUp -= _refresh;
    }

    public void Refresh()
    {
        if (LevelInfo is null)
            return;
        // A level past the maximum also counts as maxed.
        var maxed = LevelInfo.Level >= LevelInfo.MaxLevel;
        // The cast comes before the division: 30 of 120 fills 0.25. A requirement of zero or less
        // leaves the bar empty instead of dividing by it.
        if (ExpBarFill is not null)
            ExpBarFill.NormalizedValue = maxed ? 1f : LevelInfo.RequiredExperience > 0 ? (float)LevelInfo.Experience / LevelInfo.RequiredExperience : 0f;
        if (ExpText is not null)
            ExpText.Text = maxed ? MaxedText : Utils.GetDisplayFrom(LevelInfo.Experience) + "/" + Utils.GetDisplayFrom(LevelInfo.RequiredExperience);
        if (LevelText is not null)
            LevelText.Text = LevelInfo.Level.ToString(CultureInfo.InvariantCulture);
    }
}
