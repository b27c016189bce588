namespace Tendril.Desktop;

/// <summary>What the program's exit code says; the README's table lists the same codes.</summary>
public static class ExitCode
{
    public const int Ok = 0;

    /// <summary>No display to open the window on (none set, unreachable, Wayland only) or the window did not open.</summary>
    public const int NoDisplay = 1;

    /// <summary>A command-line flag or its value is wrong.</summary>
    public const int BadFlag = 2;

    /// <summary>The data folder cannot be made or written (read-only, no permission, no home folder).</summary>
    public const int DataFolderNotWritable = 3;

    /// <summary>Content the game cannot start without is missing or broken (the content folder, the scene, the asset listing).</summary>
    public const int ContentBroken = 4;

    /// <summary>The <c>--screenshot</c> file could not be written, or <c>--check-screenshot</c> found the picture blank or unreadable.</summary>
    public const int ScreenshotFailed = 5;

    /// <summary>An unexpected error stopped the game; the log holds the details.</summary>
    public const int Crashed = 6;

    /// <summary>The game could not be saved as it closed; the log says why and where the last written save is.</summary>
    public const int SaveFailed = 7;

    /// <summary>A headless run could not write its <c>--report</c> file.</summary>
    public const int ReportFailed = 8;

    /// <summary>A <c>--soak</c> run broke a rule of the world, logged an error or grew its managed heap past its allowance.</summary>
    public const int SoakFailed = 9;
}
