/*
 * Checks which page reports make AugmentedImageSceneLoader change scene: the page must come in the
 * updated list, be in the Tracking state and name a registered scene other than the active one.
 * Reports enter through the ARWorld base, where ReportRaw passes exact lists and Report sorts
 * first sightings from updates by itself. The outcome is read from the scenes built, the loader's
 * isLoading flag and a fake dialog that records what it was asked to show.
 */
using Faunoria.AR;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Platform.Dialogs;
using Faunoria.Platform.Tracking;
using Xunit;

namespace Faunoria.Tests.AR;

public sealed class AugmentedImageSceneLoaderTests : ARWorld
{
    private readonly FakeDialog _dialog = new();
    /// <summary>
    /// Names are added by the scene builders when they run, so this holds the scenes actually
    /// built, in order.
    /// </summary>
    private readonly List<string> _built = [];

    /// <summary>
    /// The base constructor has already loaded the ARLoader scene and made the image manager. The
    /// dialog service is set before the loader exists, and the closing step gives the loader a
    /// frame to start before the first report.
    /// </summary>
    public AugmentedImageSceneLoaderTests()
    {
        Runtime.Services.Set<IDialogService>(_dialog);
        foreach (var name in new[] { "Trex", "Steg" })
        {
            Runtime.Scenes.Register(name, () => _built.Add(name));
        }

        Loader = new GameObject("Loader").AddComponent<AugmentedImageSceneLoader>();
        Step();
    }

    private AugmentedImageSceneLoader Loader { get; }

    // One frame per entry: pages in the added list ("+Name:state") and in the updated list ("Name:state").
    public static TheoryData<string, string[], string?> Cases => new()
    {
        { "added only, tracking", ["+Trex:2"], null },
        { "updated, limited", ["+Trex:1", "Trex:1", "Trex:1"], null },
        { "updated, tracking", ["+Trex:1", "Trex:2"], "Trex" },
        { "updated, lost", ["+Trex:0", "Trex:0"], null },
        { "the active scene's own page", ["+ARLoader:2", "ARLoader:2"], null },
        { "two pages in one update", ["+Trex:2 +Steg:2", "Steg:2 Trex:2"], "Steg" },
        { "no scene of that name", ["+Lion:2", "Lion:2", "Lion:2", "Lion:2"], null },
        { "unknown page first, then a real one", ["Lion:2", "Lion:2 Trex:2"], "Trex" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void LoadsOnlyTheFirstUpdatedTrackingPageThatIsAScene(string label, string[] frames, string? expected)
    {
        // The sink has to be in place before the first frame, or the warning about an unknown page
        // would be missed.
        using var log = new CaptureLogSink();
        foreach (var frame in frames)
        {
            var added = new List<TrackedImage>();
            var updated = new List<TrackedImage>();
            foreach (var token in frame.Split(' '))
            {
                // "+Trex:2" gives the name Trex and state 2 for the added list; without the plus
                // it goes to the updated list. As the case labels show, 2 is tracking, 1 limited
                // and 0 lost.
                var parts = token.TrimStart('+').Split(':');
                var page = Page(parts[0], (TrackingState)int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
                (token.StartsWith('+') ? added : updated).Add(page);
            }

            // The raw lists allow reports the diff would not produce, such as Lion arriving as
            // updated without ever having been added.
            ReportRaw([.. added], [.. updated]);
        }

        // The extra frames let a requested scene change finish before the active scene is checked.
        Step(2);
        // With "Steg:2 Trex:2" only Steg may be built: list order decides, even though Trex was
        // the first one added.
        Assert.True(expected is null ? _built.Count == 0 : _built.SequenceEqual([expected]), label);
        // The flag is expected to stay set after a successful load, which keeps later reports from
        // starting a second one.
        Assert.Equal(expected is not null, Loader.isLoading);
        Assert.Equal(expected is null ? 0 : 1, _dialog.Shown.Count);
        if (expected is not null)
        {
            Assert.Equal(("Lädt...", "Einen Moment"), _dialog.Shown[0]);
            Assert.Equal(expected, Runtime.Scenes.ActiveSceneName);
        }

        if (frames.Any(f => f.Contains("Lion", StringComparison.Ordinal)))
        {
            // Lion is reported as updated in up to three frames, yet exactly one warning may name
            // it, so the loader must not repeat itself each frame.
            Assert.Equal(1, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("'Lion'", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void AFailedLoadTakesTheDialogDownAndLetsTheNextReportTryAgain()
    {
        var attempts = 0;
        // The preload step of this scene fails on each call, so its builder must never run and
        // _built has to stay empty.
        Runtime.Scenes.Register(new Engine.Scenes.SceneDefinition("Broken", () => _built.Add("Broken"), (_, _) =>
        {
            attempts++;
            return Task.FromException(new IOException("preload failed"));
        }));

        // This first sighting counts as added, which the loader ignores; the reports in the loop
        // arrive as updated and trigger the load.
        Report(Page("Broken", TrackingState.Tracking));
        // A second attempt can only happen if the first failure cleared isLoading. The limit of
        // 400 frames ends the loop if that never comes.
        for (var frame = 0; frame < 400 && attempts < 2; frame++)
        {
            // The preload runs on the thread pool; give it a moment between frames.
            Thread.Sleep(2);
            Report(Page("Broken", TrackingState.Tracking));
        }

        // No pages are reported from here on, so no new attempt starts, and one still in flight
        // gets the time and the frames to fail and take its dialog down.
        Step(5);
        Thread.Sleep(20);
        Step(5);

        Assert.Empty(_built);
        Assert.True(attempts >= 2, $"{attempts} attempts");
        Assert.False(_dialog.IsActivityShown);
        Assert.False(Loader.isLoading);
        Assert.Equal(ARWorld.SceneName, Runtime.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// Records activity dialogs and whether one is showing; the alert and link methods return fixed
    /// values because these tests do not use them.
    /// </summary>
    private sealed class FakeDialog : IDialogService
    {
        /// <summary>
        /// The interface demands the events, but nothing here raises them, so subscribers are
        /// accepted and dropped.
        /// </summary>
        public event Action<DialogClick>? ButtonClicked
        {
            add { }
            remove { }
        }

        public event Action<int>? Cancelled
        {
            add { }
            remove { }
        }

        public List<(string, string)> Shown { get; } = [];

        public int OpenAlertCount => 0;

        public bool IsActivityShown { get; private set; }

        public void ShowActivity(string title, string content)
        {
            Shown.Add((title, content));
            IsActivityShown = true;
        }

        public void HideActivity() => IsActivityShown = false;

        public int ShowAlert(string title, string message, string button) => 0;

        public int ShowAlert(string title, string message, string firstButton, string secondButton) => 0;

        public bool OpenUrl(string address) => false;
    }
}
