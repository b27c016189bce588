using System.Diagnostics;
using System.Runtime.Versioning;

namespace Tendril.Desktop.Tests;

/// <summary>
/// A folder that exists and that this process cannot write. For an ordinary user its mode does it; root is not
/// stopped by modes, so for root it is a read-only bind mount of a fresh folder, or /proc (which takes no new
/// files from anyone) where this machine does not allow mounting.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class ReadOnlyFolder : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly bool _mounted;

    public ReadOnlyFolder()
    {
        var source = Directory.CreateDirectory(_folder.File("source")).FullName;
        Path = Directory.CreateDirectory(_folder.File("view")).FullName;
        if (!Environment.IsPrivilegedProcess)
        {
            File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            return;
        }
        _mounted = Mount("--bind", source, Path);
        if (_mounted && !Mount("-o", "remount,bind,ro", Path))
        {
            Unmount();
            _mounted = false;
        }
        if (!_mounted)
            Path = "/proc";
    }

    public string Path { get; }

    private static bool Mount(params string[] args) => RunQuietly("mount", args);

    private void Unmount() => RunQuietly("umount", Path);

    private static bool RunQuietly(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        try
        {
            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (_mounted)
            Unmount();
        else if (Path != "/proc")
            File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        _folder.Dispose();
    }
}
