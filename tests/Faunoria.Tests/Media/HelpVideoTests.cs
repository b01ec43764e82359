/*
 * Exercises HelpVideo.EnsureAsync with real ffmpeg and ffprobe, inside a temporary data folder
 * that the constructor sets as an override and Dispose clears before deleting it.
 */
using Faunoria.Engine.Storage;
using Faunoria.Media;
using Faunoria.Platform.Media;
using Xunit;

namespace Faunoria.Tests.Media;

public sealed class HelpVideoTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("faunoria-help-").FullName;

    public HelpVideoTests() => DataFolder.SetOverride(_folder);

    public void Dispose()
    {
        DataFolder.SetOverride(null);
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task TheHelpVideoIsMadeOnceAndMadeAgainWhenItDoesNotProbe()
    {
        // Without both tools on the path the test returns early and is reported as passed, having
        // checked nothing.
        if (FfmpegTools.FindOnPath("ffmpeg") is null || FfmpegTools.FindOnPath("ffprobe") is null)
        {
            return;
        }

        var path = await HelpVideo.EnsureAsync();
        Assert.Equal(HelpVideo.FilePath, path);
        var info = MediaProbe.Probe(path!)!;
        Assert.Equal(("h264", "aac"), (info.VideoCodec, info.AudioCodec));
        Assert.InRange(info.DurationSeconds, 11.5, 12.5);

        var made = File.GetLastWriteTimeUtc(path!);
        Assert.Equal(path, await HelpVideo.EnsureAsync());
        // An unchanged write time shows that the second call reused the file.
        Assert.Equal(made, File.GetLastWriteTimeUtc(path!));

        // Three bytes cannot be probed as a video, so the next call has to make the file anew.
        File.WriteAllBytes(path!, [1, 2, 3]);
        Assert.Equal(path, await HelpVideo.EnsureAsync());
        Assert.NotNull(MediaProbe.Probe(path!));
    }
}
