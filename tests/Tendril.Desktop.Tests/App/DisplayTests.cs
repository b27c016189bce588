/*
 * Checks what Display.Check reports when X11 is needed. The environment and the connect function
 * are both fakes passed in, so no X server has to run.
 */
using Tendril.Desktop.App;

namespace Tendril.Desktop.Tests.App;

public sealed class DisplayTests
{
    private static Display.Probe Check(string? display, string? wayland, Display.XConnect connect)
        => Display.Check(name => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null }, connect, needsX11: true);

    [Fact]
    public void A_reachable_X_server_gives_its_screen_size_and_only_it_counts()
    {
        var asked = new List<string>();
        (int, int)? Connect(string d)
        {
            asked.Add(d);
            return d == ":1" ? (1920, 1080) : null;
        }

        Assert.Equal(new Display.Probe(null, (1920, 1080)), Check(":1", null, Connect));
        Assert.False(Check(":2", "wayland-0", Connect).Ok);
        // Both X names were tried, in call order: the Wayland display beside :2 neither prevented
        // the attempt nor made up for its failure.
        Assert.Equal([":1", ":2"], asked);
    }

    [Fact]
    public void Without_the_X11_library_the_message_names_its_package()
    {
        var probe = Check(":0", null, _ => throw new DllNotFoundException("libX11.so.6"));

        Assert.Contains("libx11-6", probe.Problem);
    }
}
