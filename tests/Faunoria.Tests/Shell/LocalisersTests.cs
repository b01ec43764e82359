/*
 * Checks three small rules that pick what a menu screen shows: the text key for a scene, the
 * picture path for a language and country, and whether the help button is visible. The first two
 * are plain static calls; the last needs a frame to run.
 */
using Faunoria.Engine.Core;
using Faunoria.Engine.Storage;
using Faunoria.Shell.Menus;
using Xunit;

namespace Faunoria.Tests.Shell;

public sealed class LocalisersTests : ShellWorld
{
    [Theory]
    [InlineData("Forest_IAM", "Forest")]
    [InlineData("Battle_IAM_IAM", "Battle")]
    [InlineData("IAMonly", "IAMonly")]
    [InlineData("mainMenu", "mainMenu")]
    public void TheInformationTextDropsEveryIamSuffix(string scene, string key) => Assert.Equal(key, infoTextController.KeyFor(scene));

    /// <summary>
    /// The country matters just for English; other languages get the English GB folder, even French
    /// in FR.
    /// </summary>
    [Theory]
    [InlineData("English", "US", "Instructions/English/US/howto")]
    [InlineData("English", "GB", "Instructions/English/GB/howto")]
    [InlineData("French", "FR", "Instructions/English/GB/howto")]
    [InlineData("German", "AT", "Instructions/English/GB/howto")]
    public void InstructionPicturesFollowCountryOnlyForEnglish(string language, string country, string path) =>
        Assert.Equal(path, InstructionsLocalizer.PathFor("howto", language, country));

    [Theory]
    [InlineData(null, true)]
    [InlineData("US", false)]
    [InlineData("GB", true)]
    [InlineData("us", true)]
    public void TheHelpButtonHidesOnlyForTheUnitedStates(string? stored, bool shown)
    {
        if (stored is not null)
        {
            Preferences.SetString("CountryCode", stored);
        }

        // The button is a separate object, so hiding it does not switch off the manager itself.
        var button = new GameObject("HelpButton");
        new GameObject("help").AddComponent<HelpManager>().HelpButton = button;
        Step();
        Assert.Equal(shown, button.ActiveSelf);
    }
}
