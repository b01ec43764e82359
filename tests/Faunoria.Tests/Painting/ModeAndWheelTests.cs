/*
 * Drives the colouring scene through simulated touches and direct calls, then checks the state of
 * the painter, the mode switch, the palettes and the dialogs. Each test queues input or calls a
 * handler, then steps or settles the world so that the result can be seen before it asserts. The
 * confirmation tests also answer the open alert, where 0 goes ahead and 1 declines.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Ui;
using Faunoria.Painting;
using Xunit;

namespace Faunoria.Tests.Painting;

/// <summary>The colour wheel, the palettes, the sliding panel, the mode switch and the confirmations.</summary>
public sealed class ModeAndWheelTests : IDisposable
{
    private static readonly Vector2 WheelCentre = new(163f, 360f);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has its own scene,
    /// slots and input, and Dispose ends it.
    /// </summary>
    private readonly ColouringWorld _world = new();

    public void Dispose() => _world.Dispose();

    private TexturePainter Painter => _world.Painter;

    /// <summary>
    /// Looked up afresh at each read, so it must be read while Palette A can be found; otherwise
    /// the lookup fails on null.
    /// </summary>
    private Transform Wheel => GameObject.Find("Palette A")!.Transform.Find("Wheel")!;

    /// <summary>
    /// The expected angle is -0.4 degrees per unit of horizontal movement: 100 gives -40, 400 gives
    /// -160 and -60 gives 24, whatever the vertical part is.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, -40f)]
    [InlineData(0f, 120f, 0f)] // vertical movement alone does not turn it
    [InlineData(400f, 0f, -160f)] // leaving the wheel mid-drag keeps turning it until the release
    [InlineData(-60f, 30f, 24f)]
    public void DraggingTheWheelTurnsItByTheHorizontalMovement(float dx, float dy, float degrees)
    {
        var from = WheelCentre + new Vector2(0f, 140f); // on the ring, between swatches' centres and the rim
        _world.Input.Drag(_world.Input.Now, from, from + new Vector2(dx, dy), 12);
        // Runs past the 12 given to the drag, so the release has been handled before the flags are
        // read.
        _world.Step(16);

        Quaternion expected = Quat.Euler(0f, 0f, degrees);
        // A quaternion and its negation are the same turn, hence the absolute value. A dot product
        // above 0.9999 allows an error of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, Wheel.LocalRotation)) > 0.9999f, $"turned to {Wheel.EulerAngles}");
        // The flag is static, so it is shared by every wheel and outlives a single scene; a drag
        // must leave it cleared.
        Assert.False(RotateUI._isRotating);
        Assert.False(Painter.isPainting);
    }

    [Fact]
    public void ASwatchSetsTheColourAndTintsTheIndicatorsAndTheOtherPaletteSwaps()
    {
        Transform swatch = Wheel.Find("Swatch 3")!;
        Color colour = swatch.GameObject.GetComponent<UISprite>()!.Color;
        Vector3 at = swatch.Position;
        _world.Input.Tap(_world.Input.Now, new Vector2(at.X, at.Y));
        _world.Step(4);

        Assert.Equal(colour.ToRgba32(), Painter.brushColor.ToRgba32());
        Assert.All(Painter.SelectedColor, w => Assert.Equal(colour.ToRgba32(), w.Color.ToRgba32()));

        Painter.SwapColMods();
        // The lookup may give null once the palette is switched off, and that counts as inactive
        // too.
        Assert.False(GameObject.Find("Palette A")?.ActiveSelf ?? false);
        Assert.True(GameObject.FindObjectsOfType<RotateUI>().Length == 1);
        Painter.SwapColMods();
        Assert.True(Wheel.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void ThePanelSlidesAwayWhilePaintingAndBackAfterTheRelease()
    {
        var panel = GameObject.FindObjectOfType<HideUI>()!;
        Vector3 home = panel.Transform.LocalPosition;
        _world.Input.Drag(_world.Input.Now, _world.ScreenOf(new Vector2(0.3f, 0.5f)), _world.ScreenOf(new Vector2(0.7f, 0.5f)), 30);
        // Stops at 25 steps of a drag of 30, while the stroke is still going on, so the panel must
        // be out of the way.
        _world.Step(25);
        Assert.False(panel.UIFlag);
        Assert.True(panel.Transform.LocalPosition.X > home.X + 100f);

        // Covers the rest of the drag and the slide back. The position must then equal the
        // starting one exactly, or repeated strokes would let the panel drift.
        _world.Step(40);
        Assert.True(panel.UIFlag);
        Assert.Equal(home, panel.Transform.LocalPosition);
    }

    [Fact]
    public void AFirstSlotPressInWalkModeLoadsTheSlotALaterOneOnlySwaps()
    {
        _world.Drag(new Vector2(0.3f, 0.5f), new Vector2(0.7f, 0.5f));
        Assert.True(Painter.SaveTextureOnClick("1"));
        _world.Settle();
        uint[] saved = _world.Lines.GetPixels32();
        // Clears the page so that the saved pixels can only come back through the slot, not from
        // what was left on it.
        Painter.resetTexture();
        _world.Settle();

        _world.Mode.SwapMods();
        Assert.Equal("Brush", _world.Mode.mainIcon!.SpriteName);
        _world.Mode.LoadTexture("1");
        _world.Settle();
        Assert.Equal(saved, _world.Lines.GetPixels32());
        Assert.Equal(Mods.Paint, _world.Mode.mode);
        Assert.Equal("exitPaint", _world.Mode.mainIcon.SpriteName);
        Assert.True(Painter.isPaintingEnabled);

        // Adds a stroke that is not in slot 1, which makes the page differ from the file and shows
        // whether the next press reloads it.
        _world.Drag(new Vector2(0.5f, 0.2f), new Vector2(0.5f, 0.8f));
        uint[] repainted = _world.Lines.GetPixels32();
        _world.Mode.SwapMods();
        _world.Mode.LoadTexture("1");
        _world.Settle();
        // The second press goes back to painting but keeps the new stroke. Reloading the slot here
        // would throw away unsaved work.
        Assert.Equal(repainted, _world.Lines.GetPixels32());
        Assert.Equal(Mods.Paint, _world.Mode.mode);
    }

    [Fact]
    public void TheModeButtonDressesTheWalkerAndResetBodiesUndressesIt()
    {
        BodyProperties bodies = _world.Mode._bodyProperties;
        _world.Drag(new Vector2(0.3f, 0.5f), new Vector2(0.7f, 0.5f));
        _world.Mode.OnModeButton();
        _world.Settle();

        Assert.Equal(Mods.Walk, _world.Mode.mode);
        Assert.False(Painter.isPaintingEnabled);
        Assert.Same(bodies.PaintMat, bodies.WalkBody!.SharedMaterial);
        // The walker wears the bake with its lines taken out: every coloured area as painted, no line left.
        var bake = Painter.BakedTexture!.GetPixels32();
        var worn = ((Engine.Rendering.Texture2D)bodies.PaintMat!.MainTexture!).GetPixels32();
        // The mask is made at the width of the bake, so one index means the same pixel in the
        // mask, the bake and the worn texture.
        var mask = Faunoria.Art.Creatures.CreatureSkin.Mask(Faunoria.Art.Creatures.CreatureFactory.Model("Trex"), Painter.BakedTexture.Width);
        var line = Faunoria.Art.Creatures.CreaturePage.Line.ToRgba32();
        // Without a line in the bake, the check that the worn texture has none would pass without
        // proving anything.
        Assert.Contains(line, bake);
        Assert.All(Enumerable.Range(0, bake.Length).Where(i => mask[i] == PageSkin.Area), i => Assert.Equal(bake[i], worn[i]));
        Assert.DoesNotContain(line, worn);
        Assert.True(_world.Mode.resetButton!.ActiveSelf);
        Assert.True(_world.Mode.Anchor!.GameObject.ActiveSelf);
        Assert.False(_world.Mode.GameObject.ActiveSelf);

        _world.Mode.ResetBodies();
        // Resetting must put back both the walking material and the default mesh, since either one
        // alone would leave the walker half dressed.
        Assert.Same(bodies.WalkMat, bodies.WalkBody.SharedMaterial);
        Assert.Same(bodies.DefaultMesh, bodies.WalkBody.SharedMesh);
        Assert.False(_world.Mode.resetButton.ActiveSelf);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void SavingOverAUsedSlotAsksFirst(int answer, bool saved)
    {
        var warnings = GameObject.FindObjectOfType<SaveWarning>()!;
        _world.Drag(new Vector2(0.3f, 0.5f), new Vector2(0.7f, 0.5f));
        warnings.OnSave("2"); // an empty slot: saved at once, and the dinosaur walks off wearing it
        _world.Settle();
        string file = Path.Combine(_world.DataDir, "Trex2.png");
        // Keeps the bytes of the first save, to tell later whether the file was rewritten.
        byte[] first = File.ReadAllBytes(file);
        Assert.Equal(0, _world.Dialogs.OpenAlertCount);
        Assert.Equal(Mods.Walk, _world.Mode.mode);

        _world.Mode.SwapMods();
        // A different stroke from the first, so that a second save gives other bytes and the
        // comparison below can tell the two answers apart.
        _world.Drag(new Vector2(0.5f, 0.2f), new Vector2(0.5f, 0.8f));
        warnings.OnSave("2");
        _world.Step();
        Assert.Equal(1, _world.Dialogs.OpenAlertCount);
        _world.AnswerAlert(answer);
        _world.Settle();

        Assert.Equal(0, _world.Dialogs.OpenAlertCount);
        // Answer 1 must leave the file byte for byte as it was; answer 0 must change it.
        Assert.Equal(!saved, first.AsSpan().SequenceEqual(File.ReadAllBytes(file)));
        // Only a save that went through sends the dinosaur walking; declining keeps the user in
        // paint mode with the stroke still there.
        Assert.Equal(saved ? Mods.Walk : Mods.Paint, _world.Mode.mode);
    }

    [Fact]
    public void UnsavedColouringIsAskedAboutBeforeItIsLost()
    {
        GameObject.FindObjectOfType<LoadWarning>()!.OnLoad("3"); // an empty slot: nothing at all
        var warnings = GameObject.FindObjectOfType<SetDinoWarning>()!;
        warnings.OnSet("Steg"); // nothing painted yet: no question
        _world.Settle();
        Assert.Equal(0, _world.Dialogs.OpenAlertCount);
        Assert.Equal(Dinos.Steg, Painter.getDino());

        _world.Drag(new Vector2(0.3f, 0.5f), new Vector2(0.7f, 0.5f));
        warnings.OnSet("Trex");
        _world.Settle();
        Assert.Equal(1, _world.Dialogs.OpenAlertCount);
        // While the question is open the dinosaur must not have changed yet; declining it then
        // leaves Steg in place.
        Assert.Equal(Dinos.Steg, Painter.getDino());
        _world.AnswerAlert(1);
        Assert.Equal(Dinos.Steg, Painter.getDino());

        GameObject.FindObjectOfType<ResetWarning>()!.OnReset();
        _world.Settle();
        Assert.Equal(1, _world.Dialogs.OpenAlertCount);
        _world.AnswerAlert(0);
        // The accepted reset clears the changed flag, which is why the next switch to Trex goes
        // through with no answer given.
        Assert.False(Painter.HasChanged);
        warnings.OnSet("Trex");
        _world.Settle();
        Assert.Equal(Dinos.Trex, Painter.getDino());
    }

    /// <summary>
    /// Nothing is painted first, so the question does not depend on unsaved work, unlike the one
    /// for changing the dinosaur.
    /// </summary>
    [Theory]
    [InlineData(1, "Colouring")]
    [InlineData(0, "mainMenu")]
    public void HomeAlwaysAsksAndOnlyYesLeaves(int answer, string scene)
    {
        GameObject.FindObjectOfType<HomeWarning>()!.OnHome();
        _world.Step();
        Assert.Equal(1, _world.Dialogs.OpenAlertCount);
        _world.AnswerAlert(answer);
        _world.Step(3);
        Assert.Equal(scene, _world.Runtime.Scenes.ActiveSceneName);
    }
}
