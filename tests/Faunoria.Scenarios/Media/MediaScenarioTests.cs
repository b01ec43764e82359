/*
 * Takes a photo and records a short video through the media bar of the seals page, then inspects
 * the files that were shared. Script runs at the end of a frame and moves a numbered step forward
 * once the preview, recorder or sharing has reached the expected state, queueing the next tap as
 * it goes. Along the way it keeps the button positions, the recording's path and its allocation
 * count, because these can no longer be read after the window has closed. The checks that follow
 * compare them with the album, the recordings folder and the results of MediaProbe and
 * AudioLevels.
 */
using System.Diagnostics;
using System.Numerics;
using Faunoria.AR;
using Faunoria.Art.Pages;
using Faunoria.Audio;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Backends.Raylib;
using Faunoria.Engine.Backends.Raylib.Ui;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Storage;
using Faunoria.Engine.Timing;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;
using Faunoria.Hosting;
using Faunoria.Media;
using Faunoria.Platform.Dialogs;
using Faunoria.Platform.Gallery;
using Faunoria.Platform.Media;
using Faunoria.Scenes;
using Faunoria.Scenarios.Rendering;
using Xunit;
using Xunit.Abstractions;

namespace Faunoria.Scenarios.Media;

/// <summary>
/// The media bar on the seals page in a real 1280 × 720 window with the virtual desk: a photo (the page and the seals,
/// none of the scene's buttons), shared into the album; a 4 s recording while the seals' sound plays, previewed, shared
/// and checked with ffprobe; closing removes the recording. Screenshots of each step go to a temporary folder named
/// in the output. The album and the data folder are temporary folders too.
/// </summary>
public sealed class MediaScenarioTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void APhotoAndAVideoOfTheSealsPageArePreviewedAndShared()
    {
        if (FfmpegTools.FindOnPath("ffmpeg") is null || FfmpegTools.FindOnPath("ffprobe") is null)
        {
            output.WriteLine("ffmpeg is not installed; skipped.");
            return;
        }

        var folder = Directory.CreateTempSubdirectory("faunoria-media-");
        output.WriteLine($"screenshots: {folder.FullName}");
        DataFolder.SetOverride(Path.Combine(folder.FullName, "data"));
        var pictures = Path.Combine(folder.FullName, "pictures");
        using var log = new CaptureLogSink();
        var app = new FaunoriaApp(AppOptions.Parse(["--seed", "5"]));
        using var runtime = app.CreateRuntime();
        // Shared files go to this temporary album, which starts out empty, so the checks can
        // demand exactly one photo and one video.
        runtime.Services.Set(new PicturesGallery(pictures));
        var album = Path.Combine(pictures, PicturesGallery.AlbumName);
        var taps = new SimulatedInputSource(1280, 720);
        // Filled by the frame time probe's event during the run and printed afterwards; no limit
        // is asserted on it.
        var probeWindows = new List<FrameTimeSummary>();
        var clock = Stopwatch.StartNew();
        var frame = 0;
        var step = 0;
        // Frame at which the step began, for the wait that counts frames; the other waits use
        // stepTime.
        var stepFrame = 0;
        var stepTime = 0.0;
        string? recording = null;
        // -1 differs from the expected 0, so a run that never reads the figure cannot satisfy the
        // check.
        var allocated = -1L;
        // Window positions of the buttons at the time of the photo, used to find the matching
        // pixels in it.
        var buttonsInPhoto = new List<(string Name, Vector2 At)>();

        void Shot(string name) => Assert.True(runtime.Services.Get<RaylibRenderer>()!.SaveScreenshot(Path.Combine(folder.FullName, name + ".png")));

        Vector2 ButtonOf(string name)
        {
            var sprite = GameObject.Find(name)!.GetComponent<UISprite>()!;
            var bounds = sprite.UiBounds;
            return new Vector2(bounds.X + (bounds.Width / 2f), bounds.Y + (bounds.Height / 2f)) * sprite.GameObject.GetComponentInParent<UiRoot>()!.Scale;
        }

        bool After(double seconds) => clock.Elapsed.TotalSeconds - stepTime > seconds;
        void Next() => (step, stepFrame, stepTime) = (step + 1, frame, clock.Elapsed.TotalSeconds);
        // Looked up afresh on each call, so a component from the scene shown before is not held on
        // to.
        snapShotLoader Preview() => GameObject.FindObjectOfType<snapShotLoader>()!;
        MediaManager Manager() => GameObject.FindObjectOfType<MediaManager>()!;
        RecordVideoPreview Recorder() => GameObject.FindObjectOfType<RecordVideoPreview>()!;

        void Script()
        {
            frame++;
            var desk = runtime.Services.Get<ARSession>()?.Desk;
            // The desk may be missing in the first two frames. After that its absence ends the run
            // at once instead of using up the 150 s.
            if (clock.Elapsed > TimeSpan.FromSeconds(150) || (frame > 2 && desk is null))
            {
                Shot($"stopped-at-step-{step}");
                runtime.RequestQuit();
                return;
            }

            switch (step)
            {
                case 0 when frame >= 2:
                    // The window opens on the crab page, so the seals scene becoming active shows
                    // that the page seen on the desk changed the scene.
                    desk!.LookAtPage(BookPages.All.ToList().FindIndex(p => p.Name == SealsPageScene.Name));
                    Next();
                    break;
                // Waits for the scene, for tracking, for a fader that is almost transparent and
                // for 30 more frames, so the photo is not taken through the fade.
                case 1 when runtime.Scenes.ActiveSceneName == SealsPageScene.Name && GameObject.FindObjectOfType<AugmentedImageTrackerAppearAt>() is { tracked: true }
                            && GameObject.FindWithTag("fader")?.GetComponent<TweenAlpha>() is { Value: < 0.01f } && frame > stepFrame + 30:
                    Shot("0-seals-page");
                    foreach (var name in (string[])["Photo", "Record", "Home", "Reset", "Feed"])
                    {
                        buttonsInPhoto.Add((name, ButtonOf(name)));
                    }

                    // Tapped after the positions have been collected, while the buttons are still
                    // where they will be looked for.
                    taps.Tap(taps.Now, ButtonOf("Photo"));
                    Next();
                    break;
                // The window tween must be nearly complete, so that Share is not located while the
                // preview is still opening.
                case 2 when Preview() is { IsOpen: true, window.Value: > 0.99f } && After(0.6):
                    Shot("1-photo-preview");
                    taps.Tap(taps.Now, ButtonOf("Share"));
                    Next();
                    break;
                // IsSharing is also false before the tap has landed, so the delay keeps this from
                // matching too early. Step 8 relies on the same delay.
                case 3 when After(0.3) && !Manager().IsSharing:
                    Shot("2-photo-shared");
                    taps.Tap(taps.Now, ButtonOf("Close"));
                    Next();
                    break;
                case 4 when !Preview().IsOpen && After(0.3):
                    taps.Tap(taps.Now, ButtonOf("Record"));
                    // Played so that the video has something to hear; the peak check at the end
                    // depends on sound being recorded.
                    SoundPlayer.Play("Eat", 0f);
                    Next();
                    break;
                case 5 when After(1.0):
                    Shot("3-recording");
                    taps.Tap(taps.Now, ButtonOf("Feed"));
                    SoundPlayer.Play("Splash", 0f);
                    Next();
                    break;
                // Follows the recorder's own time, not the script's clock, since the length of the
                // video is checked to within 0.2 s. While there is no recorder the pattern does
                // not match.
                case 6 when Recorder().recorder is { } running && running.Seconds >= 4.0:
                    // The button's own operation, at the moment the clock passes 4 s (a tap lands a frame or more
                    // later, which on a loaded machine is a few video frames).
                    Recorder().OnRecorder();
                    Next();
                    break;
                case 7 when Preview() is { IsOpen: true, videoPlayer.IsPlaying: true, window.Value: > 0.99f } && After(1.0):
                    // Read while the preview is open, so that the test can later check that
                    // closing it removed this file.
                    recording = Preview().videoPath;
                    allocated = Recorder().LastRecordingAllocatedBytes;
                    Shot("4-video-preview-playing");
                    taps.Tap(taps.Now, ButtonOf("Share"));
                    Next();
                    break;
                case 8 when After(0.3) && !Manager().IsSharing:
                    taps.Tap(taps.Now, ButtonOf("Close"));
                    Next();
                    break;
                // Allows half a second after the tap on Close before the run ends and the
                // recordings folder is examined.
                case 9 when !Preview().IsOpen && After(0.5):
                    Shot("5-closed");
                    Next();
                    runtime.RequestQuit();
                    break;
            }
        }

        var code = WindowHost.Run(runtime, new WindowHostOptions
        {
            Title = "Faunoria media",
            Width = 1280,
            Height = 720,
            OnOpened = r =>
            {
                app.InstallInput(r, taps);
                AudioSystem.Install(r);
                RaylibUiDrawer.Install(r);
                _ = new InWindowDialogService(r);
                // Begins on a different page from the one under test, which makes the scene change
                // in step 1 a real one.
                r.Scenes.LoadSceneNow(CrabPageScene.Name);
                r.AddSystem(FramePhase.EndFrame, Script, 1000);
                FrameTimeProbe.Ensure(r).WindowClosed += probeWindows.Add;
            },
        });

        runtime.Services.Get<ARSession>()?.Dispose();
        // Cleared before any assertion can end the method, because the override is static.
        DataFolder.SetOverride(null);
        Assert.Equal(0, code);
        // Ten steps, 0 to 9, each end with Next.
        Assert.True(step == 10, $"the road stopped at step {step}");
        foreach (var window in probeWindows.Where(w => w.Scene == SealsPageScene.Name))
        {
            output.WriteLine(window.ToString());
        }

        // Prints the media messages and whatever is not plain information ahead of the error
        // count, so a failure there comes with its log lines.
        foreach (var line in log.Lines.Where(e => e.Message.StartsWith("Media:", StringComparison.Ordinal) || e.Level != LogLevel.Info))
        {
            output.WriteLine($"{line.Level}: {line.Message}");
        }

        Assert.Equal(0, log.Count(LogLevel.Error));

        // 1-2: the photo is half the window, shows the page and no button of the scene, and went into the album.
        var photos = Directory.GetFiles(album, "Faunoria*.png");
        Assert.Single(photos);
        Assert.Matches(@"Faunoria\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3}\.png$", photos[0]);
        // The size is provisional; after LoadImage the texture has the size of the picture, as the
        // assertion on 640 × 360 expects.
        var photo = new Texture2D(1, 1);
        Assert.True(photo.LoadImage(File.ReadAllBytes(photos[0])));
        Assert.Equal((640, 360), (photo.Width, photo.Height));
        foreach (var (name, at) in buttonsInPhoto)
        {
            // The photo is half the window in both directions, so a button centred at (100, 60) is
            // looked for at (50, 30).
            var c = photo.GetPixel((int)(at.X / 2), (int)(at.Y / 2));
            // Home, Reset and Feed have no colour here, so they give null and are not compared.
            var button = name switch { "Photo" => new Color(0.25f, 0.55f, 0.9f), "Record" => new Color(0.9f, 0.38f, 0.55f), _ => (Color?)null };
            if (button is { } b)
            {
                // Adds up the differences of the three channels. A pixel in the Photo button's own
                // colour gives 0 and fails; a white one gives 0.75 + 0.45 + 0.1 = 1.3 and passes.
                Assert.True(MathF.Abs(c.R - b.R) + MathF.Abs(c.G - b.G) + MathF.Abs(c.B - b.B) > 0.25f, $"the {name} button shows in the photo");
            }
        }

        // 3-5: the shared video, and no recording left behind.
        var videos = Directory.GetFiles(album, "Faunoria*.mp4");
        Assert.Single(videos);
        // Frames are counted because the check below needs their number as well as the duration.
        var info = MediaProbe.Probe(videos[0], countFrames: true)!;
        output.WriteLine($"video: {info}");
        Assert.Equal("h264", info.VideoCodec);
        Assert.Equal((1280, 720), (info.Width, info.Height));
        // The range is centred on 100 frames, which over 4 s is 25 a second, with three frames of
        // leeway either way.
        Assert.InRange(info.FrameCount!.Value, 97, 103);
        Assert.InRange(info.DurationSeconds, 3.8, 4.2);
        Assert.Equal("aac", info.AudioCodec);
        // The recorder must report no allocated bytes for the recording.
        Assert.Equal(0L, allocated);
        Assert.NotNull(recording);
        // The shared copy in the album has just been probed, so this shows that closing removes
        // the recording and leaves the copy alone.
        Assert.False(File.Exists(recording));
        // Looks at the whole folder, so a leftover under another name is caught too.
        Assert.Empty(Directory.GetFiles(Path.Combine(folder.FullName, "data", MediaFiles.RecordingsFolder)));
        var sound = AudioLevels.Peak(videos[0]);
        output.WriteLine($"sound peak {sound:0.000}");
        // Full scale is 1, so a peak above 0.05 rules out a silent track without depending on how
        // loud the sounds are.
        Assert.True(sound > 0.05f, "the video's sound is silent");
    }
}
