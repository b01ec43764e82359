/*
 * Installs input and UI on a bare runtime in either order, then scripts the mouse onto a widget
 * and off it again, reading the static input API after each move.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Hosting;
using Faunoria.Engine.Input;
using Faunoria.Engine.Ui;
using Xunit;
using InputApi = Faunoria.Engine.Input.Input;

namespace Faunoria.Engine.Tests.Ui;

/// <summary>The UI answers the input's pointer-over-UI question whichever of the two was installed first.</summary>
public sealed class UiInstallOrderTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PointerOverAWidgetIsOverTheUi(bool uiFirst)
    {
        using var runtime = new Runtime(new SeededRandom(5));
        var host = new HeadlessHost(runtime);
        var source = new SimulatedInputSource();
        if (uiFirst)
        {
            UiSystem.Install(runtime); // a scene built before the window's input exists
        }

        InputSystem.Install(runtime, source);
        // With uiFirst this is a second install on the same runtime, made once the input exists.
        UiSystem.Install(runtime);
        var root = UiRoot.Create();
        var button = new GameObject("Button");
        button.Transform.SetParent(root.Transform, false);
        button.Transform.LocalPosition = new Vector3(100f, 100f, 0f);
        var widget = button.AddComponent<UIWidget>();
        widget.SetSize(80f, 40f);
        widget.HitEnabled = true;

        // The first argument is the frame: two frames run with the mouse at the widget's position,
        // and the third moves it well outside the 80×40 area.
        source.MoveMouse(0, new Vector2(100f, 100f));
        source.MoveMouse(2, new Vector2(600f, 400f));
        host.Run(2);
        Assert.True(InputApi.PointerOverUi);
        host.Run(1);
        Assert.False(InputApi.PointerOverUi);
    }
}
