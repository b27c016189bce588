using System.Text.RegularExpressions;

namespace Tendril.Game.Tests.Persistence;

/// <summary>
/// Seeded damage to a JSON text, of the kinds a fuzzing pass found harmful: numbers at and past the edges of
/// their types, texts that are no Unicode or no amount, keys that name nothing, values of the wrong kind,
/// deep nesting, and plain corruption (cut or stray characters).
/// </summary>
internal sealed partial class JsonMutator(int seed)
{
    private static readonly string[] s_numbers =
    {
        "-1", "-500", "0", "-0.0", "1.5", "0.0001", "99999", "2147483647", "-2147483648", "2147483648", "9223372036854775808",
        "1e39", "-1e39", "1e400", "3.0E38", "-3.0E38", "9.2E18", "4.2e-46",
    };

    private static readonly string[] s_texts =
    {
        "\"\\ud800\"", "\"a\\udc00\"", "\"\"", "\"x\"", "\"-5\"", "\"3,-10\"", "\"12,10\"", "\"3\"", "\"99999\"", "\"NaN\"",
        "\"1e5\"", "\"79228162514264337593543950336\"", "\"<color=red>\"",
    };

    private static readonly string[] s_names = { "\"\\ud800\"", "\"\\udbff\\udbff\"", "\"99999\"", "\"-7\"", "\"2\"", "\"\"", "\"Meat \"" };

    private static readonly string[] s_values = { "null", "true", "false", "[]", "{}", "[1, 2]", "{\"a\": 1}", "\"\"" };

    private const string StrayCharacters = "{}[],:\"\\-.e0";

    private readonly Random _random = new(seed);

    /// <summary>The text with one to four pieces of damage.</summary>
    public string Mutate(string json)
    {
        for (var count = _random.Next(1, 5); count > 0; count--)
            json = MutateOnce(json);
        return json;
    }

    /// <summary>The text with one to four numbers replaced by numbers at or past the edges of their types.</summary>
    public string MutateNumbers(string json)
    {
        for (var count = _random.Next(1, 5); count > 0; count--)
            json = Replace(json, Number(), s_numbers);
        return json;
    }

    private string MutateOnce(string json) => _random.Next(8) switch
    {
        0 or 1 => Replace(json, Number(), s_numbers),
        2 => Replace(json, Text(), s_texts),
        3 => Replace(json, Name(), s_names, suffix: ":"),
        4 => Replace(json, Value(), s_values),
        5 => Nest(json),
        6 => Cut(json),
        _ => json.Insert(_random.Next(json.Length + 1), StrayCharacters[_random.Next(StrayCharacters.Length)].ToString()),
    };

    private string Replace(string json, Regex tokens, string[] choices, string suffix = "")
    {
        var matches = tokens.Matches(json);
        if (matches.Count == 0)
            return json;
        var match = matches[_random.Next(matches.Count)];
        return json[..match.Index] + choices[_random.Next(choices.Length)] + suffix + json[(match.Index + match.Length)..];
    }

    /// <summary>A value wrapped in more arrays than a reader nests.</summary>
    private string Nest(string json)
    {
        var matches = Value().Matches(json);
        if (matches.Count == 0)
            return json;
        var match = matches[_random.Next(matches.Count)];
        var depth = _random.Next(2) == 0 ? 8 : 70;
        return json[..match.Index] + new string('[', depth) + match.Value + new string(']', depth) + json[(match.Index + match.Length)..];
    }

    private string Cut(string json)
    {
        if (json.Length == 0)
            return json;
        var start = _random.Next(json.Length);
        return json.Remove(start, Math.Min(_random.Next(1, 9), json.Length - start));
    }

    [GeneratedRegex(@"(?<![\w""])-?\d+(\.\d+)?([eE][-+]?\d+)?")]
    private static partial Regex Number();

    [GeneratedRegex(@"""(?:[^""\\]|\\.)*""(?!\s*:)")]
    private static partial Regex Text();

    [GeneratedRegex(@"""(?:[^""\\]|\\.)*""\s*:")]
    private static partial Regex Name();

    [GeneratedRegex(@"(?<=:\s*)(""(?:[^""\\]|\\.)*""|-?\d[\d.eE+-]*|true|false|null)")]
    private static partial Regex Value();
}
