using Faunoria.Engine.Logging;
using Faunoria.Foundation;

namespace Faunoria.Media;

/// <summary>The media screens' texts, loaded by path ("Text/" + key) with no language or country.</summary>
public static class MediaTexts
{
    /// <summary>The text, or the key itself (logged) when the resource is missing.</summary>
    public static string Load(string key)
    {
        if (TextResources.LoadText(key) is { } text)
        {
            return text.Trim();
        }

        Log.Warning($"Media: the text 'Text/{key}' is missing.");
        return key;
    }
}
