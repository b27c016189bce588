using System.Text.Json.Serialization;

namespace Tendril.Game.Foundation.Misc;

/// <summary>
/// A decimal amount inside authored data, stored as the decimal's four 32-bit words (low, middle and high
/// words of the coefficient, then the flags word with the scale and sign).
/// </summary>
public sealed class SerializableDecimal : IJsonOnSerializing, IJsonOnDeserialized
{
    [JsonInclude]
    private int[]? _data;

    public SerializableDecimal()
    {
    }

    public SerializableDecimal(decimal value) => Value = value;

    /// <summary>The amount used at run time.</summary>
    public decimal Value { get; set; }

    /// <summary>The stored form as last written or read.</summary>
    [JsonIgnore]
    public IReadOnlyList<int>? Data => _data;

    /// <summary>Before the data is written: the stored form takes the four words of <see cref="Value"/>.</summary>
    public void OnBeforeSerialize() => _data = decimal.GetBits(Value);

    /// <summary>After the data is read: the value is rebuilt from exactly four words and stays as it was otherwise.</summary>
    public void OnAfterDeserialize()
    {
        if (_data is not { Length: 4 })
            return;
        try
        {
            Value = new decimal(_data);
        }
        catch (ArgumentException)
        {
            Log.Error($"SerializableDecimal: the stored words [{string.Join(", ", _data)}] are not a decimal; keeping {Value}.");
        }
    }

    /// <summary>Sets the stored form as read from authored data.</summary>
    public void SetData(int[]? data) => _data = data;

    void IJsonOnSerializing.OnSerializing() => OnBeforeSerialize();

    void IJsonOnDeserialized.OnDeserialized() => OnAfterDeserialize();

    public override string ToString() => Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
