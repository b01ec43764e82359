using Faunoria.Engine.Logging;
using Faunoria.Foundation;

namespace Faunoria.Shell.Back;

/// <summary>The plain dialog texts the back handlers show; a missing one shows its key, with an error naming it.</summary>
public static class BackTexts
{
    /// <summary>Text/<paramref name="key"/>, or the key itself when it is missing.</summary>
    public static string Plain(string key)
    {
        var text = TextResources.LoadText(key);
        if (text is null)
        {
            Log.Error($"The text 'Text/{key}' is missing; showing the key '{key}' instead.");
            return key;
        }

        return text;
    }
}
