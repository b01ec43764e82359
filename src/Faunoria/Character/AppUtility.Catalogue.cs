using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Foundation;
using Faunoria.Platform.Networking;

namespace Faunoria.Character;

/// <summary>Finding a character's template by name for a match.</summary>
public static partial class AppUtility
{
    /// <summary>The folder of the character templates.</summary>
    public const string CharactersFolder = "Characters";

    /// <summary>The template used when no name is given.</summary>
    public const string DefaultCharacter = "TRex";

    public const string OwnCharacterMissing = "Error! Choosed character are not present, try to update or re-install the app!";

    public const string OpponentCharacterMissing = "Error! Opponent character are not present, try to update or re-install the app!";

    /// <summary>
    /// The template path of <paramref name="characterName"/> ("Characters/TRex" when the name is missing or empty),
    /// or null when there is no such template. Then the connection-problem panel says whose character is missing
    /// for 2 seconds (<paramref name="ownCharacter"/>; when not given, this device's own when it hosts), the device
    /// leaves the match (disconnects and stops its own server) and "2_ServerMenu" opens. A name that is not plain
    /// letters, digits, '_' or '-' is never looked up.
    /// </summary>
    public static string? LoadCharacterFromResources(string? characterName, bool? ownCharacter = null)
    {
        var name = string.IsNullOrEmpty(characterName) ? DefaultCharacter : characterName;
        var path = CharactersFolder + "/" + name;
        if (IsSafeName(name) && Runtime.HasCurrent && Runtime.Current.Templates.Exists(path))
        {
            return path;
        }

        var net = LanService.Current?.Net;
        var own = ownCharacter ?? net?.IsHosting ?? true;
        Log.Error($"The character template '{(IsSafeName(name) ? name : "(not a name)")}' is missing.");
        WaitingRoutine.ConnectionProblem(own ? OwnCharacterMissing : OpponentCharacterMissing, 2f);
        if (net is not null)
        {
            net.Disconnect();
            net.Server.Stop();
        }

        SceneLoading.LoadNow("2_ServerMenu", nameof(LoadCharacterFromResources));
        return null;
    }
}
