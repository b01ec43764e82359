namespace Faunoria.Engine.Storage;

/// <summary>
/// The per-user base folders of the XDG base-directory rules, read through an injectable
/// environment so the rules can be tested without touching the real one.
/// </summary>
internal static class XdgFolders
{
    /// <summary>The folder name the app uses under each base folder.</summary>
    public const string AppFolderName = "faunoria";

    public static string? Variable(Func<string, string?> environment, string name)
    {
        var value = environment(name);
        return string.IsNullOrWhiteSpace(value) ? null : value;
    }

    /// <summary>$XDG_DATA_HOME when it is absolute (the rules say to ignore a relative one), else ~/.local/share.</summary>
    public static string DataHome(Func<string, string?> environment) =>
        BaseFolder(environment, "XDG_DATA_HOME", Path.Combine(".local", "share"));

    /// <summary>$XDG_CONFIG_HOME when it is absolute, else ~/.config.</summary>
    public static string ConfigHome(Func<string, string?> environment) =>
        BaseFolder(environment, "XDG_CONFIG_HOME", ".config");

    /// <summary>$HOME, else the profile folder .NET knows, else the temp folder (a service account may have no home).</summary>
    public static string Home(Func<string, string?> environment)
    {
        var home = Variable(environment, "HOME");
        if (home is not null && Path.IsPathRooted(home))
        {
            return home;
        }

        var profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(profile) ? Path.GetTempPath() : profile;
    }

    public static string? ProcessVariable(string name) => Environment.GetEnvironmentVariable(name);

    private static string BaseFolder(Func<string, string?> environment, string variable, string underHome)
    {
        var value = Variable(environment, variable);
        if (value is not null && Path.IsPathRooted(value))
        {
            return value;
        }

        return Path.Combine(Home(environment), underHome);
    }
}
