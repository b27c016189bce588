namespace Tendril.Desktop.Tests.Program;

/// <summary>Whether the virtual X server's runner is installed (.ci/run installs it before the tests).</summary>
public static class Xvfb
{
    public static bool Installed { get; } = (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Any(dir => File.Exists(Path.Combine(dir, "xvfb-run")));
}

/// <summary>A test that opens the real window; skipped, and so counted as skipped, where xvfb-run is not installed.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Xvfb.Installed)
            Skip = "xvfb-run is not installed (see the README's line for a machine without a screen)";
    }
}
