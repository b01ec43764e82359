/*
 * Picks a matching writer and reader for T once, in the static constructor that the runtime runs
 * separately for each closed type, and keeps them in static fields. LanCalls checks Supported when
 * a handler is registered, then calls Read for each argument in parameter order during dispatch.
 * Both delegates are set together or both stay null, so testing Write alone answers for the pair.
 */
using System.Numerics;
using LiteNetLib.Utils;

namespace Faunoria.Platform.Networking;

/// <summary>
/// The wire codec of one remote-call argument type: bool, int, float, <see cref="Vector3"/> and
/// <see cref="Quaternion"/>, little-endian. Generic and delegate based, so values are never boxed; any other type
/// fails at registration or send, not on the wire.
/// </summary>
public static class LanArg<T>
{
    /// <summary>
    /// A custom delegate because Func cannot declare an out parameter; false means the bytes ran
    /// out.
    /// </summary>
    internal delegate bool Reader(NetDataReader reader, out T value);

    internal static readonly Action<NetDataWriter, T>? Write;

    internal static readonly Reader? Read;

    static LanArg()
    {
        // Held as object because C# has no direct conversion from a delegate over bool to one over
        // T, even inside the matching branch.
        object? write = null;
        object? read = null;
        if (typeof(T) == typeof(bool))
        {
            write = (Action<NetDataWriter, bool>)((w, v) => w.Put(v));
            read = (LanArg<bool>.Reader)((NetDataReader r, out bool v) => r.TryGetBool(out v));
        }
        else if (typeof(T) == typeof(int))
        {
            write = (Action<NetDataWriter, int>)((w, v) => w.Put(v));
            read = (LanArg<int>.Reader)((NetDataReader r, out int v) => r.TryGetInt(out v));
        }
        else if (typeof(T) == typeof(float))
        {
            write = (Action<NetDataWriter, float>)((w, v) => w.Put(v));
            read = (LanArg<float>.Reader)((NetDataReader r, out float v) => r.TryGetFloat(out v));
        }
        else if (typeof(T) == typeof(Vector3))
        {
            write = (Action<NetDataWriter, Vector3>)((w, v) =>
            {
                w.Put(v.X);
                w.Put(v.Y);
                w.Put(v.Z);
            });
            read = (LanArg<Vector3>.Reader)((NetDataReader r, out Vector3 v) =>
            {
                // A short read leaves the default value: with 8 bytes left, x and y are consumed,
                // z fails and the caller drops the call.
                v = default;
                if (!r.TryGetFloat(out var x) || !r.TryGetFloat(out var y) || !r.TryGetFloat(out var z))
                {
                    return false;
                }

                v = new Vector3(x, y, z);
                return true;
            });
        }
        else if (typeof(T) == typeof(Quaternion))
        {
            write = (Action<NetDataWriter, Quaternion>)((w, v) =>
            {
                w.Put(v.X);
                w.Put(v.Y);
                w.Put(v.Z);
                w.Put(v.W);
            });
            // Component order must mirror the writer's X, Y, Z, W; unit length is not checked
            // here, see LanCallChecks.IsRotation.
            read = (LanArg<Quaternion>.Reader)((NetDataReader r, out Quaternion v) =>
            {
                v = default;
                if (!r.TryGetFloat(out var x) || !r.TryGetFloat(out var y) || !r.TryGetFloat(out var z) || !r.TryGetFloat(out var w))
                {
                    return false;
                }

                v = new Quaternion(x, y, z, w);
                return true;
            });
        }

        // The casts succeed because T is exactly the branch's type; null passes through for
        // unsupported types.
        Write = (Action<NetDataWriter, T>?)write;
        Read = (Reader?)read;
    }

    /// <summary>True when the type can travel as an argument.</summary>
    public static bool Supported => Write is not null;

    internal static Action<NetDataWriter, T> Writer =>
        Write ?? throw new NotSupportedException($"{typeof(T).Name} cannot travel as a remote-call argument.");
}
