using System.Runtime.InteropServices;
using System.Text;

namespace Tendril.Desktop.Platform;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new content, never a mix:
/// the new content goes to a temporary file in the same folder, is flushed to the disk, and is then renamed
/// over the target (a rename within one file system is atomic on POSIX systems); last the folder is synced,
/// so the rename itself survives a power cut. A symbolic link is written through (the file it points to is
/// replaced, the link stays), and the replaced file's permissions are kept.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>Syncs a folder's entry list to the disk; returns why it failed, or null.</summary>
    public delegate string? FolderSync(string folder);

    public static string? WriteAllText(string path, string content, FolderSync? syncFolder = null) => Write(path, stream =>
    {
        var bytes = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(content);
        stream.Write(bytes, 0, bytes.Length);
    }, syncFolder);

    /// <summary>
    /// Writes through <paramref name="write"/>; if it throws, the target is untouched and the temporary file removed.
    /// Returns null, or why the folder could not be synced afterwards (the file is written, but a power cut could still lose the rename).
    /// </summary>
    public static string? Write(string path, Action<Stream> write, FolderSync? syncFolder = null)
    {
        var full = FinalTarget(path);
        var folder = Path.GetDirectoryName(full) ?? throw new ArgumentException($"'{path}' has no folder", nameof(path));
        Directory.CreateDirectory(folder);
        UnixFileMode? mode = !OperatingSystem.IsWindows() && File.Exists(full) ? File.GetUnixFileMode(full) : null;
        // Unique per writer, so two processes never share a temporary file; leftovers of a crash are swept by Sweep.
        var temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Environment.ProcessId}.{Guid.NewGuid():N}{TempSuffix}");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
            {
                // Before any byte is written, so the content is never readable by more people than the old file was.
                if (mode is { } kept && !OperatingSystem.IsWindows())
                    File.SetUnixFileMode(stream.SafeFileHandle, kept);
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        return (syncFolder ?? SyncFolder)(folder);
    }

    /// <summary>Removes temporary files that a crashed writer of <paramref name="path"/> left behind.</summary>
    public static int Sweep(string path)
    {
        var full = FinalTarget(path);
        var folder = Path.GetDirectoryName(full);
        if (folder is null || !Directory.Exists(folder))
            return 0;
        var removed = 0;
        foreach (var leftover in Directory.EnumerateFiles(folder, $".{Path.GetFileName(full)}.*{TempSuffix}"))
        {
            if (TryDelete(leftover))
                removed++;
        }
        return removed;
    }

    /// <summary>The file a path finally names: itself, or where its chain of symbolic links ends (which need not exist yet).</summary>
    public static string FinalTarget(string path)
    {
        var full = Path.GetFullPath(path);
        var info = new FileInfo(full);
        if (info.LinkTarget is null)
            return full;
        return File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full;
    }

    private static bool TryDelete(string file)
    {
        try
        {
            File.Delete(file);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>On Linux the folder's entry list is flushed too (.NET cannot open folders, so libc does); elsewhere the file's own flush is all there is.</summary>
    private static string? SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            var fd = NativeMethods.open(folder, NativeMethods.O_RDONLY);
            if (fd < 0)
                return $"the folder could not be opened: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}";
            var synced = NativeMethods.fsync(fd);
            var error = Marshal.GetLastPInvokeError();
            NativeMethods.close(fd);
            return synced == 0 ? null : Marshal.GetPInvokeErrorMessage(error);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the C library offers no way to sync a folder";
        }
    }

    private static class NativeMethods
    {
        public const int O_RDONLY = 0;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
