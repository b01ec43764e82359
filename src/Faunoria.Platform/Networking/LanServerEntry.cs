using System.Net;

namespace Faunoria.Platform.Networking;

/// <summary>
/// A server the lobby heard of. <see cref="ExternalAddress"/> is where its answer came from (tried first),
/// <see cref="InternalAddress"/> what the server says its own address is. <see cref="ServerId"/> is random per server
/// start, so two servers with the same name stay apart and a host finds its own.
/// </summary>
public sealed record LanServerEntry(Guid ServerId, string Name, IPEndPoint ExternalAddress, IPEndPoint InternalAddress, int PlayerCount, int PlayerLimit);
