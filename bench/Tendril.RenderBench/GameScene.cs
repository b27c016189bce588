using Tendril.Desktop.App;
using Tendril.Desktop.Rendering;
using Tendril.Engine.Cameras;
using Tendril.Game.Scenes;
using Tendril.Testing;

namespace Tendril.RenderBench;

/// <summary>The game's scene on a headless host with fixed steps (so every run with one seed shows the same), drawn by the real scene renderer.</summary>
internal sealed class GameScene : IDisposable
{
    private readonly HeadlessGame _game;
    private readonly Fonts _fonts;

    public GameScene(int seed, int warmupFrames)
    {
        _game = new HeadlessGame(seed);
        _game.LoadScene(InGameScene.SceneName);
        _game.Step(warmupFrames);
        var settings = DesktopSettings.Load(HeadlessGame.ContentRoot, _game.Log);
        _fonts = new Fonts(settings.Text.FontPixels);
        Renderer = new SceneRenderer(_game.Host, _fonts);
    }

    public SceneRenderer Renderer { get; }

    public CameraState View => _game.Host.GetSystem<CameraBrain>().Output;

    public void Tick() => _game.Step();

    public void Dispose()
    {
        Renderer.Dispose();
        _fonts.Dispose();
        _game.Dispose();
    }
}
