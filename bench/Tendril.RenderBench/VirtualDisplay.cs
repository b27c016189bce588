using System.Diagnostics;

namespace Tendril.RenderBench;

/// <summary>Without a display the bench runs itself again inside a virtual X server, so one command is enough on a machine without a screen.</summary>
internal static class VirtualDisplay
{
    private const string Marker = "TENDRIL_RENDERBENCH_XVFB";

    public static bool Needed => string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && Environment.GetEnvironmentVariable(Marker) is null;

    /// <summary>Runs the bench again under xvfb-run and returns its exit code; null when xvfb-run is not installed.</summary>
    public static int? RunInside(string[] args)
    {
        var start = new ProcessStartInfo { FileName = "xvfb-run", UseShellExecute = false };
        foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x1024x24 -noreset", "dotnet", typeof(VirtualDisplay).Assembly.Location })
            start.ArgumentList.Add(arg);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        start.Environment[Marker] = "1";
        try
        {
            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
