using System.Runtime.InteropServices;
using Tendril.Desktop.App;

namespace Tendril.Desktop.Tests.App;

public class CloseSignalsTests
{
    /// <summary>
    /// Ctrl+C in the terminal, a terminate from the system or a closed terminal must end the program the way a
    /// closed window does (the game hears focus lost and saves), not kill it; a second one kills it as usual.
    /// </summary>
    [Theory]
    [InlineData(PosixSignal.SIGINT)]
    [InlineData(PosixSignal.SIGTERM)]
    [InlineData(PosixSignal.SIGHUP)]
    public void The_first_signal_asks_the_loop_to_close_and_a_second_one_is_left_to_the_system(PosixSignal signal)
    {
        var signals = new CloseSignals();
        Assert.False(signals.Requested);

        var first = new PosixSignalContext(signal);
        signals.Handle(first);
        var second = new PosixSignalContext(signal);
        signals.Handle(second);

        Assert.True(first.Cancel);
        Assert.True(signals.Requested);
        Assert.False(second.Cancel);
    }
}
