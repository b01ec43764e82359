using Faunoria.Engine.Logging;
using Faunoria.Foundation;

namespace Faunoria.Painting;

/// <summary>The painting view's texts: "Text/" + key, and the key itself (logged) when the resource is missing.</summary>
public static class PaintTexts
{
    /// <summary>The text of Text/key; a missing text logs an error and gives the key, so a caption is never empty.</summary>
    public static string Get(string key)
    {
        string? text = TextResources.LoadText(key);
        if (string.IsNullOrEmpty(text))
        {
            Log.Error($"The text 'Text/{key}' is missing; showing the key instead.");
            return key;
        }

        return text;
    }
}
