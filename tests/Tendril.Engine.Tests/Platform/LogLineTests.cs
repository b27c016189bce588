/*
 * Checks how the interpolated text given to Log.Info and Log.Debug reaches the current host's
 * ILog, and what it costs. HostWith builds a host around a Sink and makes it current, so the
 * static Log calls that follow end up there. The Sink records the lines it accepts and how often
 * it was asked, while Amount and Counted sit inside the interpolated text to show when values are
 * formatted or computed.
 */
using System.Globalization;
using Tendril.Engine.Platform;

namespace Tendril.Engine.Tests.Platform;

/// <summary>Information and debug lines written as interpolated strings: built only when taken, in a reused buffer.</summary>
public class LogLineTests
{
    private enum Colour
    {
        Green,
    }

    /// <summary>A value that formats itself into a span, and logs while doing so when asked.</summary>
    private readonly struct Amount(decimal value, bool logsWhileFormatted = false) : ISpanFormattable
    {
        public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider)
        {
            if (logsWhileFormatted)
                Log.Debug($"formatting {value}");
            // The format and provider passed in are ignored, so the text does not depend on the
            // culture: 1.25 becomes 1.3, as decimal rounds a half away from zero.
            return value.TryFormat(destination, out charsWritten, "0.0", CultureInfo.InvariantCulture);
        }

        public string ToString(string? format, IFormatProvider? formatProvider) => value.ToString("0.0", CultureInfo.InvariantCulture);
    }

    /// <summary>Takes the levels it is told to and keeps the text of the lines it takes, as spans are handed to it.</summary>
    private sealed class Sink(LogLevel from) : ILog
    {
        public readonly List<(LogLevel Level, string Text)> Lines = new();
        public int Asked;
        public bool Keep = true;

        public bool Takes(LogLevel level)
        {
            Asked++;
            return level >= from;
        }

        public void Write(LogLevel level, string message) => Lines.Add((level, message));

        /// <summary>
        /// Turning the span into a string allocates, so Keep = false lets the allocation test
        /// measure the logging alone.
        /// </summary>
        public void Write(LogLevel level, ReadOnlySpan<char> message)
        {
            if (Keep)
                Lines.Add((level, message.ToString()));
        }
    }

    private static GameHost HostWith(ILog log)
    {
        var services = PlatformServices.CreateInMemory(7);
        var host = new GameHost(new PlatformServices
        {
            Store = services.Store,
            Clock = services.Clock,
            Log = log,
            Random = services.Random,
            Network = services.Network,
            Vibration = services.Vibration,
        });
        host.MakeCurrent();
        return host;
    }

    private static int s_evaluated;

    private static int Counted(int value)
    {
        s_evaluated++;
        return value;
    }

    [Fact]
    public void A_line_reads_as_the_interpolated_string_would_and_a_level_not_taken_is_not_even_built()
    {
        var sink = new Sink(LogLevel.Info);
        using var host = HostWith(sink);
        var longName = new string('x', 300);
        // The counter is static and outlives a test, so it has to start from zero here.
        s_evaluated = 0;

        Log.Info($"Gain <color=cyan>{12}</color> XP");
        // [7,4] pads the 7 on the left to four characters, and the null string adds nothing before
        // the bar.
        Log.Info($"{Colour.Green} {new Amount(1.25m)} {3.5f:0.00} [{7,4}] {(string?)null}|{longName.AsSpan(0, 3)}");
        Log.Info($"{longName}{Counted(1)}");
        Log.Debug($"never {Counted(2)}");

        Assert.Equal(new[]
        {
            (LogLevel.Info, "Gain <color=cyan>12</color> XP"),
            (LogLevel.Info, "Green 1.3 3.50 [   7] |xxx"),
            (LogLevel.Info, longName + "1"),
        }, sink.Lines);
        Assert.Equal(1, s_evaluated); // the debug line's value was never computed
        // Four lines, four questions: the refused debug line is asked about once and then dropped.
        Assert.Equal(4, sink.Asked);
    }

    /// <summary>
    /// Formatting the Amount logs a debug line halfway through the info line. The inner line is
    /// finished first, so it comes first in the list, and the outer text must not pick up any of
    /// it.
    /// </summary>
    [Fact]
    public void A_line_written_while_another_is_built_gets_a_buffer_of_its_own()
    {
        var sink = new Sink(LogLevel.Debug);
        using var host = HostWith(sink);
        Log.Info($"paid {new Amount(2m, logsWhileFormatted: true)} meat");
        Log.Info($"then {new Amount(3m)}");
        Assert.Equal(new[]
        {
            (LogLevel.Debug, "formatting 2"),
            (LogLevel.Info, "paid 2.0 meat"),
            (LogLevel.Info, "then 3.0"),
        }, sink.Lines);
    }

    [Fact]
    public void Numbers_cost_nothing_however_the_code_writing_them_is_compiled()
    {
        var sink = new Sink(LogLevel.Info) { Keep = false };
        using var host = HostWith(sink);
        // The buffer is made and the runtime's number formats are read once here.
        Log.Info($"Gain {1} XP, {0.5f:0.0}, {2L}, {0.75:0.00}, {1.5m:0.#}");
        // This counts the allocations of the current thread only; the refused debug line below
        // falls within the measured stretch too.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 3; i++)
            Log.Info($"Gain {17 + i} XP, {2.5f * i:0.0}, {9L * i}, {1.25 * i:0.00}, {4.5m * i:0.#}");
        Log.Debug($"not taken {18}");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
