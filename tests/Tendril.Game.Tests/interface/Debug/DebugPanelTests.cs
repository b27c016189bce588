/*
 * Runs the developer panel inside the loaded in-game scene and checks what its buttons change in
 * game state and how they are tinted. The constructor installs services whose delegates read and
 * write this class's own fields, and only then loads the scene, so whatever reads them at start-up
 * gets these. The tests open the panel by key or by call, then find buttons by object name through
 * the fixture's host. The press helpers step the game after each press, so an assertion sees the
 * result of that press. xUnit builds a new instance per test, so the fields and the fixture start
 * fresh.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Navigation;
using Tendril.Engine.UI;
using Tendril.Game.Ads;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Foundation.Registry;
using Tendril.Game.Interface.Debug;
using Tendril.Game.Interface.Popups;
using Tendril.Game.Mobs;
using Tendril.Game.Scenes;
using Tendril.Game.Scenes.Debug;

namespace Tendril.Game.Tests.Interface.Debug;

/// <summary>The developer panel on the real game scene, pressed as a developer would: F1, then its buttons.</summary>
public sealed class DebugPanelTests : IDisposable
{
    private readonly GameFixture _g = new();
    /// <summary>
    /// Keeps the names passed to SwitchAdStandIn in order, so a test can tell a single switch from
    /// a repeated one.
    /// </summary>
    private readonly List<string> _adSwitches = new();
    private string _adStandIn = "house";

    public DebugPanelTests()
    {
        // Current is static, so each test's constructor replaces it with delegates bound to its
        // own fields. The timing of 16.5 and 0.25 comes back in the F1 test as "frame 16.50 ms
        // sim 0.250 ms".
        DebugPanelServices.Current = new DebugPanelServices
        {
            AdStandIns = ["off", "house", "fail"],
            CurrentAdStandIn = () => _adStandIn,
            SwitchAdStandIn = name => { _adSwitches.Add(name); _adStandIn = name; },
            Timing = () => new DebugTiming(16.5, 0.25),
        };
        _g.LoadScene(InGameScene.SceneName);
        _g.Step(2);
    }

    public void Dispose() => _g.Dispose();

    private DebugPanel Panel => _g.Host.FindObjectOfType<DebugPanel>()!;

    private static DebugPanelLook Look => GameAssets.Database.Get<DebugPanelLook>(DebugPanelLook.AssetName)!;

    /// <summary>
    /// Holds the key for one step and leaves it up for another. Without the second step, two calls
    /// for the same key would look like one long press.
    /// </summary>
    private void PressKey(Key key)
    {
        _g.Input.SetKey(key, true);
        _g.Step();
        _g.Input.SetKey(key, false);
        _g.Step();
    }

    /// <summary>
    /// The panel's buttons are found only while it is open, so a test calls Panel.Open() first; a
    /// missing button fails with its name in the message.
    /// </summary>
    private Button ButtonNamed(string name) => (_g.Host.Find(name) ?? throw new InvalidOperationException($"no button {name} shows")).GetComponent<Button>()!;

    private void Press(string name)
    {
        ButtonNamed(name).Press();
        _g.Step();
    }

    private Color Tint(string name) => ButtonNamed(name).GetComponent<Image>()!.Color;

    [Fact]
    public void F1_shows_and_hides_the_panel_and_showing_it_writes_nothing()
    {
        // Copied into a new dictionary, because comparing the live values with themselves could
        // not fail. The flush count also catches a write that leaves the values equal.
        var saved = _g.Store.Values.ToDictionary(p => p.Key, p => p.Value);
        var flushes = _g.Store.FlushCount;
        Assert.False(Panel.IsOpen);
        Assert.Null(_g.Host.Find("Experience"));

        PressKey(Key.F1);
        Assert.True(Panel.IsOpen);
        Assert.NotNull(_g.Host.Find("Experience"));
        Assert.Equal("frame 16.50 ms   sim 0.250 ms", _g.Host.Find("Timing")!.GetComponent<Label>()!.Text);
        _g.Step(30);
        PressKey(Key.F1);

        Assert.False(Panel.IsOpen);
        Assert.Equal(saved, _g.Store.Values.ToDictionary(p => p.Key, p => p.Value));
        Assert.Equal(flushes, _g.Store.FlushCount);
    }

    [Fact]
    public void The_grant_buttons_give_the_next_levels_experience_and_each_currencys_amount()
    {
        var level = AssetGetter.Instance.GetLevelInfo()!;
        Panel.Open();

        Press("Experience");
        // Level 2 with no experience left over shows that the grant was exactly what the level
        // still needed.
        Assert.Equal(2, level.Level);
        Assert.Equal(0, level.Experience);

        // Pins the currencies and their order; the amounts come from the look asset, so they can
        // be retuned without touching this test.
        Assert.Equal(new[] { CurrencyTag.Meat, CurrencyTag.Cell, CurrencyTag.Gem, CurrencyTag.SkipTicket }, Look.Grants.Select(g => g.Currency));
        foreach (var grant in Look.Grants)
        {
            var currency = AssetGetter.Instance.GetCurrency(grant.Currency)!;
            var before = currency.Value;
            Press("Grant" + grant.Currency);
            Assert.Equal(before + grant.Amount, currency.Value);
        }
    }

    [Fact]
    public void The_tuning_variant_switches_to_B1_and_back_and_the_buttons_show_the_one_in_force()
    {
        var curve = GameAssets.LoadAll<LevelConfigs>(BalanceVariants.LevelFolder).Single();
        // Takes a mob whose two health values differ; with equal ones the checks below would pass
        // without any switch.
        var mob = GameAssets.LoadAll<MobInfo>(BalanceVariants.MobsFolder).First(m => m.MaxHP1 != m.MaxHP);
        // Read before the switch, because MaxHP itself holds the value in force and changes with
        // the variant.
        var baseHp = mob.MaxHP;
        var level = AssetGetter.Instance.GetLevelInfo()!;
        Panel.Open();
        Assert.Equal(Look.ChosenColor, Tint("Variant Base"));
        Assert.Equal(Look.OtherColor, Tint("Variant B1"));

        Press("Variant B1");
        Assert.True(BalanceVariants.IsB1);
        Assert.Equal(curve.ToLevel21, curve.ToLevel2);
        Assert.Equal(curve.ToLevel21, level.RequiredExperience);
        Assert.Equal(mob.MaxHP1, mob.MaxHP);
        Assert.Equal(Look.ChosenColor, Tint("Variant B1"));
        Assert.Equal(Look.OtherColor, Tint("Variant Base"));

        Press("Variant Base");
        Assert.False(BalanceVariants.IsB1);
        Assert.Equal(curve.ToLevel2Base, level.RequiredExperience);
        Assert.Equal(baseHp, mob.MaxHP);
        Assert.Equal(Look.ChosenColor, Tint("Variant Base"));
    }

    [Fact]
    public void A_popup_opens_from_the_panel_which_gets_out_of_its_way()
    {
        Assert.Contains(PopupCatalog.Find(), p => p.Name == "Settings" && p.Type == typeof(PopupSettings));
        // A popup that needs arguments to show is not one the panel can open.
        Assert.DoesNotContain(PopupCatalog.Find(), p => p.Type == typeof(PopupQuestion));
        Panel.Open();

        Press("Popup Settings");

        Assert.True(PopupSettings.HasInstance && PopupSettings.Instance!.IsShowed);
        Assert.False(Panel.IsOpen);
    }

    [Fact]
    public void The_ad_stand_in_is_switched_through_the_platform_and_the_buttons_follow_it()
    {
        Panel.Open();
        Assert.Equal(Look.ChosenColor, Tint("Ads house"));

        Press("Ads fail");

        Assert.Equal(new[] { "fail" }, _adSwitches);
        Assert.Equal(Look.ChosenColor, Tint("Ads fail"));
        Assert.Equal(Look.OtherColor, Tint("Ads house"));
    }

    [Fact]
    public void Going_home_puts_the_creature_on_walkable_ground_at_the_respawn_point()
    {
        var home = Panel.Areas[0];
        Assert.Equal(Look.Texts.Home, home.Name);
        // The offset is about 8.5 units long, far beyond the 1 unit allowed below, so the test
        // cannot pass unless the creature is moved.
        _g.Creature.Transform.Position = home.Position + new Vector3(6f, 0f, 6f);
        Panel.Open();

        Press("Area " + home.Name);

        var at = _g.Creature.Transform.Position;
        Assert.True(Vector3.Distance(at, home.Position) < 1f, $"the creature stands at {at}");
        Assert.True(_g.Host.GetSystem<NavigationSystem>().Grid!.IsWalkable(at));
    }

    [Fact]
    public void In_a_window_too_low_for_it_the_panel_shrinks_to_the_screens_height()
    {
        // The box that shrinks is the first child of the "DebugPanel" object, whose own rect
        // serves as the screen's size. Another child placed before it would be measured instead.
        var panel = _g.Host.Find("DebugPanel")!.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!;
        var screen = _g.Host.Find("DebugPanel")!.GetComponent<RectTransform>()!;
        Panel.Open();
        Assert.Equal(1f, panel.Transform.LocalScale.Y);

        _g.Input.ScreenSize = new Vector2(1280f, 320f);
        _g.Step(40);

        var scale = panel.Transform.LocalScale.Y;
        Assert.True(scale < 1f, $"scale {scale}");
        // The scale does not alter SizeDelta, so the height shown is their product; it is compared
        // with the root's height, not with the 320 set above.
        Assert.True(panel.SizeDelta.Y * scale <= screen.Size.Y, $"{panel.SizeDelta.Y} x {scale} in {screen.Size.Y}");
    }
}
