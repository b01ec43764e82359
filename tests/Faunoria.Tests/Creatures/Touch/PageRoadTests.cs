using Faunoria.AR;
using Faunoria.Creatures.Crab;
using Faunoria.Engine.Core;
using Faunoria.Scenes;
using Faunoria.Tests.Shell;
using Xunit;

namespace Faunoria.Tests.Creatures.Touch;

/// <summary>From a page scene the back key asks first, and "OK" goes back to the main menu.</summary>
public sealed class PageRoadTests : ShellWorld
{
    public override void Dispose()
    {
        Runtime.Services.Get<ARSession>()?.Dispose();
        base.Dispose();
    }

    [Fact]
    public void TheBackKeyOnAPageAsksAndThenGoesToTheMainMenu()
    {
        SceneCatalogue.RegisterAll(Runtime);
        Runtime.Scenes.Register("mainMenu", () => Loaded.Add("mainMenu"));
        Runtime.Scenes.LoadSceneNow(CrabPageScene.Name);

        // The desk's phone looks at the bare table, so no page is seen and no other page's scene opens.
        Runtime.Services.Get<ARSession>()!.Desk!.Target = new System.Numerics.Vector2(3f, 3f);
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
