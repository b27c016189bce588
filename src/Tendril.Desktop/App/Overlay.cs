/*
 * Turns the frame's timings and counters into a text panel drawn straight to the raylib window.
 * Draw expects one call per frame with that frame's milliseconds, which it sums to decide when to
 * rebuild the text. Between rebuilds it redraws the cached string, yet measures and places it
 * anew, so the panel follows a resized window.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Tendril.Desktop.Rendering;
using Tendril.Engine;

namespace Tendril.Desktop.App;

/// <summary>The F3 overlay (bottom left): frame rate, frame and work times, and what the renderer drew. Text is rebuilt twice a second.</summary>
public sealed class Overlay : IDisposable
{
    private readonly DesktopSettings.TextSettings _settings;
    private readonly StringBuilder _text = new(512);
    private string _shown = "";
    /// <summary>
    /// Starts at the maximum so the first visible Draw passes the 500 ms test and builds the text
    /// at once.
    /// </summary>
    private double _sinceRefresh = double.MaxValue;

    public Overlay(DesktopSettings.TextSettings settings, Fonts fonts)
    {
        _settings = settings;
        Fonts = fonts;
    }

    public bool Visible { get; set; }

    private Fonts Fonts { get; }

    public void Draw(FrameTimes times, RenderStats stats, GameHost host, float frameMs)
    {
        // Hidden frames add no time, so on reappearing the old text can stay until the rest of the
        // 500 ms has passed.
        if (!Visible)
            return;
        _sinceRefresh += frameMs;
        if (_sinceRefresh >= 500)
        {
            // The overshoot is dropped: 16 ms frames refresh after 32 of them, at 512 ms.
            _sinceRefresh = 0;
            var mean = times.MeanFrameMs;
            _text.Clear();
            // A mean of 20 ms gives 50 FPS; a mean of zero shows a dash instead of dividing by it.
            _text.Append("FPS ").Append(mean > 0 ? (1000.0 / mean).ToString("F0") : "-")
                .Append("   frame ").Append(mean.ToString("F2")).Append(" ms (max ").Append(times.MaxFrameMs.ToString("F1")).Append(")\n")
                .Append("tick ").Append(times.MeanTickMs.ToString("F2")).Append(" ms   draw ").Append(times.MeanDrawMs.ToString("F2"))
                .Append(" ms   p95 work ").Append(times.WorkPercentileMs(0.95).ToString("F2")).Append(" ms\n")
                .Append("draw calls ").Append(stats.DrawCalls).Append("   triangles ").Append(stats.Triangles)
                .Append("   renderer ").Append(stats.OwnMs.ToString("F2")).Append(" ms\n")
                .Append("moving ").Append(stats.MovingShapes).Append("   cells ").Append(stats.Cells)
                .Append("   tubes ").Append(stats.Tubes).Append("   labels ").Append(stats.Labels)
                .Append("   particles ").Append(stats.Particles).Append('\n')
                .Append("updates ").Append(host.UpdateCount).Append("   frame ").Append(host.Time.FrameCount)
                .Append("   ").Append(Raylib.GetScreenWidth()).Append('x').Append(Raylib.GetScreenHeight());
            _shown = _text.ToString();
        }
        var size = _settings.OverlayPixels;
        var measured = Raylib.MeasureTextEx(Fonts.Text, _shown, size, 1f);
        // Bottom left, so it never hides the game's readouts along the top.
        var top = Raylib.GetScreenHeight() - (int)measured.Y - 18;
        Raylib.DrawRectangle(6, top, (int)measured.X + 16, (int)measured.Y + 12, new Raylib_cs.Color(0, 0, 0, 150));
        Raylib.DrawTextEx(Fonts.Text, _shown, new Vector2(14, top + 6), size, 1f, Raylib_cs.Color.RayWhite);
    }

    public void Dispose()
    {
    }
}
