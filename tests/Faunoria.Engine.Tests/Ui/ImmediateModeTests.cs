/*
 * Checks the arithmetic of ScreenScaler, which needs no runtime here, and the drawing and hit
 * testing of UiImmediate, which runs inside a UiWorld. The GUI test sets a click, steps the world
 * and then calls RunGui, so the button sees the pointer state of that frame. The static
 * UiImmediate.Matrix is shared by whatever draws next.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Ui;
using Xunit;
using RectangleF = System.Drawing.RectangleF;

namespace Faunoria.Engine.Tests.Ui;

public sealed class ImmediateModeTests : IDisposable
{
    private readonly UiWorld _world = new();

    public void Dispose() => _world.Dispose();

    // Reference 1024×768 (the slide show's layout) onto various screens.
    [Theory]
    [InlineData(1024f, 768f, 1f, 1f, "HD")]
    [InlineData(2048f, 1536f, 2f, 2f, "SHD")]
    [InlineData(800f, 480f, 0.78125f, 0.625f, "SD")]
    [InlineData(1280f, 720f, 1.25f, 0.9375f, "HD")]
    public void ScalerMapsTheReferenceToTheScreen(float w, float h, float sx, float sy, string folder)
    {
        var scaler = new ScreenScaler();
        scaler.Update(new Vector2(w, h));
        Assert.Equal((sx, sy), (scaler.ScaleX, scaler.ScaleY));
        Assert.Equal(MathF.Min(sx, sy), scaler.ScaleFactor);
        Assert.Equal(folder, scaler.ResolutionFolder);
        Assert.Equal(new Vector2(w / 2f, h / 2f), scaler.MatrixCentre);
        // A reference point scales per axis from the origin: at 800×480, (962, 256) lands on
        // (751.5625, 160).
        var corner = Vector2.Transform(new Vector2(962f, 256f), scaler.GuiMatrix);
        Assert.Equal(new Vector2(962f * sx, 256f * sy), corner);
    }

    [Fact]
    public void ScalerRefusesNonSizes()
    {
        var scaler = new ScreenScaler(0f, -3f);
        Assert.Equal((1024f, 768f), (scaler.ReferenceWidth, scaler.ReferenceHeight));
        // A NaN width must leave the scale at 1 instead of spreading NaN through the matrix.
        scaler.Update(new Vector2(float.NaN, 100f));
        Assert.Equal(1f, scaler.ScaleX);
    }

    [Fact]
    public void DrawsAreRecordedWithTheMatrixAndButtonsHitThroughIt()
    {
        var clicks = 0;
        var gui = new GameObject("gui").AddComponent<GuiProbe>();
        gui.Draw = () =>
        {
            UiImmediate.Matrix = Matrix3x2.CreateScale(2f);
            UiImmediate.DrawRect(new RectangleF(0f, 0f, 10f, 10f), Engine.Maths.Color.Red);
            if (UiImmediate.Button(new RectangleF(100f, 100f, 50f, 50f), null))
            {
                clicks++;
            }
        };

        _world.Step();
        _world.Runtime.RunGui();
        Assert.Equal(2, _world.System.Immediate.Commands.Count);
        Assert.Equal(Matrix3x2.CreateScale(2f), _world.System.Immediate.Commands[0].Matrix);

        // The button covers GUI pixels 200..300 (scaled ×2); GUI y runs down from the top of the 720-high screen.
        _world.Input.Click(new Vector2(250f, 720f - 250f));
        _world.Step();
        _world.Runtime.RunGui();
        // 120 lies inside the unscaled button (100..150) but outside the scaled one, so a hit test
        // that ignored the matrix would count this click.
        _world.Input.Click(new Vector2(120f, 720f - 120f));
        _world.Step();
        _world.Runtime.RunGui();
        Assert.Equal(1, clicks);
        // The matrix is static, so it is put back for later users.
        UiImmediate.Matrix = Matrix3x2.Identity;
    }
}
