namespace Tendril.Desktop.Rendering;

/// <summary>What the last frame drew, for the overlay.</summary>
public struct RenderStats
{
    public int DrawCalls;
    public int Instances;
    public int Tubes;
    public int Labels;
    public int Particles;

    public void Clear() => this = default;
}
