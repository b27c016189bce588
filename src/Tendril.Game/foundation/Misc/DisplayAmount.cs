using System.Globalization;

namespace Tendril.Game.Foundation.Misc;

/// <summary>
/// An amount as the player reads it ("1.3K", see <see cref="Utils.GetDisplayFrom"/>), formatted where it is
/// written: into a log line or a text buffer it costs no string.
/// </summary>
public readonly struct DisplayAmount : ISpanFormattable
{
    private const string NumberFormat = "0.#";

    private readonly decimal _number;

    public DisplayAmount(decimal number) => _number = number;

    public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider)
    {
        var value = Utils.DisplayParts(_number, out var suffix);
        if (!value.TryFormat(destination, out charsWritten, NumberFormat, CultureInfo.InvariantCulture)
            || !suffix.AsSpan().TryCopyTo(destination[charsWritten..]))
        {
            charsWritten = 0;
            return false;
        }
        charsWritten += suffix.Length;
        return true;
    }

    public string ToString(string? format, IFormatProvider? formatProvider) => ToString();

    public override string ToString()
    {
        var value = Utils.DisplayParts(_number, out var suffix);
        return value.ToString(NumberFormat, CultureInfo.InvariantCulture) + suffix;
    }
}
