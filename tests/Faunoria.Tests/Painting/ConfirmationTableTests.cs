/*
 * Runs each row through the colouring scene: prepares the slot and the drawing, makes a request on
 * the warning component, answers the alert and then looks for evidence that the operation ran.
 * ColouringWorld supplies the scene, the pointer input and the alerts. The order matters: the slot
 * is saved before the new stroke, and its file is read before the request, so that the outcome can
 * be told from the state before it.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Painting;
using Xunit;

namespace Faunoria.Tests.Painting;

/// <summary>
/// The five warnings in one table: (warning, slot used, unsaved colouring, answer) → whether it asks and whether the
/// guarded operation ran (once, at the end of a frame).
/// </summary>
public sealed class ConfirmationTableTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each row, so no row sees the files or strokes of
    /// another.
    /// </summary>
    private readonly ColouringWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Saving asks only over a used slot, resetting and changing the dinosaur only with unsaved
    /// colouring, loading only when both hold, and going home in each of its rows. A load from an
    /// unused slot neither asks nor runs.
    /// </summary>
    [Theory]
    [InlineData("save", false, true, "none", false, true)]
    [InlineData("save", true, true, "yes", true, true)]
    [InlineData("save", true, true, "no", true, false)]
    [InlineData("save", true, true, "escape", true, false)]
    [InlineData("save", true, true, "other", true, false)]
    [InlineData("save", true, true, "yes twice", true, true)]
    [InlineData("load", false, true, "none", false, false)]
    [InlineData("load", true, false, "none", false, true)]
    [InlineData("load", true, true, "yes", true, true)]
    [InlineData("load", true, true, "no", true, false)]
    [InlineData("reset", false, false, "none", false, true)]
    [InlineData("reset", false, true, "yes", true, true)]
    [InlineData("reset", false, true, "escape", true, false)]
    [InlineData("home", false, false, "yes", true, true)]
    [InlineData("home", false, false, "no", true, false)]
    [InlineData("home", false, false, "other", true, false)]
    [InlineData("set", false, false, "none", false, true)]
    [InlineData("set", false, true, "yes twice", true, true)]
    [InlineData("set", false, true, "no", true, false)]
    public void EachWarningAsksOnlyWhenWorkCouldBeLostAndActsOnlyOnItsOwnYes(string warning, bool used, bool changed, string answer, bool asks, bool runs)
    {
        var painter = _world.Painter;
        var slotFile = Path.Combine(_world.DataDir, "Trex1.png");
        if (used)
        {
            // Settle waits for the worker to write the file, which is read just below.
            painter.SaveTextureOnClick("1");
            _world.Settle();
        }

        // An unused slot gives an empty array, so a first save also shows up as a difference.
        var before = File.Exists(slotFile) ? File.ReadAllBytes(slotFile) : [];
        if (changed)
        {
            // The stroke makes the page differ from the saved slot, so overwriting the slot
            // changes its bytes.
            _world.Drag(new Vector2(0.3f, 0.5f), new Vector2(0.7f, 0.5f));
        }

        PaintConfirmation asked = warning switch
        {
            "save" => Call(GameObject.FindObjectOfType<SaveWarning>()!, w => w.OnSave("1")),
            "load" => Call(GameObject.FindObjectOfType<LoadWarning>()!, w => w.OnLoad("1")),
            "reset" => Call(GameObject.FindObjectOfType<ResetWarning>()!, w => w.OnReset()),
            "home" => Call(GameObject.FindObjectOfType<HomeWarning>()!, w => w.OnHome()),
            _ => Call(GameObject.FindObjectOfType<SetDinoWarning>()!, w => w.OnSet("Steg")),
        };
        _world.Step();
        Assert.Equal(asks, _world.Dialogs.OpenAlertCount == 1);

        switch (answer)
        {
            case "yes":
                _world.AnswerAlert(0);
                break;
            case "no":
                _world.AnswerAlert(1);
                break;
            case "escape":
                _world.Input.PressKey(_world.Input.Now, Key.Escape);
                _world.Step(3);
                break;
            case "other":
                // The extra alert lies on top, so its yes is pressed first and the warning's own
                // alert then gets the no. A warning that acted on another alert's yes would run
                // here.
                _world.Dialogs.ShowAlert("another", "alert", "yes", "no");
                _world.AnswerAlert(0);
                _world.AnswerAlert(1);
                break;
            case "yes twice":
                // Both calls come before another frame passes, while the alert is still open.
                Yes(asked);
                Yes(asked);
                _world.AnswerAlert(1); // the alert itself, answered after: nothing more
                break;
        }

        // The operation runs at the end of a frame and a save writes on a worker, so judging
        // earlier could miss it.
        _world.Settle();
        Assert.Equal(0, _world.Dialogs.OpenAlertCount);
        var ran = warning switch
        {
            "save" => !before.AsSpan().SequenceEqual(File.ReadAllBytes(slotFile)),
            "load" => used && !painter.HasChanged,
            "reset" => !painter.HasChanged,
            "home" => _world.Runtime.Scenes.ActiveSceneName == "mainMenu",
            _ => painter.getDino() == Dinos.Steg,
        };
        Assert.Equal(runs, ran);
    }

    /// <summary>
    /// Returns the component so that the answer step can call its yes handler directly.
    /// </summary>
    private static T Call<T>(T warning, Action<T> request)
        where T : PaintConfirmation
    {
        request(warning);
        return warning;
    }

    // The yes label handed to the component's own yes handler, as the native dialog would.
    private static void Yes(PaintConfirmation warning)
    {
        // Only save and set rows use "yes twice", so the other warnings need no case.
        switch (warning)
        {
            case SaveWarning s:
                s.alertSaveButtonClicked(s.save);
                break;
            case SetDinoWarning d:
                d.alerDinotButtonClicked(d.save);
                break;
        }
    }
}
