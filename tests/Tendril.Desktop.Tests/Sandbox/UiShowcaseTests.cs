using System.Numerics;
using Tendril.Desktop.Sandbox;
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Engine.UI;

namespace Tendril.Desktop.Tests.Sandbox;

/// <summary>The sandbox's interface showcase, built headless from the shipped content.</summary>
public sealed class UiShowcaseTests : IDisposable
{
    private readonly GameHost _host;
    private readonly MemoryLog _log;

    public UiShowcaseTests()
    {
        var services = PlatformServices.CreateInMemory();
        _log = (MemoryLog)services.Log;
        _host = new GameHost(services) { PropagateExceptions = true };
        _host.Input.ScreenSize = new Vector2(540f, 960f);
        SandboxScene.Register(_host, Path.Combine(AppContext.BaseDirectory, "content"));
        _host.Scenes.LoadScene(SandboxScene.SceneName);
        Run(2);
    }

    public void Dispose() => _host.Dispose();

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
            _host.Tick(1f / 60f);
    }

    private List<UiDrawCommand> Commands() => _host.GetSystem<UiSystem>().DrawList.Commands.ToArray().ToList();

    [Fact]
    public void One_screen_shows_every_kind_of_draw_command()
    {
        var c = Commands();

        Assert.Empty(_log.Lines(LogLevel.Warning));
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
            _host.Input.SetPointer(button, true);
            Run(1);
            _host.Input.SetPointer(button, false);
            Run(1);
        }

        Assert.Contains(Commands(), x => x.Kind == UiDrawKind.Text && x.Text == "Tapped 2 times");
        Assert.NotEqual(sweep, Commands().First(x => x.Style == UiQuadStyle.Radial).FillAmount);
    }
}
