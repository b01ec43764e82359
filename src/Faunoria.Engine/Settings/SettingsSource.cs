namespace Faunoria.Engine.Settings;

/// <summary>Where a setting's value came from; later sources win over earlier ones.</summary>
public enum SettingsSource
{
    /// <summary>Not set anywhere: the caller's default applies.</summary>
    Default,

    /// <summary>The JSON settings file.</summary>
    File,

    /// <summary>A FAUNORIA_&lt;KEY&gt; environment variable.</summary>
    Environment,

    /// <summary>A <c>--set key=value</c> argument (or values given directly in code).</summary>
    CommandLine,
}
