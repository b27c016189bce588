using System.Text.Json.Serialization;

namespace Tendril.Game.Foundation.Module;

/// <summary>
/// One live value shared by several components. Every write stores the value and then raises
/// <see cref="OnChanged"/> with it, also when it did not change. Starts from its authored value at every
/// start; never saved.
/// </summary>
public abstract class SharedValue<T> : DataAsset
{
    private readonly ListenerList<T> _onChanged = new();

    [JsonInclude]
    private T _value = default!;

    public T Value
    {
        get => _value;
        set
        {
            _value = value;
            _onChanged.Invoke(value);
        }
    }

    public event Action<T> OnChanged
    {
        add => _onChanged.AddListener(value);
        remove => _onChanged.RemoveListener(value);
    }
}

public sealed class SharedFloat : SharedValue<float>
{
}

public sealed class SharedInt : SharedValue<int>
{
}

public sealed class SharedLong : SharedValue<long>
{
}

public sealed class SharedVector3 : SharedValue<Vector3>
{
}
