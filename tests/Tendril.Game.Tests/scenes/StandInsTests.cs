/*
 * Checks what the game does when a content asset is absent. The first test asks a hand-filled
 * database for one asset that exists and one that does not; the second starts the whole game on a
 * copy of the content folder with one look file removed. Both judge the outcome by the fixture's
 * log, where a found asset leaves no error and a missing one leaves exactly one.
 */
using Tendril.Engine.Platform;
using Tendril.Game.Foundation.Registry;
using Tendril.Game.Scenes;
using Tendril.Game.Scenes.Diagnostics;

namespace Tendril.Game.Tests.Scenes;

/// <summary>What a builder takes from content when the game can go on without it.</summary>
public sealed class StandInsTests
{
    [Fact]
    public void A_present_asset_is_taken_quietly_and_a_missing_one_is_logged_once_and_stood_in_by_its_defaults()
    {
        using var f = new GameFixture();
        var database = GameAssets.CreateDatabase();
        database.LoadText("Diagnostics", "Diagnostics/Soak.json", """{ "type": "SoakSettings", "checkSeconds": 5 }""");
        // Setup may have logged something, so the log is emptied for the checks below to see the
        // two lookups alone.
        f.Log.Clear();

        var found = database.GetOrStandIn<SoakSettings>(SoakSettings.AssetName, "the soak settings are missing");
        Assert.Equal(5f, found.CheckSeconds);
        Assert.Same(database.Get<SoakSettings>(SoakSettings.AssetName), found);
        Assert.Empty(f.Log.Lines(LogLevel.Error));

        var standIn = database.GetOrStandIn<SoakSettings>("Elsewhere", "the soak settings Elsewhere are missing; the defaults stand in");
        Assert.Equal(new SoakSettings().CheckSeconds, standIn.CheckSeconds);
        Assert.Equal(["the soak settings Elsewhere are missing; the defaults stand in"], f.Log.Lines(LogLevel.Error));
    }

    /// <summary>Several builders of the game scene read each of these look files; a missing one is still said once.</summary>
    [Theory]
    [InlineData("Interface/PlaceLook.json", "The place look <color=red>PlaceLook</color> is missing")]
    [InlineData("Interface/PopupLook.json", "The popup look <color=red>PopupLook</color> is missing")]
    [InlineData("Interface/CurrencyPalette.json", "The currency palette <color=red>CurrencyPalette</color> is missing")]
    [InlineData("Interface/MobHudLook.json", "The monster panels' look <color=red>MobHudLook</color> is missing")]
    public void A_look_file_missing_from_the_content_folder_is_one_error_line_however_many_builders_read_it(string file, string line)
    {
        using var f = new GameFixture();
        using var content = new ContentCopy();
        // The file has to go before the start, which is given this folder as its content root.
        content.Remove(file);

        GameBoot.Start(f.Host, content.Root);
        // Running on lets a repeated report show up as a second line, which Single rejects.
        f.Run(30);

        var error = Assert.Single(f.Log.Lines(LogLevel.Error));
        Assert.StartsWith(line, error, StringComparison.Ordinal);
    }
}
