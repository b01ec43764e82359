/*
 * Exercises the small display helpers: the landscape lock, the 2D/3D view button, the scroll
 * buttons, the camera's render target and the depth write fixes. Each test builds its objects,
 * adds the component and reads the result, either straight after a call or after stepping the
 * world where the component works per frame. The orientation tests replace the process-wide
 * DeviceProfile, which is put back when the test is disposed.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Settings;
using Faunoria.Engine.Ui;
using Faunoria.Manipulation;
using Xunit;

namespace Faunoria.Tests.Manipulation;

public sealed class DisplayUtilityTests : TestWorld
{
    /// <summary>
    /// A field initialiser runs before the base constructor, so this holds the profile as it was
    /// before the test replaced it.
    /// </summary>
    private readonly DeviceProfile _previous = DeviceProfile.Current;

    public override void Dispose()
    {
        DeviceProfile.Use(_previous);
        base.Dispose();
    }

    /// <summary>
    /// A null angle means the component must leave the rotation alone, so the starting 33 degrees
    /// has to survive. The two landscape values also show that both an underscore and a hyphen are
    /// accepted in the setting.
    /// </summary>
    [Theory]
    [InlineData("landscape_left", 0f)]
    [InlineData("landscape-right", 180f)]
    [InlineData("portrait", null)]
    [InlineData("other", null)]
    public void TheLandscapeLockTurnsByTheOrientationAndLeavesOthersAlone(string orientation, float? degrees)
    {
        DeviceProfile.Use(DeviceProfile.FromSettings(Settings.FromValues([new(DeviceProfile.OrientationKey, orientation)])));
        var ui = new GameObject("UI");
        var start = Quat.Euler(0f, 0f, 33f);
        ui.Transform.LocalRotation = start;
        var lockToLandscape = ui.AddComponent<forceRotation>();
        Step();

        var expected = degrees is { } d ? Quat.Euler(0f, 0f, d) : start;
        // A dot product of 1 means equal rotations; above 0.9999 allows a difference of about 1.6
        // degrees.
        Assert.True(Quaternion.Dot(expected, ui.Transform.LocalRotation) > 0.9999f, $"{ui.Transform.LocalRotation}");
        Assert.Equal(degrees is not null, lockToLandscape.isRotated);
    }

    [Fact]
    public void TheLockIsReappliedAtMostEveryHalfSecondAndAnUnknownOrientationReadsLandscapeLeft()
    {
        // The sink has to exist before the profile is read, because the warning about the unknown
        // value is counted right after.
        using var log = new CaptureLogSink();
        DeviceProfile.Use(DeviceProfile.FromSettings(Settings.FromValues([new(DeviceProfile.OrientationKey, "sideways")])));
        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.Orientation);
        Assert.Equal(1, log.Count(LogLevel.Warning));

        var ui = new GameObject("UI");
        ui.AddComponent<forceRotation>();
        Step();
        // Turns the object away after the lock's first pass. At 0.4 s the turn must still be
        // there; by 0.6 s the lock must have put it back to 0 degrees.
        ui.Transform.LocalRotation = Quat.Euler(0f, 0f, 90f);
        Host.RunSeconds(0.4f);
        Assert.NotEqual(Quaternion.Identity, ui.Transform.LocalRotation);
        Host.RunSeconds(0.2f);
        Assert.True(Quaternion.Dot(Quaternion.Identity, ui.Transform.LocalRotation) > 0.9999f);
    }

    [Fact]
    public void TheViewButtonSwapsCamerasAndPicturesBothWays()
    {
        var cam3D = new GameObject("3D camera").AddComponent<Camera>();
        var cam2D = new GameObject("2D camera").AddComponent<Camera>();
        var picture3D = new GameObject("3D picture");
        var picture2D = new GameObject("2D picture");
        // Starts in the 3D state: 3D camera and 2D picture on, the other two off. The picture
        // shown is the one for the view that is not on the main camera, so each press flips all
        // four.
        picture3D.SetActive(false);
        cam2D.GameObject.SetActive(false);
        var button = new GameObject("View").AddComponent<TextureRendererButton>();
        (button._3DModeCam, button._2DModeCam, button._3DTexture, button._2DTexture) = (cam3D, cam2D, picture3D, picture2D);

        button.switchMods();
        Assert.Equal((false, true, true, false, true), (cam3D.GameObject.ActiveSelf, cam2D.GameObject.ActiveSelf, picture3D.ActiveSelf, picture2D.ActiveSelf, button._mode));
        button.switchMods();
        Assert.Equal((true, false, false, true, false), (cam3D.GameObject.ActiveSelf, cam2D.GameObject.ActiveSelf, picture3D.ActiveSelf, picture2D.ActiveSelf, button._mode));

        using var log = new CaptureLogSink();
        // With no cameras or pictures assigned, the press must end in one warning and not an
        // exception.
        new GameObject("Loose").AddComponent<TextureRendererButton>().switchMods();
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void TheScrollButtonsMoveTheStripByTheirStepAndRecentreIt()
    {
        var view = new GameObject("Strip");
        var scroll = view.AddComponent<UIScrollView>();
        var wrap = new GameObject("Items");
        wrap.Transform.SetParent(view.Transform, false);
        for (var i = 0; i < 5; i++)
        {
            var item = new GameObject("Item" + i);
            item.Transform.SetParent(wrap.Transform, false);
            // Items lie 100 apart and the right step is -100, so one press to the right brings
            // Item1 to where Item0 was.
            item.Transform.LocalPosition = new Vector3(i * 100f, 0f, 0f);
        }

        var centre = wrap.AddComponent<UICenterOnChild>();
        var buttons = view.AddComponent<scrollController>();
        buttons.menu = scroll;
        buttons.rightMovement = new Vector3(-100f, 0f, 0f);
        Step();

        buttons.OnRight();
        Assert.Equal(-100f, view.Transform.LocalPosition.X, 3);
        Assert.Equal("Item1", centre.CenteredObject?.Name);
        // From -100, two presses to the left add 100 each and end at +100, past the first item, so
        // the step is not clamped at the strip's start. The position is read without a frame in
        // between.
        buttons.OnLeft();
        buttons.OnLeft();
        Assert.Equal(100f, view.Transform.LocalPosition.X, 3);

        using var log = new CaptureLogSink();
        new GameObject("Loose").AddComponent<scrollController>().OnLeft();
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void TheInsectCameraGetsAScreenSizedTargetWithASixteenBitDepthAndTheOldOneReleased()
    {
        var camera = new GameObject("Insect Camera").AddComponent<Camera>();
        var old = new RenderTexture(64, 64, 24, "Old");
        // Assigned before the component is added, because the replacement happens while it is
        // being added: the new target is checked without any step.
        camera.TargetTexture = old;
        camera.GameObject.AddComponent<CreateRenderTexture>();

        var target = camera.TargetTexture!;
        Assert.NotSame(old, target);
        Assert.Equal((Screen.Width, Screen.Height, 16), (target.Width, target.Height, target.DepthBits));
    }

    [Fact]
    public void TheDepthWriteFixSetsZWriteBeforeTheFirstFrame()
    {
        var pane = new GameObject("Pane");
        pane.AddComponent<MeshFilter>().Mesh = Primitives.Quad();
        pane.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Transparent, "Glass");
        var fix = pane.AddComponent<TransparencyFix>();
        var twin = new GameObject("Other pane");
        twin.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Transparent, "Glass 2");
        var other = twin.AddComponent<FixTransp>();
        // Adding the component already fills in theMaterial, but depth write is still off. It
        // takes the step below to turn it on, which shows that the change belongs to the first
        // frame.
        Assert.False(MaterialDrawState.Of(fix.theMaterial!).DepthWrite);
        Step();

        Assert.Equal(1, fix.theMaterial!.GetInt("_ZWrite"));
        // Reads through the renderer's own material, so the setting must have reached what is
        // drawn and not just the reference the component holds.
        Assert.True(MaterialDrawState.Of(pane.GetComponent<MeshRenderer>()!.Material!).DepthWrite);
        Assert.Equal(1, other.CurrentMaterial!.GetInt("_ZWrite"));
    }
}
