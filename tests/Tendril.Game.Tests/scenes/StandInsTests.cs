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
        f.Log.Clear();

        var found = database.GetOrStandIn<SoakSettings>(SoakSettings.AssetName, "the soak settings are missing");
        Assert.Equal(5f, found.CheckSeconds);
        Assert.Same(database.Get<SoakSettings>(SoakSettings.AssetName), found);
        Assert.Empty(f.Log.Lines(LogLevel.Error));

        var standIn = database.GetOrStandIn<SoakSettings>("Elsewhere", "the soak settings Elsewhere are missing; the defaults stand in");
        Assert.Equal(new SoakSettings().CheckSeconds, standIn.CheckSeconds);
        Assert.Equal(["the soak settings Elsewhere are missing; the defaults stand in"], f.Log.Lines(LogLevel.Error));
    }
}
