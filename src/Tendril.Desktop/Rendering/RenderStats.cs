namespace Tendril.Desktop.Rendering;

/// <summary>What the last frame drew, for the overlay, and what the drawing cost on the frame thread.</summary>
public struct RenderStats
{
    public int DrawCalls;

    /// <summary>Shapes of the things that moved, merged into this frame's meshes (standing scenery comes in <see cref="Cells"/>).</summary>
    public int MovingShapes;
    public int Tubes;
    public int Labels;
    public int Particles;

    /// <summary>Cells of standing scenery drawn (each a mesh or a few).</summary>
    public int Cells;

    /// <summary>Triangles handed to the graphics library (before its clipping), tubes left out.</summary>
    public int Triangles;

    /// <summary>The whole 3D pass of the frame, in milliseconds.</summary>
    public double DrawMs;

    /// <summary>The part of <see cref="DrawMs"/> spent inside the graphics library's upload and draw calls.</summary>
    public double SubmitMs;

    /// <summary>The renderer's own work: walking, culling, posing and filling buffers.</summary>
    public readonly double OwnMs => DrawMs - SubmitMs;

    public void Clear() => this = default;
}
