/*
 * Drives InWindowDialogService through a headless host and simulated UI input, covering alerts,
 * the activity overlay, web addresses and scene changes. The constructor wires the service's click
 * and cancel events into two lists, which the tests then compare with the ids they got from
 * ShowAlert. Input takes effect when the host steps a frame, so a test shows a dialog, steps,
 * sends input and steps again before asserting. ButtonCentre and Click turn an alert id and a
 * button index into a screen click followed by a frame.
 */
using System.Diagnostics;
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Hosting;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Ui;
using Faunoria.Platform.Dialogs;
using Xunit;

namespace Faunoria.Platform.Tests.Dialogs;

public sealed class DialogServiceTests : IDisposable
{
    private readonly Runtime _runtime = new(new SeededRandom(5));
    private readonly HeadlessHost _host;
    private readonly SimulatedUiInput _input = new() { ScreenSize = new Vector2(1280f, 720f) };
    private readonly InWindowDialogService _dialogs;
    private readonly List<DialogClick> _clicks = [];
    private readonly List<int> _cancels = [];

    public DialogServiceTests()
    {
        _host = new HeadlessHost(_runtime, 0.05f);
        UiSystem.Install(_runtime, _input);
        _dialogs = new InWindowDialogService(_runtime);
        _dialogs.ButtonClicked += _clicks.Add;
        _dialogs.Cancelled += _cancels.Add;
    }

    public void Dispose() => _runtime.Dispose();

    [Theory]
    [InlineData(0, "ok ")] // the caption comes back exactly, trailing blank included
    [InlineData(1, "Cancel")]
    public void ClickReportsTheAlertIdIndexAndExactCaption(int index, string caption)
    {
        var first = _dialogs.ShowAlert("Attention", "Do you want to quit?", "ok ", "Cancel");
        _host.Step();
        Click(ButtonCentre(first, index));
        Assert.Equal([new DialogClick(first, index, caption)], _clicks);
        Assert.Equal(0, _dialogs.OpenAlertCount);
    }

    [Fact]
    public void StackedAlertsAnswerForThemselvesTopFirst()
    {
        var lower = _dialogs.ShowAlert("A", "first", "ok");
        var upper = _dialogs.ShowAlert("B", "second", "ok");
        Assert.NotEqual(lower, upper);
        // Both alerts are up before either click, so the click order (upper, then lower) is what
        // the recorded ids must follow. The shared caption "ok" means that the id alone tells the
        // two apart.
        _host.Step();
        Click(ButtonCentre(upper, 0));
        Click(ButtonCentre(lower, 0));
        Assert.Equal([upper, lower], _clicks.Select(c => c.DialogId));
        Assert.All(_clicks, c => Assert.Equal("ok", c.Caption));
    }

    [Fact]
    public void BackKeyCancelsTheTopAlertAndDoesNotReachTheScene()
    {
        var sceneSawBack = 0;
        // The probe polls the back key in its own Update, so it counts a press in any frame where
        // the dialog has not taken the key first.
        var probe = new GameObject("scene").AddComponent<BackProbe>();
        probe.Seen = () => sceneSawBack++;
        var id = _dialogs.ShowAlert("Quit", "Leave the app?", "Yes", "No");
        _host.Step();
        _input.PressBack();
        _host.Step();
        Assert.Equal([id], _cancels);
        Assert.Empty(_clicks);
        Assert.Equal(0, sceneSawBack);

        // With no dialog up the back key is the scene's again.
        _input.PressBack();
        // The scene count goes from 0 to 1 while the cancel list stays at one entry, which shows
        // that the first press closed the alert and was not kept for later.
        _host.Step();
        Assert.Equal(1, sceneSawBack);
        Assert.Single(_cancels);
    }

