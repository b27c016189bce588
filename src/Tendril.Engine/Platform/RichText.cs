using System.Text.RegularExpressions;

namespace Tendril.Engine.Platform;

/// <summary>Rich-text tags (&lt;color=…&gt;, &lt;b&gt;, &lt;size=…&gt;) as the game writes them into labels and log lines.</summary>
public static partial class RichText
{
    [GeneratedRegex(@"</?(color|b|i|size|u|s)(=[^>]*)?>", RegexOptions.IgnoreCase)]
    private static partial Regex TagPattern();

    public static string Strip(string text) => text.IndexOf('<') < 0 ? text : TagPattern().Replace(text, string.Empty);
}
