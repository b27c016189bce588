/*
 * Walks the creature from the meadow into Area3 and back, and compares the scene's sky, fog and
 * sun with the values in the layout file. The layout is read separately from the running scene, so
 * the expected colours come from content. Each move sets the position directly, then runs the game
 * long enough for the blend to be caught midway or to settle.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Assets;
using Tendril.Engine.Rendering;
using Tendril.Game.Scenes;
using Tendril.Game.Scenes.World;

namespace Tendril.Game.Tests.Scenes.World;

public class AreaAmbienceTests
{
    /// <summary>
    /// The largest difference in a single channel, alpha left out: channels 0.1, 0.3 and 0.2 apart
    /// give 0.3.
    /// </summary>
    private static float Apart(Color a, Color b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));

    [Fact]
    public void The_light_turns_softly_to_that_of_the_area_the_creature_walks_into_and_back_to_the_scenes_own_outside_it()
    {
        using var g = new GameFixture();
        g.LoadScene(InGameScene.SceneName);
        g.Step();
        var layout = VisualJson.Read<InGameFile>(InGameScene.FilePath(GameFixture.ContentRoot), out _)!;
        var ambience = g.Host.FindObjectOfType<AreaAmbience>()!;
        var air = g.Host.FindObjectOfType<RenderEnvironment>()!;
        var sun = g.Host.FindObjectsOfType<LightHint>().Single(l => l.Kind == LightKind.Directional);
        var own = layout.Environment;
        var far = layout.World.Areas.Single(a => a.Name == "Area3");
        var farLight = far.Light!;

        // The meadow has no light of its own: the scene's holds from the first frame.
        Assert.Equal("Meadow", ambience.CurrentArea);
        Assert.Equal(own.Sky, air.SkyColor);
        Assert.Equal(own.Sun.Color, sun.Color);

        var pen = far.Pens[0];
        // Halfway across the pen and 4 units in from its near edge; the pen's Y is the world's Z.
        g.Creature.Transform.Position = new Vector3((pen.Min.X + pen.Max.X) * 0.5f, 0f, pen.Min.Y + 4f);
        g.RunFor(0.2f);
        Assert.Equal("Area3", ambience.CurrentArea);
        // After 0.2 seconds the sky must have moved at least 0.02 from the scene's own colour and
        // still be at least 0.02 short of the area's, which rules out both a jump and a stall.
        Assert.InRange(Apart(air.SkyColor, farLight.Sky), 0.02f, Apart(own.Sky, farLight.Sky) - 0.02f);
        g.RunFor(8f);
        Assert.InRange(Apart(air.SkyColor, farLight.Sky), 0f, 0.005f);
        Assert.InRange(Apart(air.FogColor, farLight.Fog), 0f, 0.005f);
        Assert.InRange(Apart(sun.Color, farLight.Sun), 0f, 0.005f);
        Assert.InRange(sun.Intensity, farLight.SunIntensity - 0.005f, farLight.SunIntensity + 0.005f);

        g.Creature.Transform.Position = layout.Hunt.Start;
        g.RunFor(8f);
        Assert.Equal("Meadow", ambience.CurrentArea);
        Assert.InRange(Apart(air.SkyColor, own.Sky), 0f, 0.005f);
        Assert.InRange(Apart(sun.Color, own.Sun.Color), 0f, 0.005f);
    }
}
