/*
 * Checks how characters are looked up, pictured, chosen and summed up on cards. Most tests build a
 * LobbyWorld, register the character templates when the catalogue must not be empty, then act and
 * run frames before asserting, because scene changes, centring and tweens take effect over frames.
 * The chosen character travels through Preferences as JSON, which the carousel writes and the
 * thumb card reads. Pictures are compared by texture name, and the drawn stats bars by counting
 * pixels.
 */
using System.Numerics;
using Faunoria.Art.Battle;
using Faunoria.Battle;
using Faunoria.Character;
using Faunoria.Engine.Core;
using Faunoria.Engine.Globalization;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Storage;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;
using Faunoria.Foundation;
using Xunit;
using CharacterRoot = Faunoria.Character.Character;

namespace Faunoria.Tests.Battle;

public sealed class CatalogueTests
{
    [Theory]
    [InlineData("", "Characters/TRex")]
    [InlineData(null, "Characters/TRex")]
    [InlineData("Vel", "Characters/Vel")]
    public void ACharacterIsFoundByNameAndNoNameMeansTheTRex(string? name, string expected)
    {
        using var world = new LobbyWorld();
        CharacterTemplates.Register(world.Runtime);

        Assert.Equal(expected, AppUtility.LoadCharacterFromResources(name));
    }

