using Faunoria.Engine.Core;

namespace Faunoria.Platform.Networking;

/// <summary>
/// The network identity of an object, beside its other components: an id (fixed for scene objects, the server's
/// for spawns), the owner's player id (0: the room) and the object's call table, which the components on it fill
/// in their <c>Awake</c>. The table is registered with the device's LAN layer when the object wakes and forgotten
/// when it is destroyed. Set <see cref="objectId"/> (and <see cref="ownerId"/>) before the object wakes.
/// </summary>
public sealed class LanObject : Behaviour
{
    /// <summary>The object's id, equal on every device.</summary>
    public int objectId;

    /// <summary>The owning player's id, or 0 for an object of the room.</summary>
    public int ownerId;

    private LanNet? _net;
    private bool _looked;

    /// <summary>The call table of this object.</summary>
    public LanCalls Calls { get; } = new();

    /// <summary>The LAN layer it is registered with (none outside the app, or before it wakes).</summary>
    public LanNet? Net => Look();

    /// <summary>True when this device's player owns the object.</summary>
    public bool IsMine => Look() is { } net && net.IsMine(ownerId);

    /// <summary>True when this device hosts the match.</summary>
    public bool IsHosting => Look()?.IsHosting ?? false;

    /// <summary>True while this device is in a room.</summary>
    public bool InChannel => Look()?.IsInChannel ?? false;

    /// <summary>
    /// Registers the table under <see cref="objectId"/> (done when the object wakes; call it again after setting the
    /// id later). A table of an earlier copy under the same id, not yet gone, is replaced.
    /// </summary>
    public void Register()
    {
        if (Look() is not { } net || objectId <= 0 || net.ObjectCalls(objectId) == Calls)
        {
            return;
        }

        net.UnregisterObject(objectId);
        net.RegisterObject(objectId, ownerId, Calls);
    }

    /// <inheritdoc />
    protected override void Awake() => Register();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_net is { } net && objectId > 0 && net.ObjectCalls(objectId) == Calls)
        {
            net.UnregisterObject(objectId);
        }
    }

    // Found on first use, so a component that wakes before this one still sees the owner right.
    private LanNet? Look()
    {
        if (!_looked)
        {
            _looked = true;
            _net = LanService.Current?.Net;
        }

        return _net;
    }
}
