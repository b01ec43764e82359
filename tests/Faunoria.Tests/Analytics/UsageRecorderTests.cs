/*
 * Exercises the usage recorders on a fake real-time clock and an in-memory store. A test opens a
 * recorder, advances the clock with Wait, ends the session by destroying the object, quitting or
 * calling the recorder's own methods, and then reads the stored counter and timer keys. Step runs
 * engine frames while Wait moves the recorded time, so the two can be varied separately.
 * Checkpoints fire during Wait.
 */
using Faunoria.Analytics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Shell.Boot;
using Xunit;

namespace Faunoria.Tests.Analytics;

public sealed class UsageRecorderTests : AnalyticsWorld
{
    /// <summary>
    /// The name is set before the step, because the recorder starts its session under that name
    /// when the step runs.
    /// </summary>
    private DataMiningRecorder OpenPage(string name = "CrabPage")
    {
        var recorder = new GameObject("Usage Recorder").AddComponent<DataMiningRecorder>();
        recorder.eventName = name;
        Step();
        return recorder;
    }

    /// <summary>
    /// The step after the destroy lets the recorder's final recording happen before the store is
    /// read.
    /// </summary>
    private void Leave(Component recorder)
    {
        GameObject.Destroy(recorder.GameObject);
        Step();
    }

    [Fact]
    public void ThreeVisitsSumTheirWholeSecondsAndCountEachVisit()
    {
        foreach (var seconds in new[] { 2.9, 10.4, 0.5 })
        {
            var page = OpenPage();
            Wait(seconds);
            Leave(page);
        }

        Assert.Equal(3, Store.GetInt("CrabPagecounter"));
        // Each visit is cut to whole seconds before it is added: 2 + 10 + 0 = 12, where the raw
        // sum of 13.8 would give 13. The half-second visit still counts, as a record already
        // exists.
        Assert.Equal(12f, Store.GetFloat("CrabPagetimer"));
    }

    [Fact]
    public void GameTimeStoppedOrFastDoesNotChangeTheRecordedTime()
    {
        var page = OpenPage();
        Runtime.Clock.TimeScale = 0f;
        // Six hundred frames pass with game time stopped; the 4.2 s that count come from the fake
        // clock alone.
        Step(600);
        Wait(4.2);
        Leave(page);
        Assert.Equal(4f, Store.GetFloat("CrabPagetimer"));
    }

    [Fact]
    public void AQuitWithThePageOpenRecordsTheSessionOnceThoughTheDestroyRecordsToo()
    {
        OpenPage();
        Wait(5.5);
        Runtime.Quit();

        // Quitting records the session and so does the destroy, so a second recording would show
        // here as a count of 2.
        Assert.Equal(1, Store.GetInt("CrabPagecounter"));
        Assert.Equal(5f, Store.GetFloat("CrabPagetimer"));
    }

    [Fact]
    public void AFirstSessionUnderASecondStoresNothing()
    {
        Leave(WaitThen(OpenPage(), 0.5));
        Assert.Empty(Store.Keys());
    }

    [Fact]
    public void ATapRecorderNeverTappedWritesNothingAndATappedOneCountsToItsClose()
    {
        var untapped = new GameObject("Help").AddComponent<DataMiningTapRecorder>();
        untapped.eventName = UsageRecordNames.Help;
        Step();
        Wait(9);
        Leave(untapped);
        Assert.Empty(Store.Keys());

        var tapped = new GameObject("Help").AddComponent<DataMiningTapRecorder>();
        tapped.eventName = UsageRecordNames.Help;
        Step();
        tapped.OnButtonTap();
        Wait(6.7);
        tapped.OnCloseTap();
        Wait(30);
        Leave(tapped);
        Assert.Equal(1, Store.GetInt("Helpcounter"));
        // The session runs from tap to close, 6.7 s cut to 6. The 30 s before the object is
        // destroyed add nothing.
        Assert.Equal(6f, Store.GetFloat("Helptimer"));
    }

