using Faunoria.Engine.Logging;
using LiteNetLib.Utils;

namespace Faunoria.Platform.Networking;

/// <summary>
/// The remote-call table of one networked object: call id → typed handler, its argument types and whose calls it
/// takes. Handlers get the server-stamped sender id first. A second handler for one id fails at registration, so two
/// components cannot silently share an id. Dispatch reads the arguments straight into the handler's parameters
/// (no boxing); a call whose arguments do not match the registered types is dropped.
/// </summary>
public sealed class LanCalls
{
    private readonly Entry?[] _entries = new Entry?[256];

    /// <summary>Registers a call without arguments.</summary>
    public void Register(byte id, LanCallAccept accept, Action<int> handler) => Add(id, new Entry0(accept, handler));

    /// <summary>Registers a call with one argument.</summary>
    public void Register<TA>(byte id, LanCallAccept accept, Action<int, TA> handler)
    {
        Require<TA>();
        Add(id, new Entry1<TA>(accept, handler));
    }

    /// <summary>Registers a call with two arguments.</summary>
    public void Register<TA, TB>(byte id, LanCallAccept accept, Action<int, TA, TB> handler)
    {
        Require<TA>();
        Require<TB>();
        Add(id, new Entry2<TA, TB>(accept, handler));
    }

    /// <summary>Registers a call with three arguments.</summary>
    public void Register<TA, TB, TC>(byte id, LanCallAccept accept, Action<int, TA, TB, TC> handler)
    {
        Require<TA>();
        Require<TB>();
        Require<TC>();
        Add(id, new Entry3<TA, TB, TC>(accept, handler));
    }

    /// <summary>Registers a call with four arguments.</summary>
    public void Register<TA, TB, TC, TD>(byte id, LanCallAccept accept, Action<int, TA, TB, TC, TD> handler)
    {
        Require<TA>();
        Require<TB>();
        Require<TC>();
        Require<TD>();
        Add(id, new Entry4<TA, TB, TC, TD>(accept, handler));
    }

    /// <summary>True when a handler has <paramref name="id"/>.</summary>
    public bool Has(byte id) => _entries[id] is not null;

    /// <summary>The sender rule of <paramref name="id"/>, or null when the id has no handler.</summary>
    public LanCallAccept? AcceptOf(byte id) => _entries[id]?.Accept;

    /// <summary>Runs handler <paramref name="id"/> with the arguments in <paramref name="reader"/>; false when they do not match.</summary>
    internal bool Dispatch(byte id, NetDataReader reader, int sender)
    {
        if (_entries[id] is not { } entry)
        {
            return false;
        }

        return entry.Run(reader, sender);
    }

    private static void Require<T>()
    {
        if (!LanArg<T>.Supported)
        {
            throw new NotSupportedException($"{typeof(T).Name} cannot travel as a remote-call argument.");
        }
    }

    private void Add(byte id, Entry entry)
    {
        if (_entries[id] is not null)
        {
            throw new InvalidOperationException($"The remote call {id} already has a handler on this object.");
        }

        _entries[id] = entry;
    }

    private static bool Ended(NetDataReader reader) => reader.EndOfData;

    private abstract class Entry(LanCallAccept accept)
    {
        public LanCallAccept Accept { get; } = accept;

        public abstract bool Run(NetDataReader reader, int sender);

        protected static bool Read<T>(NetDataReader reader, out T value)
        {
            value = default!;
            return LanArg<T>.Read is { } read && read(reader, out value);
        }
    }

    private sealed class Entry0(LanCallAccept accept, Action<int> handler) : Entry(accept)
    {
        public override bool Run(NetDataReader reader, int sender)
        {
            if (!Ended(reader))
            {
                return false;
            }

            try
            {
                handler(sender);
            }
            catch (Exception ex)
            {
                Log.Error($"LAN: a remote-call handler threw: {ex}");
            }

            return true;
        }
    }

    private sealed class Entry1<TA>(LanCallAccept accept, Action<int, TA> handler) : Entry(accept)
    {
        public override bool Run(NetDataReader reader, int sender)
        {
            if (!Read<TA>(reader, out var a) || !Ended(reader))
            {
                return false;
            }

            try
            {
                handler(sender, a);
            }
            catch (Exception ex)
            {
                Log.Error($"LAN: a remote-call handler threw: {ex}");
            }

            return true;
        }
    }

    private sealed class Entry2<TA, TB>(LanCallAccept accept, Action<int, TA, TB> handler) : Entry(accept)
    {
        public override bool Run(NetDataReader reader, int sender)
        {
            if (!Read<TA>(reader, out var a) || !Read<TB>(reader, out var b) || !Ended(reader))
            {
                return false;
            }

            try
            {
                handler(sender, a, b);
            }
            catch (Exception ex)
            {
                Log.Error($"LAN: a remote-call handler threw: {ex}");
            }

            return true;
        }
    }

    private sealed class Entry3<TA, TB, TC>(LanCallAccept accept, Action<int, TA, TB, TC> handler) : Entry(accept)
    {
        public override bool Run(NetDataReader reader, int sender)
        {
            if (!Read<TA>(reader, out var a) || !Read<TB>(reader, out var b) || !Read<TC>(reader, out var c) || !Ended(reader))
            {
                return false;
            }

            try
            {
                handler(sender, a, b, c);
            }
            catch (Exception ex)
            {
                Log.Error($"LAN: a remote-call handler threw: {ex}");
            }

            return true;
        }
    }

    private sealed class Entry4<TA, TB, TC, TD>(LanCallAccept accept, Action<int, TA, TB, TC, TD> handler) : Entry(accept)
    {
        public override bool Run(NetDataReader reader, int sender)
        {
            if (!Read<TA>(reader, out var a) || !Read<TB>(reader, out var b) || !Read<TC>(reader, out var c)
                || !Read<TD>(reader, out var d) || !Ended(reader))
            {
                return false;
            }

            try
            {
                handler(sender, a, b, c, d);
            }
            catch (Exception ex)
            {
                Log.Error($"LAN: a remote-call handler threw: {ex}");
            }

            return true;
        }
    }
}