    [Fact]
    public void AlertAndActivityAreModal()
    {
        var scene = UiRoot.Create("Scene");
        var go = new GameObject("play");
        go.Transform.SetParent(scene.Transform, false);
        go.Transform.LocalPosition = new Vector3(100f, 100f, 0f);
        go.AddComponent<UISolid>().SetSize(120f, 60f);
        var clicked = 0;
        go.AddComponent<UIButton>().OnClick.Add(() => clicked++);
        _host.Step();

        _dialogs.ShowActivity("Lädt...", "Einen Moment");
        // Showing the activity twice must not stack: one spinner exists, and the single
        // HideActivity below is enough to uncover the scene.
        _dialogs.ShowActivity("Lädt...", "Einen Moment");
        Assert.True(_dialogs.IsActivityShown);
        Click(new Vector2(100f, 100f));
        Assert.Equal(0, clicked);
        Assert.Single(GameObject.FindObjectsOfType<DialogSpinner>());

        _dialogs.HideActivity();
        _host.Step();
        Assert.False(_dialogs.IsActivityShown);
        // The same point that was blocked under the activity now reaches the button. This also
        // proves that the earlier zero came from the overlay and not from a missed target.
        Click(new Vector2(100f, 100f));
        Assert.Equal(1, clicked);

        _dialogs.ShowAlert("t", "m", "ok");
        _host.Step();
        Click(new Vector2(100f, 100f));
        Assert.Equal(1, clicked);
        Assert.Equal(1, _dialogs.OpenAlertCount);
    }

    /// <summary>
    /// Accepted addresses are expected in their normalised form: a bare host gains a slash and
    /// blanks become %20, while the semicolon stays. Other schemes, a missing scheme, an
    /// option-like string, empty text and an embedded line break are all refused.
    /// </summary>
    [Theory]
    [InlineData("https://faunoria.example/books?page=2", "https://faunoria.example/books?page=2")]
    [InlineData("http://example.org", "http://example.org/")]
    [InlineData("https://example.org/a; rm -rf ~", "https://example.org/a;%20rm%20-rf%20~")]
    [InlineData("ftp://example.org/file", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("example.org/page", null)]
    [InlineData("--help", null)]
    [InlineData("", null)]
    [InlineData("https://example.org/\nsecond", null)]
    public void OnlyAbsoluteWebAddressesAreOpenedAsOneArgument(string address, string? opened)
    {
        using var log = new CaptureLogSink();
        var starts = new List<ProcessStartInfo>();
        // The replaced launcher records the start info and reports success, so no browser is
        // started by the test.
        var opener = new UrlOpener { Launcher = s => { starts.Add(s); return true; } };
        var dialogs = new InWindowDialogService(_runtime, opener);
        Assert.Equal(opened is not null, dialogs.OpenUrl(address));
        if (opened is null)
        {
            Assert.Empty(starts);
            // A refusal must leave exactly one error in the log, besides returning false and
            // starting nothing.
            Assert.Equal(1, log.Count(LogLevel.Error));
            return;
        }

        var start = Assert.Single(starts);
        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        // The whole address has to be one entry in ArgumentList. With UseShellExecute off, text
        // such as "; rm -rf ~" stays part of the address and does not become further arguments.
        Assert.Equal([opened], start.ArgumentList);
    }

    [Fact]
    public void DialogsSurviveASceneLoad()
    {
        _runtime.Scenes.Register("next", () => { });
        _dialogs.ShowAlert("t", "m", "ok");
        _host.Step();
        _runtime.Scenes.LoadScene("next");
        _host.Step(); // the switch happens at the end of a frame
        _host.Step();
        Assert.Equal(1, _dialogs.OpenAlertCount);
        Assert.True(_dialogs.Root.IsAlive);
    }

    /// <summary>
    /// Finds the alert and button by their object names, so renaming those objects breaks every
    /// click test. The layout is run here to make the positions current, and the button's centre is
    /// then multiplied by the root's scale to go from UI units to the screen units that the input
    /// uses.
    /// </summary>
    private Vector2 ButtonCentre(int dialogId, int index)
    {
        var alert = GameObject.Find($"Alert {dialogId}")!;
        var button = alert.Transform.Find($"Centre/Button {index}")!.GameObject.GetComponent<UIWidget>()!;
        _dialogs.Root.Layout(_input.ScreenSize, UiSystem.Of(_runtime)!.Metrics);
        var centre = button.LocalToUi(Vector2.Zero);
        return centre * _dialogs.Root.Scale;
    }

    /// <summary>
    /// Queues the click and runs one frame, since the UI handles input during a step.
    /// </summary>
    private void Click(Vector2 at)
    {
        _input.Click(at);
        _host.Step();
    }
}
