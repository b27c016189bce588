namespace Tendril.Game.Foundation.Pools;

/// <summary>A pooled item: it raises <see cref="OnReleased"/> with itself when it is done.</summary>
public interface IPooler<T>
{
    event Action<T> OnReleased;
}
