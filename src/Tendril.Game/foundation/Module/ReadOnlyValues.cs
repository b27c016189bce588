using System.Text.Json.Serialization;

namespace Tendril.Game.Foundation.Module;

/// <summary>An authored tuning value shared by several components; set with the asset, never written at run time.</summary>
public abstract class ReadOnlyValue<T> : DataAsset
{
    [JsonInclude]
    private T _value = default!;

    public T Value
    {
        get => _value;
        init => _value = value;
    }
}

public sealed class ReadOnlyColor : ReadOnlyValue<Color>
{
}

public sealed class ReadOnlyFloat : ReadOnlyValue<float>
{
}

public sealed class ReadOnlyInt : ReadOnlyValue<int>
{
}

/// <summary>A 32-bit mask of physics layers (bit n = layer n).</summary>
public sealed class ReadOnlyLayerMask : ReadOnlyValue<int>
{
}

public sealed class ReadOnlyLong : ReadOnlyValue<long>
{
}
