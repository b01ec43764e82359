using System.Numerics;
using LiteNetLib.Utils;

namespace Faunoria.Platform.Networking;

/// <summary>
/// Remote calls and spawns on the wire. A client's call: kind, object u16, call u8, flags u8 (target in the low two
/// bits, 4 = saved), then the arguments. The server's forward: kind, sender u16, object u16, call u8, arguments.
/// A spawn: template name (a resource name), position, rotation; the server's answer adds the object id and owner.
/// </summary>
internal static partial class LanMessages
{
    /// <summary>Bytes before the arguments in a client's call.</summary>
    public const int CallHeaderBytes = 5;

    /// <summary>Argument bytes one call may carry (the largest, a rigid body's sync, has 48).</summary>
    public const int MaxCallArgBytes = 128;

    public const int MaxTemplateBytes = 64;

    private const byte SavedFlag = 4;

    /// <summary>True for a name fit to become part of a resource path: 1 to 64 of A-Z, a-z, 0-9, '_' and '-'.</summary>
    public static bool IsResourceName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxTemplateBytes)
        {
            return false;
        }

        foreach (var c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
            {
                return false;
            }
        }

        return true;
    }

    public static void WriteCallHeader(NetDataWriter writer, int objectId, byte callId, LanCallTarget target, bool saved)
    {
        writer.Reset();
        writer.Put((byte)LanMessageKind.Call);
        writer.Put((ushort)objectId);
        writer.Put(callId);
        writer.Put((byte)((byte)target | (saved ? SavedFlag : 0)));
    }

    /// <summary>A client's call after its kind byte; the reader is left at the arguments.</summary>
    public static bool TryReadCall(NetDataReader reader, out int objectId, out byte callId, out LanCallTarget target, out bool saved)
    {
        objectId = 0;
        callId = 0;
        target = 0;
        saved = false;
        if (!reader.TryGetUShort(out var obj) || obj == 0 || !reader.TryGetByte(out callId) || !reader.TryGetByte(out var flags)
            || (flags & ~(SavedFlag | 3)) != 0 || (flags & 3) > (byte)LanCallTarget.Others || reader.AvailableBytes > MaxCallArgBytes)
        {
            return false;
        }

        objectId = obj;
        target = (LanCallTarget)(flags & 3);
        saved = (flags & SavedFlag) != 0;
        return true;
    }

    public static void WriteCallFrom(NetDataWriter writer, int sender, int objectId, byte callId, ReadOnlySpan<byte> args)
    {
        writer.Reset();
        writer.Put((byte)LanMessageKind.CallFrom);
        writer.Put((ushort)sender);
        writer.Put((ushort)objectId);
        writer.Put(callId);
        writer.Put(args);
    }

    /// <summary>The server's forward after its kind byte; the reader is left at the arguments.</summary>
    public static bool TryReadCallFrom(NetDataReader reader, out int sender, out int objectId, out byte callId)
    {
        sender = 0;
        objectId = 0;
        callId = 0;
        if (!reader.TryGetUShort(out var from) || from == 0 || !reader.TryGetUShort(out var obj) || obj == 0
            || !reader.TryGetByte(out callId) || reader.AvailableBytes > MaxCallArgBytes)
        {
            return false;
        }

        sender = from;
        objectId = obj;
        return true;
    }

    public static void WriteSpawn(NetDataWriter writer, string template, Vector3 position, Quaternion rotation)
    {
        writer.Reset();
        writer.Put((byte)LanMessageKind.Spawn);
        WritePose(writer, template, position, rotation);
    }

    public static bool TryReadSpawn(NetDataReader reader, out string template, out Vector3 position, out Quaternion rotation) =>
        TryReadPose(reader, out template, out position, out rotation) && reader.EndOfData;

    public static void WriteSpawned(NetDataWriter writer, int objectId, int ownerId, string template, Vector3 position, Quaternion rotation)
    {
        writer.Reset();
        writer.Put((byte)LanMessageKind.Spawned);
        writer.Put((ushort)objectId);
        writer.Put((ushort)ownerId);
        WritePose(writer, template, position, rotation);
    }

    public static bool TryReadSpawned(NetDataReader reader, out LanSpawn spawn)
    {
        spawn = null!;
        if (!reader.TryGetUShort(out var obj) || obj < LanNet.FirstSpawnId || !reader.TryGetUShort(out var owner) || owner == 0
            || !TryReadPose(reader, out var template, out var position, out var rotation) || !reader.EndOfData)
        {
            return false;
        }

        spawn = new LanSpawn(obj, owner, template, position, rotation);
        return true;
    }

    private static void WritePose(NetDataWriter writer, string template, Vector3 position, Quaternion rotation)
    {
        LanWire.WriteString(writer, template, MaxTemplateBytes);
        LanArg<Vector3>.Writer(writer, position);
        LanArg<Quaternion>.Writer(writer, rotation);
    }

    private static bool TryReadPose(NetDataReader reader, out string template, out Vector3 position, out Quaternion rotation)
    {
        position = default;
        rotation = default;
        return LanWire.TryReadString(reader, MaxTemplateBytes, out template) && IsResourceName(template)
            && LanArg<Vector3>.Read!(reader, out position) && LanArg<Quaternion>.Read!(reader, out rotation)
            && LanCallChecks.IsFinite(position) && LanCallChecks.IsRotation(rotation);
    }
}
