using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tendril.Desktop.Audio;

/// <summary>
/// The ALSA sound library prints its own error lines straight to the standard error: some thirty-five of them
/// on a machine without a sound card. Its handler is replaced by one that drops them; the program says itself,
/// in one line, that it runs silently.
/// </summary>
internal static unsafe class AlsaMessages
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            snd_lib_error_set_handler(&Drop);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: nothing will print, and the audio device reports itself missing.
        }
    }

    // ALSA's handler takes printf-style variable arguments after these; a handler that reads none may ignore them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);
}
