namespace Tendril.Desktop.Platform;

/// <summary>
/// Where the game keeps its files: <c>--data-dir</c>, else <c>$TENDRIL_DATA_DIR</c>, else
/// <c>$XDG_DATA_HOME/tendril</c>, else <c>~/.local/share/tendril</c>. Relative or empty variables are
/// ignored, as the XDG rules ask; with no usable home folder either, there is no default.
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "tendril";

    /// <summary>What every refusal ends with: how to choose another folder.</summary>
    public const string Remedy = "choose a writable folder with --data-dir DIR";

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

    /// <summary>
    /// Makes the folder if needed and proves it can be written by creating and removing a probe file, so a
    /// read-only mount or a folder of another user stops the game at start instead of losing every save.
    /// Returns why it cannot be used, or null when it can.
    /// </summary>
    public static string? Prepare(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the data folder {dir} could not be created ({e.Message}); {Remedy}";
        }
        var probe = Path.Combine(dir, $".write-probe-{Environment.ProcessId}");
        try
        {
            using (var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.WriteByte(0);
                stream.Flush(flushToDisk: true);
            }
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk lets the file be made and refuses its byte: leave nothing behind.
            try
            {
                File.Delete(probe);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Nothing more can be done in a folder that takes no writes.
            }
            return $"the data folder {dir} cannot be written ({e.Message}); {Remedy}";
        }
    }

    private static bool IsUsable(string? dir) => !string.IsNullOrWhiteSpace(dir) && Path.IsPathFullyQualified(dir) && !dir.Any(char.IsControl);
}
