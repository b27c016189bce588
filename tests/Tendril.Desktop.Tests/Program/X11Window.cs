using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Tendril.Desktop.Tests.Program;

/// <summary>
/// Closes a window the way its close button does: the window manager's "delete window" message, sent to the
/// window's own program over the X connection. A bare virtual X server has no window manager, and so no button.
/// </summary>
[SupportedOSPlatform("linux")]
public static class X11Window
{
    private const string X11 = "libX11.so.6";
    private const int ClientMessage = 33;

    /// <summary>Asks the top-level window titled <paramref name="title"/> on <paramref name="display"/> to close.</summary>
    /// <param name="xauthority">the server's cookie file (the virtual server's runner makes one of its own)</param>
    public static void Close(string display, string xauthority, string title)
    {
        // Xlib reads the cookie's place from the C environment, which .NET's own does not change.
        if (setenv("XAUTHORITY", xauthority, 1) != 0)
            throw new InvalidOperationException("XAUTHORITY could not be set");
        var connection = XOpenDisplay(display);
        if (connection == IntPtr.Zero)
            throw new InvalidOperationException($"the X display {display} could not be opened");
        try
        {
            var window = Find(connection, XDefaultRootWindow(connection), title)
                ?? throw new InvalidOperationException($"no window titled '{title}' on {display}");
            var message = new XClientMessageEvent
            {
                Type = ClientMessage,
                Display = connection,
                Window = window,
                MessageType = XInternAtom(connection, "WM_PROTOCOLS", false),
                Format = 32,
                Data0 = XInternAtom(connection, "WM_DELETE_WINDOW", false),
            };
            if (XSendEvent(connection, window, false, IntPtr.Zero, ref message) == 0)
                throw new InvalidOperationException("the close message could not be sent");
            XFlush(connection);
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    private static IntPtr? Find(IntPtr connection, IntPtr window, string title)
    {
        if (XFetchName(connection, window, out var name) != 0 && name != IntPtr.Zero)
        {
            var found = Marshal.PtrToStringUTF8(name) == title;
            XFree(name);
            if (found)
                return window;
        }
        if (XQueryTree(connection, window, out _, out _, out var children, out var count) == 0)
            return null;
        try
        {
            for (var i = 0; i < count; i++)
            {
                if (Find(connection, Marshal.ReadIntPtr(children, i * IntPtr.Size), title) is { } found)
                    return found;
            }
            return null;
        }
        finally
        {
            if (children != IntPtr.Zero)
                XFree(children);
        }
    }

    /// <summary>Xlib's client message event as laid out on a 64-bit machine, padded to the size of any event.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XClientMessageEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(8)] public IntPtr Serial;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public IntPtr Display;
        [FieldOffset(32)] public IntPtr Window;
        [FieldOffset(40)] public IntPtr MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public IntPtr Data0;
    }

    [DllImport("libc")]
    private static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(X11)]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport(X11)]
    private static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);

    [DllImport(X11)]
    private static extern int XFetchName(IntPtr display, IntPtr window, out IntPtr name);

    [DllImport(X11)]
    private static extern int XFree(IntPtr data);

    [DllImport(X11)]
    private static extern IntPtr XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, bool onlyIfExists);

    [DllImport(X11)]
    private static extern int XSendEvent(IntPtr display, IntPtr window, bool propagate, IntPtr eventMask, ref XClientMessageEvent message);

    [DllImport(X11)]
    private static extern int XFlush(IntPtr display);
}
