using System.Numerics;

namespace Faunoria.Platform.Networking;

/// <summary>
/// A networked object the server gave an id: its owner, the name of the local template each device makes it from,
/// and its pose in the page's space. Only the name travels, never the template's values.
/// </summary>
public sealed record LanSpawn(int ObjectId, int OwnerId, string Template, Vector3 Position, Quaternion Rotation);