    [Fact]
    public void SwitchingARThenVRThenARGivesTwoARSessionsAndOneVRSession()
    {
        var views = new GameObject("Views").AddComponent<DataMiningARVRRecorder>();
        Step();
        Wait(4);

        // The switch to VR, then back to AR, in the order the switch calls them.
        views.RecordDTMAR();
        views.InitiateDTMVR();
        Wait(3);
        views.RecordDTMVR();
        views.InitiateDTMAR();
        Wait(2);
        Leave(views);

        // AR has 4 s up to the switch plus 2 s recorded by the page closing; VR has the 3 s
        // between the switches.
        Assert.Equal((2, 6f), (Store.GetInt("ARViewcounter"), Store.GetFloat("ARViewtimer")));
        Assert.Equal((1, 3f), (Store.GetInt("VRViewcounter"), Store.GetFloat("VRViewtimer")));
    }

    [Fact]
    public void AVRSessionRunningWhenThePageClosesIsNotRecorded()
    {
        var views = new GameObject("Views").AddComponent<DataMiningARVRRecorder>();
        Step();
        Wait(4);
        views.RecordDTMAR();
        views.InitiateDTMVR();
        Wait(8);
        Leave(views);

        Assert.Equal(1, Store.GetInt("ARViewcounter"));
        // Closing the page does not store the open VR session, so its 8 s leave no key behind.
        Assert.False(Store.HasKey("VRViewtimer"));
    }

    [Fact]
    public void ARunningSessionIsStoredEveryFiveSecondsWithTheSameTotalTheFinalRecordingWrites()
    {
        Store.SetFloat("CrabPagetimer", 7f);
        Store.SetInt("CrabPagecounter", 2);
        var page = OpenPage();

        Wait(4.9);
        // At 4.9 s the first checkpoint is not yet due, so the earlier total still stands.
        Assert.Equal(7f, Store.GetFloat("CrabPagetimer"));
        Wait(0.3);
        // At 5.2 s the checkpoint writes 7 + 5 = 12 and already counts this visit as the third.
        Assert.Equal((3, 12f), (Store.GetInt("CrabPagecounter"), Store.GetFloat("CrabPagetimer")));
        Wait(5.0);
        Assert.Equal(17f, Store.GetFloat("CrabPagetimer"));
        Wait(1.5);
        Leave(page);
        // After 11.7 s the total is 7 + 11 = 18 and the count is still 3: each write is the
        // earlier record plus the session so far, not an addition to the last checkpoint.
        Assert.Equal((3, 18f), (Store.GetInt("CrabPagecounter"), Store.GetFloat("CrabPagetimer")));

        // Over: later ticks of the old timer write nothing.
        Store.DeleteAll();
        Wait(20);
        Assert.Empty(Store.Keys());
    }

    [Fact]
    public void ACheckpointNeverWritesIntoAStoreInstalledAfterItsSessionStarted()
    {
        OpenPage();
        var later = new Faunoria.Engine.Storage.MemoryPreferences();
        Faunoria.Engine.Storage.Preferences.Use(later);
        // Long enough for two checkpoints to fall due. Neither store may receive them, the one the
        // session started with included.
        Wait(12);
        Assert.Empty(later.Keys());
        Assert.Empty(Store.Keys());
    }

    [Fact]
    public void NothingIsStoredWhileAnalyticsIsSwitchedOff()
    {
        // With this key stored as 0 recording is off, whatever its name suggests.
        Store.SetInt(termsController.DisabledKey, 0);
        var page = OpenPage();
        Wait(12);
        Leave(page);
        Assert.Equal([termsController.DisabledKey], Store.Keys());
    }

    [Fact]
    public void ADamagedStoredRecordIsStartedAfreshWithAWarning()
    {
        // Neither value can be added to: the negative count and the NaN time are dropped, leaving
        // 1 visit and 4 s, with one warning that names the record.
        Store.SetInt("CrabPagecounter", -4);
        Store.SetFloat("CrabPagetimer", float.NaN);
        using var log = new CaptureLogSink();
        var page = OpenPage();
        Wait(4);
        Leave(page);

        Assert.Equal((1, 4f), (Store.GetInt("CrabPagecounter"), Store.GetFloat("CrabPagetimer")));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"CrabPage\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Returns the recorder so that opening, waiting and leaving can be written as one expression.
    /// </summary>
    private DataMiningRecorder WaitThen(DataMiningRecorder recorder, double seconds)
    {
        Wait(seconds);
        return recorder;
    }
}
