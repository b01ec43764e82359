using Faunoria.Engine.Settings;

namespace Faunoria.Platform.Permissions;

/// <summary>A request waiting for the user's answer on the system prompt.</summary>
public sealed record PermissionRequest(DevicePermission Permission, Action OnAllow, Action OnDeny, Action OnDenyNeverAskAgain);
