namespace Faunoria.Engine.Settings;

/// <summary>The answer a phone gives for one runtime permission.</summary>
public enum PermissionState
{
    /// <summary>Allowed.</summary>
    Granted,

    /// <summary>Refused this time; asking again may show the request again.</summary>
    Denied,

    /// <summary>Refused with "never ask again": a request is answered with a refusal at once.</summary>
    DeniedPermanently,

    /// <summary>Not decided yet: the first request shows the system prompt, as a phone does after installation.</summary>
    Ask,
}
