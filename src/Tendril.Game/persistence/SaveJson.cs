using System.Globalization;
using System.Text.Json;

namespace Tendril.Game.Persistence;

/// <summary>
/// Counts and logs the problems of one read of a save text. Each problem is one warning naming the member
/// by its path of keys ("currency_map.Meat.value"); the member keeps its value of a new game.
/// </summary>
public sealed class SaveReadReport
{
    private readonly List<string> _problems = new();
    private readonly List<string> _path = new();

    public IReadOnlyList<string> Problems => _problems;

    /// <summary>Descends into a member or map entry; the path is only turned into text for a warning.</summary>
    internal void Enter(string key) => _path.Add(key);

    internal void Leave() => _path.RemoveAt(_path.Count - 1);

    /// <summary>One problem with the member being read.</summary>
    public void Warn(string problem)
    {
        var line = $"Save record: member '{string.Join('.', _path)}' {problem}; it keeps its default";
        _problems.Add(line);
        Log.Warning(line);
    }

    internal static string Shown(JsonElement element)
    {
        var text = element.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "an array",
            JsonValueKind.Null => "null",
            _ => element.GetRawText(),
        };
        return text.Length > 40 ? text[..40] + "…" : text;
    }
}

/// <summary>How one kind of value is written to and read from the save text.</summary>
internal abstract class SaveCodec<T>
{
    public abstract void Write(Utf8JsonWriter writer, T value);

    /// <summary>Reads the value; on a problem it warns (naming the member being read) and returns false.</summary>
    public abstract bool TryRead(JsonElement element, SaveReadReport report, out T value);

    protected static bool Fail(JsonElement element, SaveReadReport report, string expected, out T value)
    {
        report.Warn($"should be {expected} but is {SaveReadReport.Shown(element)}");
        value = default!;
        return false;
    }
}

internal static class SaveCodecs
{
    public static readonly SaveCodec<bool> Bool = new ScalarCodec<bool>("true or false", static (writer, value) => writer.WriteBooleanValue(value), ReadBool);

    public static readonly SaveCodec<int> Int = new ScalarCodec<int>(
        "a whole number within the 32-bit range", static (writer, value) => writer.WriteNumberValue(value), ReadInt);

    public static readonly SaveCodec<long> Long = new ScalarCodec<long>(
        "a whole number within the 64-bit range", static (writer, value) => writer.WriteNumberValue(value), ReadLong);

    /// <summary>
    /// Single precision, written with the fewest digits that read back to the same float and always with a
    /// decimal point or an exponent (1 is 1.0). JSON has no form for NaN or infinity: those are written as
    /// 0.0, with a warning, so that the record stays readable.
    /// </summary>
    public static readonly SaveCodec<float> Float = new ScalarCodec<float>("a number within the single-precision range", WriteFloat, ReadFloat);

    public static readonly SaveCodec<string> Text = new ScalarCodec<string>("a text", WriteText, JsonText.TryGetString);

    /// <summary>A decimal amount as plain decimal text; a text that does not parse is refused.</summary>
    public static readonly SaveCodec<string> DecimalText = new ScalarCodec<string>("a decimal amount as text", WriteText, ReadDecimalText);

    public static SaveCodec<TEnum> EnumNumber<TEnum>() where TEnum : struct, Enum => EnumNumberCodec<TEnum>.Instance;

    public static SaveCodec<Dictionary<TKey, TValue>> Map<TKey, TValue>(SaveCodec<TValue> values) where TKey : struct, Enum
        => new MapCodec<TKey, TValue>(values);

    public static SaveCodec<T> Record<T>(SaveSchema<T> schema) where T : class, new() => new RecordCodec<T>(schema);

