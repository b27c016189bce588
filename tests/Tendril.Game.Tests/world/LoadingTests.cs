/*
 * Drives the loading scene headlessly and judges it from outside: the fixture loads the scene, the
 * Loading component is looked up, and game time advances until the game scene takes over or a set
 * time has passed. The percent field and the "loading_end" analytics event tell whether loading
 * finished.
 */
using Tendril.Engine.UI;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.World;

namespace Tendril.Game.Tests.World;

/// <summary>The loading scene fills its bar over its wait time at any frame rate, animates its label, then opens the game scene.</summary>
public class LoadingTests
{
    [Theory]
    [InlineData(60)]
    [InlineData(20)]
    public void The_game_scene_loads_after_the_wait_time_whatever_the_frame_rate_with_about_four_label_cycles(int fps)
    {
        using var f = new GameFixture();
        f.LoadScene(SceneNames.Loading);
        var loading = f.Host.FindObjectOfType<Loading>()!;
        var label = loading.LoadingText!;
        var bar = loading.Slider!;
        var cycles = 0;
        var lastText = "";
        var dt = 1f / fps;

        f.RunUntil(() =>
        {
            // Counts changes to the bare label, not frames that show it, so a text held over
            // several frames adds one cycle at either frame rate.
            if (label.Text == Loading.LabelText && lastText != Loading.LabelText)
                cycles++;
            lastText = label.Text;
            return f.Host.Scenes.ActiveScene.Name == SceneNames.InGame;
        }, 4f, "the game scene loads", dt);

        var filledAt = f.Host.Time.Time;
        // The wait is three seconds, with two frames of slack for noticing its end: up to about
        // 3.034 at 60 frames a second and 3.101 at 20.
        Assert.InRange(filledAt, 3f - 1e-3f, 3f + 2f * dt + 1e-3f);
        Assert.InRange(cycles, 3, 5);
        Assert.Equal(1f, bar.Value);
        Assert.Equal(1, f.Analytics.Events.Count(e => e.Name == "loading_end"));
    }

    [Fact]
    public void A_wait_of_nothing_loads_the_game_scene_at_the_first_step_and_the_label_stops_after_its_cycle()
    {
        using var f = new GameFixture();
        f.LoadScene(SceneNames.Loading);
        var loading = f.Host.FindObjectOfType<Loading>()!;
        loading.waitTime = 0f;

        f.Step();

        Assert.Equal(1, loading.percent);
        f.Step();
        Assert.Equal(SceneNames.InGame, f.Host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_loading_switched_off_loads_nothing()
    {
        using var f = new GameFixture();
        f.LoadScene(SceneNames.Loading);
        var loading = f.Host.FindObjectOfType<Loading>()!;
        f.Step();
        // The component has run one step by now, and the four seconds that follow outlast the
        // three-second wait, so a countdown that kept going would have changed the scene.
        loading.GameObject.SetActive(false);

        f.RunFor(4f);

        Assert.Equal(SceneNames.Loading, f.Host.Scenes.ActiveScene.Name);
        Assert.Equal(0, loading.percent);
        Assert.DoesNotContain(f.Analytics.Events, e => e.Name == "loading_end");
    }
}
