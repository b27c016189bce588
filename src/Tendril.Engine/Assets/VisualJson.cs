/*
 * Turns JSON content files into typed objects and turns the expected failures into one readable
 * line of text. Callers go through Read, which deserializes with the shared Options; the
 * serializer then calls the private converters whenever a member is a vector, pair or colour.
 * Those converters report a badly written value by throwing JsonException, and Read catches it,
 * adds the file and field, and returns null. The two vector converters share ReadFloats for their
 * length and type checks.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tendril.Engine.Assets;

/// <summary>
/// How the visual content files are read: camel-case names, comments and trailing commas allowed, vectors as
/// [x, y, z] arrays, colours as "#RRGGBB" or "#RRGGBBAA", enumerations by name in any case, and every
/// unknown member an error (a misspelt field must not silently fall back to its default).
/// </summary>
public static class VisualJson
{
    /// <summary>
    /// One instance serves all reads, because the serializer caches type metadata on it. It locks
    /// at first use, so converters must be added inside Create.
    /// </summary>
    public static readonly JsonSerializerOptions Options = Create();

    private static JsonSerializerOptions Create()
    {
        // Case-sensitive names combine with the unmapped-member rule: for a property Speed,
        // "speed" is read while "Speed" is an error. Strict numbers refuse quoted ones such as
        // "1.5".
        var options = new JsonSerializerOptions
        {
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            PropertyNameCaseInsensitive = false,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            NumberHandling = JsonNumberHandling.Strict,
        };
        // The vector types keep X, Y and Z in fields, which the serializer skips by default, so
        // they need converters of their own.
        options.Converters.Add(new Vector3Converter());
        options.Converters.Add(new Vector2Converter());
        options.Converters.Add(new ColorConverter());
        options.Converters.Add(new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false));
        return options;
    }

    /// <summary>Reads a file into T; a problem comes back as one line naming the file and, when known, the field.</summary>
    public static T? Read<T>(string path, out string? error) where T : class
    {
        error = null;
        try
        {
            // The file is read inside the try so that a missing or locked file also ends as an
            // error line. Exceptions other than those caught below reach the caller.
            var value = JsonSerializer.Deserialize<T>(File.ReadAllText(path), Options);
            if (value is null)
                error = $"Content file '{path}': it holds null";
            return value;
        }
        catch (JsonException e)
        {
            // A path of "$.lights[0].color" is shown as "lights[0].color"; "$" alone means the
            // root, so no field is named.
            var where = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : $", field '{e.Path.TrimStart('$', '.')}'";
            error = $"Content file '{path}'{where}: {FirstLine(e.Message)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"Content file '{path}': {e.Message}";
        }
        return null;
    }

    private static string FirstLine(string message)
    {
        // The serializer appends path and position to its own messages; the path is already in the
        // error line, so the tail is cut.
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    /// <summary>
    /// Expects the reader on the opening bracket and leaves it on the closing one, where the
    /// serializer requires a converter to stop.
    /// </summary>
    private static float[] ReadFloats(ref Utf8JsonReader reader, int count, string what)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException($"a {what} is written as an array of {count} numbers");
        var values = new float[count];
        var n = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Testing n before the store turns a fourth number for a vector into this message
            // instead of an index error; nested arrays fail on token type.
            if (reader.TokenType != JsonTokenType.Number || n >= count)
                throw new JsonException($"a {what} is written as an array of {count} numbers");
            values[n++] = reader.GetSingle();
        }
        // Catches short arrays: [1, 2] for a vector ends with n = 2, not 3.
        if (n != count)
            throw new JsonException($"a {what} is written as an array of {count} numbers");
        return values;
    }

    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = ReadFloats(ref reader, 3, "vector");
            return new Vector3(v[0], v[1], v[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteNumberValue(value.Z);
            writer.WriteEndArray();
        }
    }

    private sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = ReadFloats(ref reader, 2, "pair");
            return new Vector2(v[0], v[1]);
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteEndArray();
        }
    }

    private sealed class ColorConverter : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            // The token type is tested first, so GetString runs only on a string.
            if (reader.TokenType != JsonTokenType.String || !Color.TryParseHex(reader.GetString(), out var color))
                throw new JsonException("a colour is written as \"#RRGGBB\" or \"#RRGGBBAA\"");
            return color;
        }

        public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToHex());
    }
}
