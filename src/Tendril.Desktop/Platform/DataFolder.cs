namespace Tendril.Desktop.Platform;

/// <summary>
/// Where the game keeps its files: <c>--data-dir</c>, else <c>$TENDRIL_DATA_DIR</c>, else
/// <c>$XDG_DATA_HOME/tendril</c>, else <c>~/.local/share/tendril</c>. Relative or empty variables are
/// ignored, as the XDG rules ask; with no usable home folder either, there is no default.
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "tendril";

    public static string Resolve(string? commandLineDir, Func<string, string?> environment, string homeDir)
    {
        if (!string.IsNullOrEmpty(commandLineDir))
            return Path.GetFullPath(commandLineDir);
        var own = environment("TENDRIL_DATA_DIR");
        if (IsUsable(own))
            return Path.GetFullPath(own!);
        var xdg = environment("XDG_DATA_HOME");
        if (IsUsable(xdg))
            return Path.Combine(Path.GetFullPath(xdg!), AppFolderName);
        // Without a home (a service account with HOME unset) the fallback would be relative, made wherever the
        // program happened to be started: refuse, and say how to choose.
        if (!IsUsable(homeDir))
            throw new ArgumentException("there is no home folder to keep the game's files in; give --data-dir or set TENDRIL_DATA_DIR");
        return Path.Combine(homeDir, ".local", "share", AppFolderName);
    }

    public static string Resolve(string? commandLineDir)
        => Resolve(commandLineDir, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    private static bool IsUsable(string? dir) => !string.IsNullOrWhiteSpace(dir) && Path.IsPathFullyQualified(dir) && !dir.Any(char.IsControl);
}
