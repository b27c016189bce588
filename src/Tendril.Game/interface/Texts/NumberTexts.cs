using System.Globalization;

namespace Tendril.Game.Interface.Texts;

/// <summary>
/// The texts of whole numbers in one format ("45%", "12M"), each made once and kept: a widget that shows a number
/// every frame asks here and builds no new text while the number stays the same, nor when it comes back to one it
/// showed before. Numbers outside the kept range are formatted on each call.
/// </summary>
public sealed class NumberTexts
{
    private readonly string _format;
    private readonly string?[] _texts;

    /// <param name="format">a composite format with the number as {0}</param>
    /// <param name="count">the numbers kept: 0 up to count − 1</param>
    public NumberTexts(string format, int count)
    {
        _format = format;
        _texts = new string?[Math.Max(count, 0)];
    }

    public string this[int number]
    {
        get
        {
            if (number < 0 || number >= _texts.Length)
                return string.Format(CultureInfo.InvariantCulture, _format, number);
            return _texts[number] ??= string.Format(CultureInfo.InvariantCulture, _format, number);
        }
    }
}
