using System.Text;
using System.Text.Json;

namespace Tendril.Engine.Assets;

/// <summary>
/// Reading names and texts of a parsed JSON document without tripping over text that is valid JSON but not
/// valid Unicode: an escape such as "\ud800" (half of a surrogate pair) parses, but turning it into a .NET
/// string throws. These helpers report such text instead, with the raw escaped form for the log line.
/// </summary>
public static class JsonText
{
    /// <summary>The member's name, or false when it holds text that is not valid Unicode.</summary>
    public static bool TryGetName(JsonProperty property, out string name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = RawName(property);
            return false;
        }
    }

    /// <summary>A JSON string's text, or false when it is no string or holds text that is not valid Unicode.</summary>
    public static bool TryGetString(JsonElement element, out string text)
    {
        text = "";
        if (element.ValueKind != JsonValueKind.String)
            return false;
        try
        {
            text = element.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>The member's name as written between the quotes, escapes kept ("\ud800").</summary>
    public static string RawName(JsonProperty property)
    {
        // The property's text is the quoted name, a colon and the value; the name ends at the first quote that
        // no backslash escapes.
        var text = property.ToString();
        if (text.Length == 0 || text[0] != '"')
            return "?";
        var end = 1;
        while (end < text.Length && text[end] != '"')
            end += text[end] == '\\' ? 2 : 1;
        return text[1..Math.Min(end, text.Length)];
    }

    /// <summary>
    /// The path ("steps[2].motto") of the first member name or text below <paramref name="element"/> that is not
    /// valid Unicode, or null when all are. A bad name is named by its raw escaped form.
    /// </summary>
    public static string? FindInvalidText(JsonElement element)
    {
        var path = new StringBuilder();
        return Find(element, path) ? path.ToString() : null;
    }

    private static bool Find(JsonElement element, StringBuilder path)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                return !TryGetString(element, out _);
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    var length = path.Length;
                    var valid = TryGetName(property, out var name);
                    path.Append(length > 0 ? "." : "").Append(name);
                    if (!valid || Find(property.Value, path))
                        return true;
                    path.Length = length;
                }

                return false;
            case JsonValueKind.Array:
                var index = 0;
                foreach (var item in element.EnumerateArray())
                {
                    var length = path.Length;
                    path.Append('[').Append(index++).Append(']');
                    if (Find(item, path))
                        return true;
                    path.Length = length;
                }

                return false;
            default:
                return false;
        }
    }
}
