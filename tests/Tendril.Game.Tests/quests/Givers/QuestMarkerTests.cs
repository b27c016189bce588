/*
 * Checks how QuestMarker turns a quest state into one visible child shape, or hides the whole
 * render object. CanFinish and Finished share the "Claim" shape, and the shapes are handed over in
 * the order Start, Running, Claim.
 */
using Tendril.Engine;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Quests.Givers;

namespace Tendril.Game.Tests.Quests.Givers;

public class QuestMarkerTests
{
    [Theory]
    [InlineData(QuestState.CanStart, "Start")]
    [InlineData(QuestState.InProgress, "Running")]
    [InlineData(QuestState.CanFinish, "Claim")]
    [InlineData(QuestState.Finished, "Claim")]
    [InlineData(QuestState.RequirementsNotMet, null)]
    public void The_marker_shows_one_shape_per_state_and_hides_when_the_quest_cannot_start(QuestState state, string? shape)
    {
        using var g = new GameFixture();
        var render = new GameObject("Render");
        var shapes = new[] { "Start", "Running", "Claim" }.Select(n => render.CreateChild(n)).ToArray();
        var marker = new GameObject("Marker").AddComponent(new QuestMarker { Render = render, Meshes = shapes });
        // Showing another state first leaves a shape switched on, so the next call must also
        // switch the old one off.
        marker.Show(QuestState.InProgress);

        marker.Show(state);

        Assert.Equal(shape is not null, render.ActiveSelf);
        Assert.Equal(shape, marker.Shown?.Name);
        // A shape counts as visible only if its parent is active too. With a null shape no name
        // matches, so all three must be hidden.
        Assert.Equal(shapes.Select(s => s.Name == shape), shapes.Select(s => s.ActiveSelf && render.ActiveSelf));
    }
}
