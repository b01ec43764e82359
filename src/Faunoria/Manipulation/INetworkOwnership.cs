namespace Faunoria.Manipulation;

/// <summary>
/// Whether this device owns a networked object, as the LAN match's networked objects answer; a component on the
/// object implements it.
/// </summary>
public interface INetworkOwnership
{
    /// <summary>True when this device owns (and so moves) the object.</summary>
    bool IsMine { get; }
}
