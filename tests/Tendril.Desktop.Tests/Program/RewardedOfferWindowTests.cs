/*
 * Plays a rewarded offer from the first click to the banked meat in the real program. The click
 * points come from a headless game laid out at the window's size, since the test reads only
 * printed lines from the running process and cannot ask it where its buttons are. A prepared save
 * and an altered copy of the content go into the temporary folder before the program starts on
 * them. After that, log lines pace the clicks, and because each wait consumes the lines it passes,
 * the waits must stand in the order in which the program prints.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.Versioning;
using Tendril.Desktop.Platform;
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Engine.UI;
using Tendril.Game.Ads;
using Tendril.Game.Interface.Popups;
using Tendril.Game.Persistence;
using Tendril.Game.Scenes;
using static Tendril.Desktop.Tests.Program.ScriptedInput;

namespace Tendril.Desktop.Tests.Program;

/// <summary>A rewarded offer in the real window with the house ads: watched to its end, its reward reaches the meat.</summary>
[SupportedOSPlatform("linux")]
public sealed class RewardedOfferWindowTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string DataDir => _folder.File("data");

    private readonly record struct Places(Vector2 Offer, Vector2 Watch, Vector2 CardButton, Vector2 Collect);

    private static Vector2 Centre(Component element) => element.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>Where the offer, the popup's watch button, the house card's button and the reward's collect button are in a 540 x 960 window.</summary>
    private static Places At540x960()
    {
        using var g = new HeadlessGame();
        // The size is set before the scene loads and must equal the --size given to the real
        // program, or the measured points would miss its buttons.
        g.Input.ScreenSize = new Vector2(540f, 960f);
        g.LoadScene(InGameScene.SceneName);
        g.Step();
        var button = RewardAdButton.Instance!;
        // The offer is switched on by hand, so no waiting time has to pass here; the step after it
        // lets the layout run before the centre is read.
        button.ObjReward!.SetActive(true);
        g.Step();
        var offer = Centre(button.RewardButton!);
        PopupAdOffer.Instance!.Show(0, 1m);
        // The popup gets forty steps before its button is measured, so that the point is not taken
        // from its first frames.
        g.Step(40);
        var watch = Centre(PopupAdOffer.Instance!.BtnWatchAd!);
        PopupReward.Instance!.Show(0, 1m);
        g.Step(40);
        var collect = Centre(PopupReward.Instance!.CollectButton!);
        var ads = new HouseAds(AdsMode.House, HouseAdLook.Load(HeadlessGame.ContentRoot, g.Services.Log));
        ads.ShowCard(rewarded: true, "test", null, static () => { });
        g.Step();
        // The card's button is looked up among the draw commands by its source's name. If several
        // match, the last one counts; if none does, the return below throws instead of handing on
        // a useless point.
        Vector2? card = null;
        foreach (var c in g.Host.GetSystem<UiSystem>().DrawList.Commands)
        {
            if (c.Source?.Name == HouseAdCard.ButtonName)
                card = c.Rect.Center;
        }
        return new Places(offer, watch, card ?? throw new InvalidOperationException("the house card drew no button"), collect);
    }

    /// <summary>A game past its tutorial, and a copy of the content whose offers show a second after the start and stay a minute.</summary>
    private Dictionary<string, string?> Arrange()
    {
        var data = new GameData();
        data.ResetToDefault();
        data.HasDoneTutorial = true;
        IClock clock = new SystemClock();
        data.LastSavedTime = PackedDate.FromLocal(clock.LocalNow, clock.UtcOffset);
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, SaveFile.FileName), GameDataJson.Write(data));

        var content = _folder.File("content");
        SavedGameRunTests.CopyFolder(HeadlessGame.ContentRoot, content);
        var offer = Path.Combine(content, "Ads", "RewardedOffer.json");
        var text = File.ReadAllText(offer);
        // Replace changes nothing when its text is absent, so without this check a different
        // shipped wait would only show up later as an offer that came too late.
        Assert.Contains("\"waitSeconds\": 30", text, StringComparison.Ordinal);
        File.WriteAllText(offer, text.Replace("\"waitSeconds\": 30", "\"waitSeconds\": 1", StringComparison.Ordinal)
            .Replace("\"offerSeconds\": 10", "\"offerSeconds\": 60", StringComparison.Ordinal));
        return new Dictionary<string, string?> { ["TENDRIL_CONTENT_DIR"] = content };
    }

    [ScriptedWindowFact]
    public void An_offer_watched_to_its_end_on_a_house_card_hands_its_reward_on_and_collecting_it_banks_the_meat()
    {
        var places = At540x960();
        // Arrange runs while the arguments are evaluated, so the save and the content copy are on
        // disk before the process starts.
        using var program = LiveProgram.Start(["--size", "540x960", "--seed", "1", "--ads", "house", "--data-dir", DataDir], Arrange());
        program.WaitFor(Says("[INF] Window "), "the window never opened");
        program.WaitFor(Says("[INF] ID: 0"), "no meat offer showed");

        Click(program, places.Offer);
        program.WaitFor(Says("Popup PopupAdOffer opened"), "a click on the offer opened nothing");
        Click(program, places.Watch);
        // The house card counts down on real time; at its end the reward popup opens under it.
        var reward = program.WaitFor(Says("ID: 0 -- Value: "), "the watched card never handed the reward on");
        // The 7 skips "Value: " itself, so a line ending in "Value: 12.5" gives 12.5.
        var value = decimal.Parse(reward[(reward.IndexOf("Value: ", StringComparison.Ordinal) + 7)..], CultureInfo.InvariantCulture);
        // The card lies over the reward popup, so its button has to be clicked before the collect
        // button can be reached.
        Click(program, places.CardButton);
        Click(program, places.Collect);

        var meat = 0m;
        // The reward may arrive in several shares, each on its own line. For a value of 10, shares
        // of 4 and 6 end the loop at 10 and pass, while 4 and 7 end it at 11 and fail the equality
        // below.
        while (meat < value)
        {
            var share = program.WaitFor(l => l.Contains("[INF] Gain ", StringComparison.Ordinal) && l.EndsWith(" Meat", StringComparison.Ordinal), $"only {meat} of {value} meat was banked");
            // "Gain " and " Meat" are both five characters long, so "Gain 4 Meat" leaves "4".
            meat += decimal.Parse(share[(share.IndexOf("Gain ", StringComparison.Ordinal) + 5)..^5], CultureInfo.InvariantCulture);
        }
        Assert.Equal(value, meat);
        program.CloseWindow();
        Assert.Equal(0, program.WaitForExit());
        // WaitForExit has also read the rest of the output, so errors printed while closing are
        // covered too.
        Assert.DoesNotContain("[ERR]", program.Output);
        var analytics = File.ReadAllText(Path.Combine(DataDir, AnalyticsFile.FileName));
        Assert.Contains("Meat_RV_Click", analytics, StringComparison.Ordinal);
        Assert.Contains("Meat_RV_Done", analytics, StringComparison.Ordinal);
    }
}
