/*
 * Runs the direction indicators in the loaded game scene, wired to the real storage, base and
 * quest givers. Each test opens a HudScene, moves the creature with Put so that the camera
 * follows, changes the storage, a quest or the window, and reads the indicators or the UI's draw
 * list. The window test checks each drawn piece against the screen and the HUD's boxes, using the
 * helpers at the end. Each test closes by asserting that no error was logged.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Engine.UI;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Interface.Indicators;
using Tendril.Game.Mobs.Drops;
using Tendril.Game.Quests.Givers;
using Tendril.Game.Scenes;

namespace Tendril.Game.Tests.Interface.Indicators;

/// <summary>The direction indicators on the real game scene: the base, the givers and the quests that register them.</summary>
public class IndicatorSceneTests
{
    /// <summary>
    /// Searches the scene at each call, and fails on first use if the scene has no IndicatorHUD.
    /// </summary>
    private static IndicatorHUD Indicators(GameFixture g) => g.Host.FindObjectOfType<IndicatorHUD>()!;

    /// <summary>
    /// The cast holds the scene to using the BaseIndicatorUI kind for the base, the one with the
    /// storage warning.
    /// </summary>
    private static BaseIndicatorUI BaseIndicator(GameFixture g) => (BaseIndicatorUI)Indicators(g).Base!;

    /// <summary>Puts the creature somewhere and waits for the follow camera to get there.</summary>
    private static void Put(GameFixture g, Vector3 where)
    {
        g.Creature.Transform.Position = where;
        // Without this time the camera would still look at the old place, and whether a target is
        // in sight would be judged from there.
        g.RunFor(2f);
    }

    [Fact]
    public void The_base_indicator_pulses_while_the_storage_is_full_and_rests_white_otherwise()
    {
        using var s = new HudScene();
        var g = s.G;
        // Far enough that the base is out of view; the indicator must show before its pulse can be
        // judged.
        Put(g, new Vector3(0f, 0f, 10f));
        var indicator = BaseIndicator(g);
        Assert.True(indicator.IsShown, "far from the base, its indicator is hidden");
        Assert.False(indicator.IsWarning);

        // Inserting exactly the remaining room fills the storage. The warning is expected at once,
        // with no step in between.
        g.Storage.Insert(g.Storage.RemainCapacity, new IDroppable[] { new ResourceDrop { Tag = CurrencyTag.Meat, BaseAmount = 5 } });
        Assert.True(indicator.IsWarning);
        // Half a Duration in, the colour must have left white on both the icon and the arrow.
        g.RunFor(indicator.Duration * 0.5f);
        Assert.NotEqual(Color.White, indicator.Icon!.Color);
        Assert.NotEqual(Color.White, indicator.Arrow!.Color);
        // Dimmer in green and blue toward the warning red, never past it.
        Assert.InRange(indicator.Icon.Color.G, indicator.WarningColor.G, 0.999f);
        // One and a half durations have now passed since the warning began, so a pulse that ran
        // only once would have ended.
        g.RunFor(indicator.Duration);
        Assert.True(indicator.IsWarning, "the pulse stopped after one swing");

        // A bigger storage has room again.
        g.Storage.StorageCapacity = g.Storage.CurrentCapacity - 1;
        // StorageCapacity acts here as the amount held, against the limit in CurrentCapacity. One
        // below the limit ends the warning and restores white at once; equal to it brings the
        // warning back.
        Assert.False(indicator.IsWarning);
        Assert.Equal(Color.White, indicator.Icon.Color);
        Assert.Equal(Color.White, indicator.Arrow.Color);

        // Switched off, the indicator stops its pulse; back on, it looks at the storage again.
        g.Storage.StorageCapacity = g.Storage.CurrentCapacity;
        Assert.True(indicator.IsWarning);
        // The storage stays full throughout. Deactivating must still end the warning and reset the
        // colour, and activating must find the full storage without any new change to it.
        Indicators(g).DeactivateIndicator();
        Assert.False(indicator.IsWarning);
        Assert.Equal(Color.White, indicator.Icon.Color);
        Indicators(g).ActivateIndicator();
        Assert.True(indicator.IsWarning);
        s.AssertNoErrors();
    }

    [Fact]
    public void The_base_indicator_points_home_from_afar_and_hides_when_the_base_is_in_sight()
    {
        using var s = new HudScene();
        var g = s.G;
        var indicators = Indicators(g);
        var home = g.Base.Transform.Position;

        Put(g, home + new Vector3(0f, 0f, 40f));
        var indicator = BaseIndicator(g);
        Assert.True(indicator.IsShown);
        // Repeats the indicator's own measure: from the creature to the base's position at
        // DetectHeight, with the fraction cut off by the cast.
        var distance = (int)Vector3.Distance(g.Creature.Transform.Position, home with { Y = indicators.DetectHeight });
        Assert.Equal($"{distance}M", indicator.DistanceText!.Text);
        // The base lies south, at the bottom of the screen.
        Assert.InRange(indicator.ArrowAngle, -120f, -60f);

        // Six units away the base is back on the screen, so the indicator must go.
        Put(g, home + new Vector3(0f, 0f, 6f));
        Assert.False(indicator.IsShown, "the base is on the screen, yet its indicator shows");
        s.AssertNoErrors();
    }

    [Fact]
    public void The_quests_register_their_givers_with_the_indicators_as_they_can_start_and_can_be_claimed()
    {
        using var s = new HudScene();
        var g = s.G;
        var indicators = Indicators(g);
        // Single throws unless exactly one giver is named Hunter, so a renamed or doubled giver
        // fails here rather than later.
        var hunter = g.Host.FindObjectsOfType<QuestNPC>().Single(n => n.Name == "Hunter");
        var quest = hunter.CurrentQuest!;
        Assert.Equal(QuestID.ResourceQuest_01, quest.Info!.ID);
        Assert.Equal(QuestState.CanStart, quest.State);
        Assert.Contains(hunter.Transform, indicators.CanStartQuestNPCs);

        // Moves 40 units off, so that the giver is out of sight and an indicator is due.
        Put(g, hunter.Transform.Position + new Vector3(0f, 0f, 40f));
        Assert.True(indicators.QuestCanStart!.IsShown);
        Assert.False(indicators.QuestCanFinish!.IsShown);

        // Each state moves the giver between lists: CanStart holds it in one, InProgress in
        // neither, CanFinish in the other, Finished in neither. One step after a change the
        // indicators must agree with the lists.
        quest.ChangeState(QuestState.InProgress);
        g.Step();
        Assert.DoesNotContain(hunter.Transform, indicators.CanStartQuestNPCs);
        Assert.False(indicators.QuestCanStart.IsShown);

        quest.ChangeState(QuestState.CanFinish);
        g.Step();
        Assert.Contains(hunter.Transform, indicators.CanFinishQuestNPCs);
        Assert.True(indicators.QuestCanFinish.IsShown);
        var distance = (int)Vector3.Distance(g.Creature.Transform.Position, hunter.Transform.Position with { Y = indicators.DetectHeight });
        Assert.Equal($"{distance}M", indicators.QuestCanFinish.DistanceText!.Text);

        quest.ChangeState(QuestState.Finished);
        g.Step();
        Assert.DoesNotContain(hunter.Transform, indicators.CanFinishQuestNPCs);
        s.AssertNoErrors();
    }

    /// <summary>
    /// The offsets put the base, and with it the indicators, toward different edges and corners, in
    /// portrait, landscape and small windows. At least one indicator has to show in each row.
    /// </summary>
    public static TheoryData<float, float, float, float> Windows => new()
    {
        // window, where the creature stands (from the base)
        { 540f, 960f, 0f, 40f },
        { 540f, 960f, 40f, 0f },
        { 540f, 960f, -40f, -10f },
        { 540f, 960f, 25f, -30f },
        { 1280f, 720f, 0f, 40f },
        { 1280f, 720f, 40f, 0f },
        { 1280f, 720f, -40f, 10f },
        { 1280f, 720f, 10f, -30f },
        { 360f, 640f, 30f, 30f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_indicator_stays_on_the_screen_clear_of_the_huds_panels_and_buttons(float width, float height, float x, float z)
    {
        using var s = new HudScene();
        var g = s.G;
        // Set after the scene has loaded; the two seconds in Put give the layout and the camera
        // time to take the new size.
        g.Input.ScreenSize = new Vector2(width, height);
        var hunter = g.Host.FindObjectsOfType<QuestNPC>().Single(n => n.Name == "Hunter");
        // A giver to claim at as well: the gatekeeper.
        var gatekeeper = g.Host.FindObjectsOfType<QuestNPC>().Single(n => n.Name == "Gatekeeper");
        // Registered by hand, whatever the state of its quests, so up to three indicators compete
        // for room.
        Indicators(g).RegisterCanFinishNPC(gatekeeper.Transform);
        Put(g, g.Base.Transform.Position + new Vector3(x, 0f, z));

        var ui = g.Host.GetSystem<UiSystem>();
        // A copy of the commands, so that they can be searched once for each indicator.
        var commands = ui.DrawList.Commands.ToArray();
        var indicators = Indicators(g);
        var shown = new[] { indicators.Base!, indicators.QuestCanStart!, indicators.QuestCanFinish! }.Where(i => i.IsShown).ToList();
        Assert.NotEmpty(shown);
        var screen = new UiRect(0f, 0f, width, height);
        var hud = HudBoxes(g);
        foreach (var indicator in shown)
        {
            // A draw command belongs to the indicator found among the parents of its source, so
            // icon, arrow and text are checked piece by piece.
            var drawn = commands.Where(c => c.Source is { } source && source.GetComponentInParent<IndicatorUI>() == indicator).ToList();
            // Guards the loop below, which would pass if nothing were drawn.
            Assert.True(drawn.Count >= 4, $"{indicator.Name} draws {drawn.Count} pieces");
            foreach (var piece in drawn)
            {
                Assert.True(Inside(screen, piece.Rect), $"{indicator.Name}'s {piece.Source!.Name} at {piece.Rect} leaves the {width}x{height} screen");
                // Overlap lets boxes share up to half a pixel: a piece ending at 100.4 is clear of
                // a panel starting at 100, one ending at 101 is not.
                foreach (var (name, box) in hud)
                    Assert.False(Overlap(box, piece.Rect), $"{indicator.Name}'s {piece.Source!.Name} at {piece.Rect} lies under the HUD's {name} at {box}");
                if (piece.Kind == UiDrawKind.Text)
                    Assert.True(piece.FontSize >= LegibilityTests.MinTextPixels - 0.01f, $"'{piece.Text}' draws at {piece.FontSize:0.0} px");
            }
        }
        // Indicators never cover each other.
        for (var i = 0; i < shown.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never an indicator with itself.
            for (var j = i + 1; j < shown.Count; j++)
                Assert.False(Overlap(shown[i].Rect.ScreenRect, shown[j].Rect.ScreenRect), $"{shown[i].Name} at {shown[i].Rect.ScreenRect} and {shown[j].Name} at {shown[j].Rect.ScreenRect} overlap (arrows {shown[i].ArrowAngle:0} and {shown[j].ArrowAngle:0})");
        }
        s.AssertNoErrors();
    }

    /// <summary>The HUD's panels and buttons on the screen now.</summary>
    private static List<(string, UiRect)> HudBoxes(GameFixture g)
    {
        // The rewarded offer's holder stays active and covers the card that comes and goes in it.
        var names = new[] { "LevelBadge", "ExpBar", "Storage", "MeatCounter", "CellCounter", "GemCounter", "Settings", "RewardAdButton", "Stats", "Upgrades", "Shop" };
        // Panels are matched by object name, and a name without an active match is left out. A
        // panel renamed in the scene has to be renamed in this list too, or it is no longer
        // checked.
        return g.Host.FindObjectsOfType<RectTransform>()
            .Where(r => names.Contains(r.Name) && r.GameObject.ActiveInHierarchy)
            .Select(r => (r.Name, r.ScreenRect))
            .ToList();
    }

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding in the layout.
    /// </summary>
    private static bool Inside(UiRect screen, UiRect r)
        => r.X >= screen.X - 0.5f && r.Y >= screen.Y - 0.5f && r.XMax <= screen.XMax + 0.5f && r.YMax <= screen.YMax + 0.5f;

    // Touching edges do not count.
    private static bool Overlap(UiRect a, UiRect b)
        => a.X < b.XMax - 0.5f && a.XMax > b.X + 0.5f && a.Y < b.YMax - 0.5f && a.YMax > b.Y + 0.5f;
}
