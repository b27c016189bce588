namespace Tendril.Engine.Platform;

/// <summary>Whether the device can reach the internet (ads and remote configuration ask).</summary>
public interface INetworkReachability
{
    bool IsReachable { get; }
}

public sealed class FixedNetworkReachability : INetworkReachability
{
    public FixedNetworkReachability(bool reachable) => IsReachable = reachable;

    public bool IsReachable { get; set; }
}