    /// <summary>The plain decimal text that the record holds: optional minus, digits, a point with the fraction.</summary>
    public static bool TryParseDecimal(string? text, out decimal value)
        => decimal.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value);

    public static string FormatDecimal(decimal value) => value.ToString(CultureInfo.InvariantCulture);

    private static bool ReadBool(JsonElement element, out bool value)
    {
        var isBool = element.ValueKind is JsonValueKind.True or JsonValueKind.False;
        value = isBool && element.GetBoolean();
        return isBool;
    }

    private static bool ReadInt(JsonElement element, out int value)
    {
        value = 0;
        return element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out value);
    }

    private static bool ReadLong(JsonElement element, out long value)
    {
        value = 0;
        return element.ValueKind == JsonValueKind.Number && element.TryGetInt64(out value);
    }

    private static bool ReadFloat(JsonElement element, out float value)
    {
        value = 0f;
        return element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out value) && float.IsFinite(value);
    }

    private static bool ReadDecimalText(JsonElement element, out string value)
        => JsonText.TryGetString(element, out value) && TryParseDecimal(value, out _);

    private static void WriteText(Utf8JsonWriter writer, string value) => writer.WriteStringValue(value);

    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"Save record: the number {value} has no JSON form and is written as 0.0");
            value = 0f;
        }

        Span<char> text = stackalloc char[32];
        value.TryFormat(text, out var length, "R", CultureInfo.InvariantCulture);
        if (text[..length].IndexOfAny('.', 'E', 'e') < 0)
        {
            text[length++] = '.';
            text[length++] = '0';
        }

        writer.WriteRawValue(text[..length], skipInputValidation: true);
    }

    /// <summary>Whether an element has the form of the value; false leaves the value to the caller's default.</summary>
    private delegate bool ReadScalar<T>(JsonElement element, out T value);

    /// <summary>A value of one plain JSON form; <c>expected</c> names the form in the warning about a value of another.</summary>
    private sealed class ScalarCodec<T>(string expected, Action<Utf8JsonWriter, T> write, ReadScalar<T> read) : SaveCodec<T>
    {
        public override void Write(Utf8JsonWriter writer, T value) => write(writer, value);

        public override bool TryRead(JsonElement element, SaveReadReport report, out T value)
            => read(element, out value) || Fail(element, report, expected, out value);
    }

    /// <summary>An enumeration value stored as its number; numbers the enumeration does not name are refused.</summary>
    private sealed class EnumNumberCodec<TEnum> : SaveCodec<TEnum> where TEnum : struct, Enum
    {
        public static readonly EnumNumberCodec<TEnum> Instance = new();

        public override void Write(Utf8JsonWriter writer, TEnum value) => writer.WriteNumberValue(EnumKeys<TEnum>.Number(value));

        public override bool TryRead(JsonElement element, SaveReadReport report, out TEnum value)
        {
            if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var number) && EnumKeys<TEnum>.TryFromNumber(number, out value))
                return true;
            return Fail(element, report, $"one of the numbers of {typeof(TEnum).Name}", out value);
        }
    }

    private sealed class MapCodec<TKey, TValue> : SaveCodec<Dictionary<TKey, TValue>> where TKey : struct, Enum
    {
        private readonly SaveCodec<TValue> _values;

        public MapCodec(SaveCodec<TValue> values) => _values = values;

        public override void Write(Utf8JsonWriter writer, Dictionary<TKey, TValue> map)
        {
            writer.WriteStartObject();
            foreach (var (key, value) in map)
            {
                EnumKeys<TKey>.WriteName(writer, key);
                _values.Write(writer, value);
            }

            writer.WriteEndObject();
        }

        public override bool TryRead(JsonElement element, SaveReadReport report, out Dictionary<TKey, TValue> map)
        {
            if (element.ValueKind != JsonValueKind.Object)
                return Fail(element, report, "an object", out map);
            map = new Dictionary<TKey, TValue>();
            foreach (var entry in element.EnumerateObject())
            {
                var valid = JsonText.TryGetName(entry, out var name);
                report.Enter(name);
                if (!valid)
                    report.Warn("is not valid text (half of a surrogate pair); the entry is skipped");
                else if (!EnumKeys<TKey>.TryParse(name, out var key))
                    report.Warn($"is not a name of {typeof(TKey).Name}; the entry is skipped");
                else if (_values.TryRead(entry.Value, report, out var value))
                    map[key] = value;
                report.Leave();
            }

            return true;
        }
    }

    private sealed class RecordCodec<T> : SaveCodec<T> where T : class, new()
    {
        private readonly SaveSchema<T> _schema;

        public RecordCodec(SaveSchema<T> schema) => _schema = schema;

        public override void Write(Utf8JsonWriter writer, T value) => _schema.Write(writer, value);

        public override bool TryRead(JsonElement element, SaveReadReport report, out T value)
        {
            if (element.ValueKind != JsonValueKind.Object)
                return Fail(element, report, "an object", out value);
            value = new T();
            _schema.ReadInto(element, value, report);
            return true;
        }
    }
}