    /// <summary>
    /// A null owner is reported with the opponent's text, as in the third case. That case also
    /// shows that a name with path parts is refused even though it would lead to an existing
    /// character.
    /// </summary>
    [Theory]
    [InlineData("Nessie", true, AppUtility.OwnCharacterMissing)]
    [InlineData("Nessie", false, AppUtility.OpponentCharacterMissing)]
    [InlineData("../../Characters/TRex", null, AppUtility.OpponentCharacterMissing)]
    public void AMissingCharacterSaysWhoseItIsLeavesTheMatchAndOpensTheServerMenu(string name, bool? own, string text)
    {
        using var world = new LobbyWorld();
        CharacterTemplates.Register(world.Runtime);
        world.Open();
        // A running server and the level scene give the failure something to leave; without them
        // the last two assertions could pass with nothing done.
        Assert.True(world.Net.Server.Start(0));
        world.Runtime.Scenes.LoadSceneNow("3_Level");

        Assert.Null(AppUtility.LoadCharacterFromResources(name, own));
        world.Run(0.1f);

        Assert.Equal(text, WaitingRoutine.ProblemText);
        Assert.Equal(2f, WaitingRoutine.ProblemSeconds);
        Assert.False(world.Net.Server.IsActive);
        Assert.Equal("2_ServerMenu", world.Runtime.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// Italian has no pictures of its own and gets the English ones. An unknown character, or a
    /// name with path parts, gets no picture in any of the languages tried.
    /// </summary>
    [Theory]
    [InlineData("German", "Vel", "Name Vel German")]
    [InlineData("Italian", "Vel", "Name Vel English")]
    [InlineData("German", "Ghost", null)]
    [InlineData("English", "../Vel", null)]
    public void NamePicturesFollowTheLanguageWithEnglishAsTheFallback(string language, string name, string? picture)
    {
        using var world = new LobbyWorld();
        SystemLanguage.SetOverride(language);
        var card = new GameObject("Card").AddComponent<DisplayCharacterStats>();
        card.charNameSprite = new GameObject("Name").AddComponent<UITexture>();
        card.charstats = new GameObject("Stats").AddComponent<UITexture>();

        card.SetCharacterSpec(new Parameters { characterName = name });

        Assert.Equal(picture, (card.charNameSprite.Image as TextureImage)?.Texture.Name);
        // The stats picture shares the name picture's naming, so "Name Vel German" becomes "Stats
        // Vel German". A null stays null and then asserts that no image was set.
        Assert.Equal(picture?.Replace("Name", "Stats", StringComparison.Ordinal), (card.charstats.Image as TextureImage)?.Texture.Name);
    }

    [Fact]
    public void CentringAnItemShowsItsModelAloneAndItsCardAndChoosingStoresIt()
    {
        using var world = new LobbyWorld();
        CharacterTemplates.Register(world.Runtime);
        world.Open();
        var carousel = GameObject.FindObjectOfType<LoadCharacters>()!;
        // The list is expected in ordinal order of the names, which is what makes index 4 below
        // mean Vel.
        Assert.Equal(["Diplo", "Steg", "TRex", "Tracy", "Vel"], carousel.characters.Select(c => c.param!.characterName));
        var item = carousel.scroll!.Transform.Children.Single(c => c.GetComponent<DisplayCharacter>()!.index == 4);

        carousel.centerOnChild!.CenterOn(item);
        world.Run(0.1f);

        Assert.Equal(4, carousel.currentIndex);
        Assert.Equal([false, false, false, false, true], carousel.characters.Select(c => c.GameObject.ActiveSelf));
        var body = carousel.characters[4].GetComponent<Rigidbody>()!;
        // The camera pivot is expected at its start position plus the model's centre of mass,
        // turned and scaled into world space but not translated by the body's position.
        Assert.Equal(carousel.camPivotStartPosition + body.Transform.TransformVector(body.CenterOfMass), carousel.camPivot!.Position);
        // Guards the assertion above: with a centre of mass at zero it would hold even if the
        // pivot had not moved.
        Assert.NotEqual(carousel.camPivotStartPosition, carousel.camPivot.Position);
        Assert.Equal("Name Vel English", (carousel.displayCharSpecs!.charNameSprite!.Image as TextureImage)?.Texture.Name);
        Assert.Equal("Vel", item.GetComponentInChildren<UILabel>()!.Text);

        carousel.OnSelection();
        Assert.Equal("Vel", AppUtility.GetCharacterParameterFromPP()!.characterName);
    }

    /// <summary>
    /// Covers nothing stored, a valid choice, text that is not JSON, JSON of the wrong shape, and a
    /// valid object whose name holds path parts. All but the valid choice must leave both textures
    /// without an image.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("{\"characterName\":\"Steg\",\"characterThumbPath\":\"Steg\"}", "Name Steg English")]
    [InlineData("not json", null)]
    [InlineData("[1, 2]", null)]
    [InlineData("{\"characterName\":\"../../etc\"}", null)]
    public void ACardShowsTheStoredChoiceAndAnUnreadableOneCountsAsNone(string? stored, string? picture)
    {
        using var world = new LobbyWorld();
        if (stored is not null)
        {
            Preferences.SetString(AppUtility.CharacterNameKey, stored);
        }

        var card = new GameObject("Card").AddComponent<DisplayCharacterStatsWithThumb>();
        card.autoLoadFromPreferences = true;
        card.charNameSprite = new GameObject("Name").AddComponent<UITexture>();
        card.thumb = new GameObject("Thumb").AddComponent<UITexture>();
        // Nothing here calls the card directly; it reads the preference during these frames, after
        // the fields above have been set.
        world.Run(0.05f);

        Assert.Equal(picture, (card.charNameSprite.Image as TextureImage)?.Texture.Name);
        Assert.Equal(picture is null ? null : "Thumb Steg", (card.thumb.Image as TextureImage)?.Texture.Name);
    }

    [Fact]
    public void AnEmptyCharactersFolderIsLoggedAndHidesTheChooseButton()
    {
        // The sink is opened before the world so that it also catches what is logged while the
        // scene opens. The character templates are deliberately not registered, which leaves the
        // folder empty.
        using var log = new CaptureLogSink();
        using var world = new LobbyWorld();
        world.Open();
        var carousel = GameObject.FindObjectOfType<LoadCharacters>()!;

        Assert.Empty(carousel.characters);
        Assert.False(carousel.chooseButton!.ActiveSelf);
        Assert.True(log.Contains(LogLevel.Error, "holds no character"));
    }

    [Theory]
    [InlineData(true, DisplayCharacterStatsFinalGUI.WinnerScale)]
    [InlineData(false, DisplayCharacterStatsFinalGUI.LoserScale)]
    public void TheFinishCardGrowsGreenForTheWinnerAndShrinksRedForTheLoser(bool winner, float scale)
    {
        using var world = new LobbyWorld();
        var panel = new GameObject("Panel");
        var card = panel.AddComponent<DisplayCharacterStatsFinalGUI>();
        card.tweenPanel = panel.AddComponent<TweenScale>();
        card.tweenPanel.Duration = 0.4f;
        // The tween, the loader and the play object all start switched off, so the test can tell
        // that SetCharacterSpec is what turns the play button on.
        card.tweenPanel.Enabled = false;
        card.bg = new GameObject("Background").AddComponent<UISprite>();
        card.charNameTexture = new GameObject("Name").AddComponent<UITexture>();
        var play = new GameObject("Play");
        var loader = play.AddComponent<LoadScene>();
        loader.Enabled = false;
        play.SetActive(false);
        card.play = play;

        card.SetCharacterSpec(new Parameters { characterName = "Steg" }, winner);
        Assert.True(play.ActiveSelf && loader.Enabled);
        // The target changes after a delay: at 0.3 s it is still one, and by 0.6 s it is the
        // winner's or loser's scale. Asserting at both times pins the delay between them.
        world.Run(0.3f);
        Assert.Equal(Vector3.One, card.tweenPanel.To);
        world.Run(0.3f);

        var colour = winner ? DisplayCharacterStatsFinalGUI.WinnerColour : DisplayCharacterStatsFinalGUI.LoserColour;
        Assert.Equal(Vector3.One * scale, card.tweenPanel.To);
        Assert.Equal(colour, card.bg.GetComponent<TweenColor>()!.To);
        Assert.Equal(colour, card.charNameTexture.GetComponent<TweenColor>()!.To);
        // The colour tweens take their duration from the panel's tween, set to 0.4 above, so size
        // and colour finish together.
        Assert.Equal(0.4f, card.bg.GetComponent<TweenColor>()!.Duration);
    }

    [Fact]
    public void StatsBarsGrowWithTheValues()
    {
        // Rows are 78 pixels apart and are measured from the top, while the y passed to GetPixel
        // is flipped. Row 1 lies 8 + 78 + 30 + 17 = 133 pixels down, so y is Height - 134. A
        // change to the card's layout must be repeated here.
        static int Filled(Texture2D stats, int row)
        {
            // The bar of a row runs along one texture row; count the pixels that are the bar's colour, not the track.
            var y = stats.Height - 1 - (8 + (row * 78) + 30 + 17);
            var count = 0;
            for (var x = 0; x < stats.Width; x++)
            {
                var c = stats.GetPixel(x, y);
                // A pixel counts when it is mostly opaque and its red and green differ by more
                // than 0.15, which leaves out greyish pixels.
                count += c.A > 0.5f && MathF.Abs(c.R - c.G) > 0.15f ? 1 : 0;
            }

            return count;
        }

        // The last three numbers feed rows 0, 1 and 2: 8 against 2, 1 against 9, and an equal 5.
        // The rows therefore expect a longer, a shorter and an identical bar.
        var fast = CharacterCardArt.Stats(new CharacterCard("A", "Vel", "A", 8f, 1f, 5f), "English");
        var slow = CharacterCardArt.Stats(new CharacterCard("B", "Vel", "B", 2f, 9f, 5f), "English");

        // Integer arithmetic makes the bound three times the slow bar, rounded down to an even
        // number: 41 pixels give 123 / 2 * 2 = 122.
        Assert.True(Filled(fast, 0) > 3 * Filled(slow, 0) / 2 * 2, $"{Filled(fast, 0)} vs {Filled(slow, 0)}");
        Assert.True(Filled(fast, 1) < Filled(slow, 1));
        Assert.Equal(Filled(fast, 2), Filled(slow, 2));
    }
}
