using Faunoria.Creatures.Crab;
using Faunoria.Engine.Core;
using Faunoria.Scenes;
using Faunoria.Tests.Shell;
using Xunit;

namespace Faunoria.Tests.Creatures.Touch;

/// <summary>From a page scene the back key asks first, and "OK" goes back to the main menu.</summary>
public sealed class PageRoadTests : ShellWorld
{
    [Fact]
    public void TheBackKeyOnAPageAsksAndThenGoesToTheMainMenu()
    {
        SceneCatalogue.RegisterAll(Runtime);
        Runtime.Scenes.Register("mainMenu", () => Loaded.Add("mainMenu"));
        Runtime.Scenes.LoadSceneNow(CrabPageScene.Name);
        Step(5);
        Assert.NotNull(GameObject.FindObjectOfType<CrabTouch>());

        PressBack();
        var alert = Dialogs.Alerts.Single();
        Assert.Equal(["OK", "Stay"], alert.Buttons);
        Dialogs.Press(alert, "Stay");
        Step(5);
        Assert.Empty(Loaded);

        Step(40);
        PressBack();
        Dialogs.Press(Dialogs.Open.Single(), "OK");
        Step(10);
        Assert.Equal(["mainMenu"], Loaded);
    }
}
