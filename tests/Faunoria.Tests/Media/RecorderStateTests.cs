/*
 * Takes the recorder through Idle, Recording, Finishing and Preview with a fake factory in place
 * of ffmpeg. A test presses OnRecorder and steps frames so the component can act, then plays the
 * encoder's part: factory.Seconds sets how much has been recorded and Finish ends the file with
 * success or failure. One button both starts and stops, so the effect of a press depends on State.
 */
using Faunoria.Media;
using Xunit;

namespace Faunoria.Tests.Media;

public sealed class RecorderStateTests
{
    [Fact]
    public void APressWhileFinishingIsIgnoredAndTheVideoOpensInThePreview()
    {
        var factory = new FakeRecorderFactory();
        using var world = new MediaWorld(factory);
        var recorder = world.Recorder;
        recorder.OnRecorder();
        world.Step(5);
        Assert.Equal(RecorderState.Recording, recorder.State);
        Assert.True(recorder.isRecording);
        Assert.True(factory.Started[0].Captures > 0);
        Assert.Equal((1280, 720), (factory.Started[0].Options.Width, factory.Started[0].Options.Height));

        recorder.OnRecorder();
        world.Step();
        // The recorder stays in Finishing until the fake is told to finish, which gives the test
        // time to press again.
        Assert.Equal(RecorderState.Finishing, recorder.State);
        recorder.OnRecorder();
        recorder.OnRecorder();
        world.Step(3);
        // Still one started recorder, so neither extra press began a second recording.
        Assert.Single(factory.Started);

        factory.Started[0].Finish(success: true);
        Assert.True(world.StepUntil(() => recorder.State == RecorderState.Preview));
        Assert.True(world.Manager.isVideo);
        Assert.Equal(world.Preview.videoPath, factory.Started[0].Options.OutputPath);
    }

    [Fact]
    public void ARecordingStopsByItselfWhenItsSixtySecondsAreUp()
    {
        var factory = new FakeRecorderFactory();
        using var world = new MediaWorld(factory);
        world.Recorder.OnRecorder();
        world.Step(3);
        // Just under the limit of 60 the recording must go on, with the timer already partly
        // filled.
        factory.Seconds = 59.9;
        world.Step(3);
        Assert.False(factory.Started[0].StopRequested);
        Assert.True(world.Recorder.timerSprite!.FillAmount > 0f);

        factory.Seconds = 60.0;
        world.Step(2);
        Assert.True(factory.Started[0].StopRequested);
        Assert.Equal(RecorderState.Finishing, world.Recorder.State);
        Assert.False(world.Recorder.isRecording);
        // The time left is back at the full 60 and not at 0, ready for the next recording.
        Assert.Equal(60f, world.Recorder.timeLeft);
    }

    [Fact]
    public void AFailedRecordingShowsAnAlertAndLeavesThePhotoAsTheCurrentMedia()
    {
        var factory = new FakeRecorderFactory();
        using var world = new MediaWorld(factory);
        // Taking a photo and closing its preview leaves the preference naming that photo, which
        // gives the failed recording something it must not replace.
        world.TakePhoto();
        world.Preview.OnClose();
        world.StepUntil(() => !world.Preview.IsOpen);

        world.Recorder.OnRecorder();
        world.Step(3);
        world.Recorder.OnRecorder();
        factory.Started[0].Finish(success: false);
        // A failure goes back to Idle and not to Preview, so there is no video to open and the
        // button can start afresh.
        Assert.True(world.StepUntil(() => world.Recorder.State == RecorderState.Idle));

        Assert.False(world.Preview.IsOpen);
        Assert.False(world.Manager.isVideo);
        Assert.Equal(MediaFiles.PhotoPath, world.Store.GetString(MediaFiles.MediaPathKey));
        Assert.Equal(1, world.Dialogs.OpenAlertCount);
    }

    [Fact]
    public void WithoutFfmpegRecordingShowsAnAlertAndPhotosStillWork()
    {
        // Refusal makes the factory turn the recording down, as on a machine without ffmpeg. The
        // recorder must fall back to Idle for the photo below to work.
        var factory = new FakeRecorderFactory { Refusal = "ffmpeg was not found (install ffmpeg, or set media.ffmpeg)" };
        using var world = new MediaWorld(factory);
        world.Recorder.OnRecorder();
        world.Step(2);
        Assert.Equal(RecorderState.Idle, world.Recorder.State);
        Assert.Equal(1, world.Dialogs.OpenAlertCount);

        world.TakePhoto();
        Assert.True(world.Preview.IsOpen);
    }

    [Fact]
    public void LeavingTheSceneWhileRecordingStopsTheRecorderAndRemovesItsFile()
    {
        var factory = new FakeRecorderFactory();
        using var world = new MediaWorld(factory);
        world.Recorder.OnRecorder();
        world.Step(3);
        var recorder = factory.Started[0];
        recorder.Finish(success: true); // the file exists, as ffmpeg would leave it

        // No stop is pressed here: unloading the scene alone has to request the stop and delete
        // the output file.
        world.Runtime.Scenes.LoadSceneNow("mainMenu");
        world.Step();
        Assert.True(recorder.StopRequested);
        Assert.False(File.Exists(recorder.Options.OutputPath));
    }

    [Fact]
    public void RecordingsLeftByAKilledRunAreRemovedAndNothingElse()
    {
        using var world = new MediaWorld();
        var folder = Path.Combine(world.Folder, "data", MediaFiles.RecordingsFolder);
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "rec-20260131-140509-123.mp4"), [1]);
        // This file shares the folder with the recording, so the clean-up has to pick out
        // recordings and cannot simply empty the folder. The count it returns is 1, for the
        // recording alone.
        File.WriteAllBytes(Path.Combine(folder, "keep.txt"), [1]);

        Assert.Equal(1, MediaFiles.RemoveLeftoverRecordings());
        Assert.Equal(["keep.txt"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }
}
