using Faunoria.Engine.Core;
using Faunoria.Engine.Storage;

namespace Faunoria.Shell.Menus;

/// <summary>Shows the help button everywhere but in the United States (a stored "CountryCode" of "US").</summary>
public sealed class HelpManager : Behaviour
{
    public GameObject? HelpButton;
    public string currentCountry = "";

    /// <inheritdoc />
    protected override void Awake() => currentCountry = Preferences.HasKey("CountryCode") ? Preferences.GetString("CountryCode") : "";

    /// <inheritdoc />
    protected override void Start() => HelpButton?.SetActive(currentCountry != "US");
}
