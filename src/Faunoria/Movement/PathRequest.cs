using System.Numerics;

namespace Faunoria.Movement;

/// <summary>A queued path search: where from, where to, and whom to tell (the waypoints and whether a path exists).</summary>
public readonly record struct PathRequest(Vector3 pathStart, Vector3 pathEnd, Action<Vector3[], bool> callback);
