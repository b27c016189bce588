/*
 * Boots the sandbox scene in a headless game and judges the interface by its list of draw
 * commands. xUnit builds a new instance for each test, so the constructor gives both tests a
 * freshly loaded scene and Dispose ends its game. One test looks for the different kinds of
 * command in a single frame; the other sends pointer input, steps the game and compares later
 * commands with earlier ones.
 */
using System.Numerics;
using Tendril.Desktop.Sandbox;
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Engine.UI;

namespace Tendril.Desktop.Tests.Sandbox;

/// <summary>The sandbox's interface showcase, built headless from the shipped content.</summary>
public sealed class UiShowcaseTests : IDisposable
{
    private readonly HeadlessGame _game = new();

    public UiShowcaseTests()
    {
        // The size is set before the scene loads, so the first layout already works with 540 x
        // 960.
        _game.Input.ScreenSize = new Vector2(540f, 960f);
        SandboxScene.Register(_game.Host, HeadlessGame.ContentRoot);
        _game.Host.Scenes.LoadScene(SandboxScene.SceneName);
        _game.Step(2);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// ToArray makes a copy, so a list taken before a step can still be compared with one taken
    /// after it.
    /// </summary>
    private List<UiDrawCommand> Commands() => _game.Host.GetSystem<UiSystem>().DrawList.Commands.ToArray().ToList();

    [Fact]
    public void One_screen_shows_every_kind_of_draw_command()
    {
        var c = Commands();

        Assert.Empty(_game.Log.Lines(LogLevel.Warning));
        Assert.Contains(c, x => x.Kind == UiDrawKind.Quad && x.Style == UiQuadStyle.Simple && x.SpriteId is null);
        Assert.Contains(c, x => x.Style == UiQuadStyle.Simple && x.SpriteId == "currency/Gem");
        Assert.Contains(c, x => x.Style == UiQuadStyle.Sliced && x.SpriteId is null && x.SliceBorder > 0f);
        Assert.Contains(c, x => x.Style == UiQuadStyle.Sliced && x.SpriteId == "button/PurchaseActive");
        Assert.Contains(c, x => x.Style == UiQuadStyle.Radial && x.FillAmount is > 0f and < 1f);
        Assert.Contains(c, x => x.Kind == UiDrawKind.Quad && x.SpriteId is null && x.Uv.Width is > 0f and < 1f); // a cut bar
        Assert.Contains(c, x => x.FlipX);
        Assert.Contains(c, x => x.Rotation != 0f && x.Kind == UiDrawKind.Text);
        Assert.Contains(c, x => x.HasClip);
        Assert.Contains(c, x => x.Kind == UiDrawKind.Text && x.Bold);
        Assert.Contains(c, x => x.Kind == UiDrawKind.Text && x.Italic);
        // Coloured runs of the rich text, and the plate of the world-space canvas (drawn first).
        Assert.True(c.Where(x => x.Source?.Name == "Body").Select(x => x.Color).Distinct().Count() >= 3);
        Assert.Equal("Back", c[0].Source?.Name);
    }

    [Fact]
    public void The_button_counts_its_taps_and_the_timer_sweeps()
    {
        var button = Commands().First(x => x.Source?.Name == SandboxOverlay.ButtonName).Rect.Center;
        var sweep = Commands().First(x => x.Style == UiQuadStyle.Radial).FillAmount;

        for (var tap = 0; tap < 2; tap++)
        {
            // Press and release each get their own step, so the interface meets both states; one
            // step after both calls would show it only the release.
            _game.Host.Input.SetPointer(button, true);
            _game.Step(1);
            _game.Host.Input.SetPointer(button, false);
            _game.Step(1);
        }

        Assert.Contains(Commands(), x => x.Kind == UiDrawKind.Text && x.Text == "Tapped 2 times");
        // The two taps took four steps, during which the radial fill must have moved.
        Assert.NotEqual(sweep, Commands().First(x => x.Style == UiQuadStyle.Radial).FillAmount);
    }
}
