using System.Numerics;
using System.Runtime.Versioning;
using Tendril.Desktop.Platform;
using Tendril.Engine.UI;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Interface.Hud;
using Tendril.Game.Interface.Popups;
using Tendril.Game.Persistence;
using Tendril.Game.Scenes;
using static Tendril.Desktop.Tests.Program.ScriptedInput;

namespace Tendril.Desktop.Tests.Program;

/// <summary>The hunt cycle's end in the real window: what was banked buys an upgrade in the upgrades popup.</summary>
[SupportedOSPlatform("linux")]
public sealed class UpgradeWindowTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Where the HUD's upgrade button and the catch speed's buy button are in a 540 x 960 window, as the game lays them out.</summary>
    private static (Vector2 Upgrades, Vector2 Buy) ButtonsAt540x960()
    {
        using var g = new HeadlessGame();
        g.Input.ScreenSize = new Vector2(540f, 960f);
        g.LoadDataPastTutorial();
        g.LoadScene(InGameScene.SceneName);
        g.Step();
        var upgrades = g.Host.FindObjectOfType<LocalUIManager>()!.UpgradeBtn!.GetComponent<RectTransform>()!.ScreenRect.Center;
        PopupUpgrades.Instance!.Show();
        g.Step(40);
        var row = PopupUpgrades.Instance!.Rows.Single(r => r.Upgrade!.Tag == UpgradeTag.CatchSpeed);
        return (upgrades, row.Button!.GetComponent<RectTransform>()!.ScreenRect.Center);
    }

    /// <summary>A data folder holding a new game whose tutorial is done, so that the HUD's buttons show from the start.</summary>
    private string PlayedDataFolder()
    {
        var folder = _folder.File("data");
        Directory.CreateDirectory(folder);
        var data = new GameData();
        data.ResetToDefault();
        data.HasDoneTutorial = true;
        File.WriteAllText(Path.Combine(folder, SaveFile.FileName), GameDataJson.Write(data));
        return folder;
    }

    /// <summary>A click on the HUD's upgrade button; the catches may have brought a level-up, whose camera visit ends on a panel that Enter closes.</summary>
    private static void OpenUpgrades(LiveProgram program, Vector2 button)
    {
        for (var attempt = 0; attempt < 20; attempt++)
        {
            Click(program, button);
            if (program.TryWaitFor(Says("Popup PopupUpgrades opened"), TimeSpan.FromSeconds(3)) is not null)
                return;
            Press(program, "Return");
        }
        throw new TimeoutException("a click on the upgrade button never opened the upgrades:\n" + program.Output);
    }

    [ScriptedWindowFact]
    public void The_autopilot_banks_a_catch_the_upgrade_button_opens_the_upgrades_and_a_click_buys_catch_speed_with_the_meat()
    {
        var (upgrades, buy) = ButtonsAt540x960();
        using var program = LiveProgram.Start(["--size", "540x960", "--seed", "1", "--autoplay", "--data-dir", PlayedDataFolder()]);
        program.WaitFor(Says("[INF] Window "), "the window never opened");
        // The catch flies home as icons, each crediting its share of meat as it lands; the second level of catch
        // speed costs 5.
        var meat = 0m;
        while (meat < 5m)
        {
            var share = program.WaitFor(l => l.Contains("[INF] Gain ", StringComparison.Ordinal) && l.EndsWith(" Meat", StringComparison.Ordinal), "the autopilot never banked a catch");
            meat += decimal.Parse(share[(share.IndexOf("Gain ", StringComparison.Ordinal) + 5)..^5], System.Globalization.CultureInfo.InvariantCulture);
        }

        OpenUpgrades(program, upgrades);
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
