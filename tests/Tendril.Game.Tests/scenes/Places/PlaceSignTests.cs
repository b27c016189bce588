using System.Numerics;
using Tendril.Engine.Rendering;
using Tendril.Engine.UI;
using Tendril.Game.Scenes;
using Tendril.Game.Scenes.Places;

namespace Tendril.Game.Tests.Scenes.Places;

/// <summary>The base and the market carry their names from the start and fade while they hide the creature.</summary>
public class PlaceSignTests
{
    // A camera high in front of a place of radius 1.5 and height 3 (both points relative to the place's foot).
    private static readonly Vector3 Camera = new(0f, 12f, -8f);

    [Theory]
    [InlineData(0f, 0.8f, 1.2f, true)] // just behind it
    [InlineData(0.5f, 0.8f, 0.3f, true)] // under it
    [InlineData(0f, 0.8f, -2.5f, false)] // in front of it
    [InlineData(3f, 0.8f, 0f, false)] // beside it
    [InlineData(0f, 0.8f, 12f, false)] // far behind: the line passes over its top
    public void A_place_hides_a_point_when_the_line_from_the_camera_passes_through_it(float x, float y, float z, bool hides)
        => Assert.Equal(hides, PlaceFader.Hides(Camera, new Vector3(x, y, z), 1.5f, 3f));

    [Fact]
    public void The_places_show_their_names_from_the_start_and_the_base_fades_while_the_creature_is_behind_it()
    {
        using var g = new HeadlessGame();
        g.LoadScene(InGameScene.SceneName);
        g.Step(2);
        var texts = g.Host.GetSystem<UiSystem>().DrawList.Commands.ToArray().Where(c => c.Kind == UiDrawKind.Text).Select(c => c.Text).ToList();
        Assert.Contains("Base", texts);
        Assert.Contains("Black market", texts);

        var fader = g.Base.GetComponent<PlaceFader>()!;
        var model = g.Base.GameObject.GetComponentInChildren<ProceduralModel>()!;
        var foot = g.Base.Transform.Position;
        g.Creature.Transform.Position = foot + new Vector3(0f, 0f, 1.9f);
        g.RunUntil(() => fader.IsFaded, 3f, "the base never faded with the creature behind it");
        g.RunFor(0.5f);
        Assert.True(model.Alpha < 0.5f, $"the base's model is at opacity {model.Alpha}");

        g.Creature.Transform.Position = foot + new Vector3(0f, 0f, -4f);
        g.RunUntil(() => !fader.IsFaded, 3f, "the base stayed faded with the creature in front of it");
        g.RunFor(0.5f);
        Assert.Equal(1f, model.Alpha);
    }
}
