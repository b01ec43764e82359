using Faunoria.Engine.Content;
using Faunoria.Engine.Core;
using Faunoria.Engine.Globalization;
using Faunoria.Engine.Rendering;
using Faunoria.Foundation;

namespace Faunoria.Shell.Menus;

/// <summary>
/// Picks an instruction picture by the object's name: English speakers get their country's picture, everyone else the
/// British one. A picture that is missing leaves the default in place (no further fallback).
/// </summary>
public sealed class InstructionsLocalizer : Behaviour
{
    public Texture2D? currentInstructions;
    public string currentCountry = TextResources.DefaultCountry;

    /// <summary>The resource path for this object, language and country.</summary>
    public static string PathFor(string objectName, string language, string country) =>
        language == "English" ? $"Instructions/English/{country}/{objectName}" : $"Instructions/English/GB/{objectName}";

    /// <inheritdoc />
    protected override void Awake() => currentCountry = TextResources.CurrentCountry();

    /// <inheritdoc />
    protected override void Start()
    {
        if (Resources.TryLoad<Texture2D>(PathFor(GameObject.Name, SystemLanguage.Current, currentCountry)) is { } picture)
        {
            currentInstructions = picture;
        }
    }
}