/// <summary>Names and numbers of an enumeration used as map keys: written by member name, read by name or number.</summary>
internal static class EnumKeys<TEnum> where TEnum : struct, Enum
{
    private static readonly Dictionary<TEnum, JsonEncodedText> s_names = new();
    private static readonly Dictionary<string, TEnum> s_byName = new(StringComparer.Ordinal);
    private static readonly Dictionary<int, TEnum> s_byNumber = new();

    static EnumKeys()
    {
        foreach (var value in Enum.GetValues<TEnum>())
        {
            var name = Enum.GetName(value)!;
            s_names.TryAdd(value, JsonEncodedText.Encode(name));
            s_byName[name] = value;
            s_byNumber.TryAdd(Convert.ToInt32(value, CultureInfo.InvariantCulture), value);
        }
    }

    public static int Number(TEnum value) => Convert.ToInt32(value, CultureInfo.InvariantCulture);

    public static bool TryFromNumber(int number, out TEnum value) => s_byNumber.TryGetValue(number, out value);

    public static void WriteName(Utf8JsonWriter writer, TEnum key)
    {
        if (s_names.TryGetValue(key, out var name))
            writer.WritePropertyName(name);
        else
            writer.WritePropertyName(Number(key).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// A member name exactly as declared, or the decimal number of a declared member. A number the enumeration
    /// does not name is refused: the game keys its maps only by declared members, so such a key is damage.
    /// </summary>
    public static bool TryParse(string text, out TEnum key)
    {
        if (s_byName.TryGetValue(text, out key))
            return true;
        return text.Length > 0 && (char.IsAsciiDigit(text[0]) || text[0] == '-')
            && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)
            && s_byNumber.TryGetValue(number, out key);
    }
}

/// <summary>
/// The members of one record of the save text, in written order. Writing puts every member under its key;
/// reading takes the members it knows, in any order, skips the ones it does not, and leaves a member whose
/// value is missing or of the wrong form as it was before the read.
/// </summary>
internal sealed class SaveSchema<T>
{
    private readonly List<Member> _members = new();
    private readonly Dictionary<string, Member> _byKey = new(StringComparer.Ordinal);

    public SaveSchema<T> Add<TValue>(string key, SaveCodec<TValue> codec, Func<T, TValue> get, Action<T, TValue> set)
    {
        var member = new Member<TValue>(key, codec, get, set);
        _members.Add(member);
        _byKey.Add(key, member);
        return this;
    }

    public void Write(Utf8JsonWriter writer, T record)
    {
        writer.WriteStartObject();
        foreach (var member in _members)
        {
            writer.WritePropertyName(member.EncodedKey);
            member.Write(writer, record);
        }

        writer.WriteEndObject();
    }

    public void ReadInto(JsonElement element, T record, SaveReadReport report)
    {
        foreach (var property in element.EnumerateObject())
        {
            if (!JsonText.TryGetName(property, out var name))
            {
                report.Enter(name);
                report.Warn("is not valid text (half of a surrogate pair); the member is ignored");
                report.Leave();
                continue;
            }

            if (!_byKey.TryGetValue(name, out var member))
                continue;
            report.Enter(member.Key);
            member.Read(property.Value, record, report);
            report.Leave();
        }
    }

    private abstract class Member
    {
        protected Member(string key)
        {
            Key = key;
            EncodedKey = JsonEncodedText.Encode(key);
        }

        public string Key { get; }

        public JsonEncodedText EncodedKey { get; }

        public abstract void Write(Utf8JsonWriter writer, T record);

        public abstract void Read(JsonElement element, T record, SaveReadReport report);
    }

    private sealed class Member<TValue> : Member
    {
        private readonly SaveCodec<TValue> _codec;
        private readonly Func<T, TValue> _get;
        private readonly Action<T, TValue> _set;

        public Member(string key, SaveCodec<TValue> codec, Func<T, TValue> get, Action<T, TValue> set) : base(key)
        {
            _codec = codec;
            _get = get;
            _set = set;
        }

        public override void Write(Utf8JsonWriter writer, T record) => _codec.Write(writer, _get(record));

        public override void Read(JsonElement element, T record, SaveReadReport report)
        {
            if (_codec.TryRead(element, report, out var value))
                _set(record, value);
        }
    }
}
