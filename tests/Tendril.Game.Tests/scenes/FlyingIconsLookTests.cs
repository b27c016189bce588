/*
 * Writes changed flight values into a copy of the content, boots the game from that copy and reads
 * them back from the icon pool, which shows that the pool takes them from the file.
 */
using System.Text.Json.Nodes;
using Tendril.Engine.Platform;
using Tendril.Game.Interface.Flying;
using Tendril.Game.Scenes;

namespace Tendril.Game.Tests.Scenes;

/// <summary>The flying icons take their caps and their scatter from the HUD's look file.</summary>
public sealed class FlyingIconsLookTests
{
    [Fact]
    public void The_icon_pool_flies_as_the_hud_look_file_says()
    {
        using var f = new GameFixture();
        // Declared after the game, so it is disposed first: the content root is put back and the
        // folder deleted before the game goes.
        using var content = new ContentCopy();
        var path = Path.Combine(content.Root, "Interface", "HudLook.json");
        var look = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        // The four values all differ, so two fields read into each other's place would show.
        look["flying"]!["maxParticles"] = 7;
        look["flying"]!["maxGemParticles"] = 5;
        look["flying"]!["offset"] = 120;
        look["flying"]!["startDelay"] = 0.5;
        File.WriteAllText(path, look.ToJsonString());

        GameBoot.Start(f.Host, content.Root);
        f.Run(3);

        Assert.Empty(f.Log.Lines(LogLevel.Error));
        var flight = f.Host.FindObjectOfType<AnimatedResourcePool>()!.Flight;
        Assert.Equal((7, 5, 120f, 0.5f), (flight.MaxParticles, flight.MaxGemParticles, flight.Offset, flight.StartDelay));
    }
}
