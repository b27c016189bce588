using System.Numerics;
using System.Runtime.Versioning;
using Tendril.Engine.UI;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Interface.Popups;
using Tendril.Game.Scenes;
using static Tendril.Desktop.Tests.Program.ScriptedInput;

namespace Tendril.Desktop.Tests.Program;

/// <summary>The hunt cycle's end in the real window: what was banked buys an upgrade in the upgrades popup.</summary>
[SupportedOSPlatform("linux")]
public sealed class UpgradeWindowTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Where the catch speed's buy button is in a 540 x 960 window, as the game lays the upgrades out.</summary>
    private static Vector2 CatchSpeedBuyAt540x960()
    {
        using var g = new HeadlessGame();
        g.Input.ScreenSize = new Vector2(540f, 960f);
        g.LoadScene(InGameScene.SceneName);
        g.Step();
        PopupUpgrades.Instance!.Show();
        g.Step(40);
        var row = PopupUpgrades.Instance!.Rows.Single(r => r.Upgrade!.Tag == UpgradeTag.CatchSpeed);
        return row.BuyButton!.GetComponent<RectTransform>()!.ScreenRect.Center;
    }

    private static void OpenUpgrades(LiveProgram program)
    {
        for (var attempt = 0; attempt < 20; attempt++)
        {
            Press(program, "Tab");
            if (program.TryWaitFor(Says("Popup PopupUpgrades opened"), TimeSpan.FromSeconds(3)) is not null)
                return;
            Press(program, "Return");
        }
        throw new TimeoutException("Tab never opened the upgrades:\n" + program.Output);
    }

    [ScriptedWindowFact]
    public void The_autopilot_banks_a_catch_and_a_click_in_the_upgrades_popup_buys_catch_speed_with_the_meat()
    {
        var buy = CatchSpeedBuyAt540x960();
        using var program = LiveProgram.Start(["--size", "540x960", "--seed", "1", "--autoplay", "--data-dir", _folder.File("data")]);
        program.WaitFor(Says("[INF] Window "), "the window never opened");
        var banked = program.WaitFor(l => l.Contains("[INF] Gain ", StringComparison.Ordinal) && l.EndsWith(" Meat", StringComparison.Ordinal), "the autopilot never banked a catch");
        // The second level of catch speed costs 5: the first catch banked pays for it.
        Assert.True(int.Parse(banked[(banked.IndexOf("Gain ", StringComparison.Ordinal) + 5)..^5], System.Globalization.CultureInfo.InvariantCulture) >= 5, banked);

        // The catches may have brought a level-up: its camera visit ends on a panel that Enter closes.
        OpenUpgrades(program);
        Click(program, buy);

        program.WaitFor(Says("[INF] Spent 5 Meat"), "the click paid nothing");
        var upgraded = program.WaitFor(Says("Upgraded CatchSpeed to level 2: "), "the catch speed did not grow");
        Assert.EndsWith(": 11", upgraded);
        Press(program, "Escape");
        program.WaitFor(Says("Popup PopupUpgrades closed"), "Esc did not close the upgrades");
        program.CloseWindow();
        Assert.Equal(0, program.WaitForExit());
        Assert.DoesNotContain("[ERR]", program.Output);
    }
}
