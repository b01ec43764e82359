namespace Faunoria.Platform.Networking;

/// <summary>How a remote call travels.</summary>
public enum LanDelivery
{
    /// <summary>Reliable and in order with the other control messages.</summary>
    Reliable,

    /// <summary>A quick datagram on the sequenced lane: may be lost, never applied after a newer one.</summary>
    Quick,

    /// <summary>Reliable, and <see cref="LanNet.CallDelivered"/> reports its receipt once the server has it.</summary>
    Tracked,
}
