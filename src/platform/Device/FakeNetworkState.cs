namespace Ghaltan.Platform.Device;

/// <summary>A network that is there or not as a test says; there unless told otherwise.</summary>
public sealed class FakeNetworkState : INetworkState
{
    public bool Reachable { get; set; } = true;

    public bool IsReachable() => Reachable;
}
