using System.Runtime.InteropServices;

namespace Tendril.RenderBench;

/// <summary>
/// Counts the fragments that pass the depth test while something is drawn (an occlusion query of the GL
/// library, asked for through GLX): over the window's pixels, how many times each pixel is shaded.
/// </summary>
internal static unsafe class Overdraw
{
    private const int SamplesPassed = 0x8914;
    private const int QueryResult = 0x8866;

    [DllImport("libGL.so.1", EntryPoint = "glXGetProcAddress")]
    private static extern IntPtr GetProcAddress(string name);

    /// <summary>Fragments drawn by <paramref name="draw"/>; null when the library offers no occlusion query.</summary>
    public static long? Count(Action draw)
    {
        try
        {
            return CountWithQuery(draw);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            draw();
            return null;
        }
    }

    private static long? CountWithQuery(Action draw)
    {
        var gen = (delegate* unmanaged<int, uint*, void>)GetProcAddress("glGenQueries");
        var begin = (delegate* unmanaged<int, uint, void>)GetProcAddress("glBeginQuery");
        var end = (delegate* unmanaged<int, void>)GetProcAddress("glEndQuery");
        var result = (delegate* unmanaged<uint, int, ulong*, void>)GetProcAddress("glGetQueryObjectui64v");
        var delete = (delegate* unmanaged<int, uint*, void>)GetProcAddress("glDeleteQueries");
        if (gen == null || begin == null || end == null || result == null || delete == null)
        {
            draw();
            return null;
        }
        uint query;
        gen(1, &query);
        begin(SamplesPassed, query);
        draw();
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        end(SamplesPassed);
        ulong samples;
        result(query, QueryResult, &samples);
        delete(1, &query);
        return (long)samples;
    }
}
