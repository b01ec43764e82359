namespace Faunoria.Platform.Permissions;

/// <summary>What the user chose on the system's permission prompt.</summary>
public enum PermissionAnswer
{
    /// <summary>Allow.</summary>
    Allow,

    /// <summary>Deny (the next request asks again).</summary>
    Deny,

    /// <summary>Deny and never ask again (later requests are refused at once).</summary>
    DenyNeverAskAgain,
}
