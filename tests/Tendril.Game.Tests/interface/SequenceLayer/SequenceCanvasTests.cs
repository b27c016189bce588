/*
 * Plays the sequence layer's panels on a headless game and samples them at chosen moments of their
 * animations. Scene prepares a game at a given level and hands back the canvas already switched
 * on; the tests then call its Show methods and CleanUp, let time run, and read scales, alpha,
 * entries and the skip flag. The last test takes the other way in: it raises the player's death on
 * the event bus and watches the canvas and the HUD change places.
 */
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Interface.SequenceLayer;
using Tendril.Game.Persistence;
using Tendril.Game.Scenes;

namespace Tendril.Game.Tests.Interface.SequenceLayer;

/// <summary>The sequence layer's panels: what a level unlocks, the death text, and when the skip button shows.</summary>
public class SequenceCanvasTests
{
    /// <summary>
    /// The level is put into the save data and loaded before the scene, so the scene starts at that
    /// level. The caller owns the returned game and must dispose it.
    /// </summary>
    private static (HeadlessGame Game, SequenceCanvas Canvas) Scene(int level)
    {
        var g = new HeadlessGame();
        var data = g.LoadData();
        data.Level = level;
        AssetGetter.Instance.GetLevelInfo()!.LoadGame(data);
        g.LoadScene(InGameScene.SceneName);
        g.Step();
        // The canvas may be inactive in the scene, so the search includes inactive objects, and it
        // is switched on here for its animations to run.
        var canvas = g.Host.FindObjectOfType<SequenceCanvas>(includeInactive: true)!;
        canvas.GameObject.SetActive(true);
        return (g, canvas);
    }

    private static string[] Entries(SequenceCanvas canvas)
        => Enumerable.Range(0, canvas.LevelUpContent!.ChildCount)
            .Select(i => canvas.LevelUpContent.GetChild(i).GameObject.GetComponent<NewContentUI>()!.Info!.Text).ToArray();

    /// <summary>
    /// Level 4 unlocks nothing: the list stays empty, yet the skip is still offered once the panel
    /// has come in.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { "New quests", "New monsters" })]
    [InlineData(3, new[] { "New quests", "New monsters", "Black market" })]
    [InlineData(4, new string[0])]
    public void A_level_up_lists_what_the_level_unlocks_after_the_panel_swells_in_and_then_offers_the_skip(int level, string[] expected)
    {
        var (g, canvas) = Scene(level);
        using var _ = g;
        canvas.CleanUp();
        canvas.ShowLevelUpInfo();

        // Sampled at 0.6 s, while the panel is larger than its resting size, and again at 0.9 s,
        // when it rests at 1 and the entries exist.
        g.RunFor(0.6f);
        Assert.Empty(Entries(canvas));
        Assert.False(canvas.IsSkipShown);
        Assert.True(canvas.LevelUpInfo!.LocalScale.X > 1f);

        g.RunFor(0.3f);
        Assert.Equal(expected, Entries(canvas));
        Assert.True(canvas.IsSkipShown);
        Assert.Equal(1f, canvas.LevelUpInfo.LocalScale.X, 3);
        // Each entry pops up from nothing.
        g.RunFor(0.3f);
        Assert.All(Enumerable.Range(0, canvas.LevelUpContent!.ChildCount), i => Assert.Equal(1f, canvas.LevelUpContent.GetChild(i).LocalScale.X, 3));
    }

    [Fact]
    public void Clean_up_removes_every_entry_and_the_next_level_up_builds_them_again()
    {
        var (g, canvas) = Scene(3);
        using var _ = g;
        canvas.ShowLevelUpInfo();
        g.RunFor(1f);
        Assert.Equal(3, Entries(canvas).Length);

        canvas.CleanUp();
        // Read without a step in between, so the entries must leave the content at once and not at
        // the end of the frame.
        Assert.Empty(Entries(canvas));
        Assert.Equal(0f, canvas.LevelUpInfo!.LocalScale.X);
        Assert.False(canvas.IsSkipShown);

        // Showing three entries again, not six, proves that the second run starts from a cleared
        // list.
        canvas.ShowLevelUpInfo();
        g.RunFor(1f);
        Assert.Equal(3, Entries(canvas).Length);
    }

    [Fact]
    public void While_dead_the_death_text_fades_in_and_there_is_nothing_to_skip()
    {
        var (g, canvas) = Scene(1);
        using var _ = g;
        // The quest panel is shown first because it offers the skip; the death text then has to
        // take that offer away.
        canvas.ShowQuestInfo(new Tendril.Game.Quests.Quest());
        Assert.True(canvas.IsSkipShown);

        canvas.ShowDeadInfo();
        Assert.False(canvas.IsSkipShown);
        // Halfway through, the alpha only has to lie in a wide band; at 1.05 s in total it must
        // have reached full.
        g.RunFor(0.5f);
        Assert.InRange(canvas.DeadText!.Alpha, 0.3f, 0.9f);
        g.RunFor(0.55f);
        Assert.Equal(1f, canvas.DeadText.Alpha, 3);
        Assert.False(canvas.IsSkipShown);
    }

    [Fact]
    public void The_creature_s_death_shows_the_death_text_instead_of_the_hud_until_it_respawns()
    {
        var (g, canvas) = Scene(1);
        using var _ = g;
        // Scene switched the canvas on; it goes off again so that the event alone is what brings
        // it back.
        canvas.GameObject.SetActive(false);
        var hud = GameBoot.Context!.Hud!.GameObject;

        EventBus.NotifyPlayerDead();
        Assert.True(canvas.GameObject.ActiveSelf);
        Assert.False(hud.ActiveSelf);
        g.RunUntil(() => !canvas.GameObject.ActiveSelf, 10f, "the creature respawns");
        Assert.True(hud.ActiveSelf);
        // The text is transparent again after the respawn, so the next death can fade in from
        // nothing.
        Assert.Equal(0f, canvas.DeadText!.Alpha);
    }
}
