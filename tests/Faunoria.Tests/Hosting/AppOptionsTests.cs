/*
 * Pins down how AppOptions.Parse reads a command line: a faulty one comes back with a message in
 * Error and no exception, and a good one leaves Error null and fills typed properties. The faulty
 * cases are rows of one theory, and the good case is a single long argument list checked property
 * by property. The tests share no state, since each call to Parse gets its own arguments.
 */
using Faunoria.Hosting;
using Xunit;

namespace Faunoria.Tests.Hosting;

public sealed class AppOptionsTests
{
    /// <summary>
    /// Each row packs its arguments into one string with '|' between them, so "--frames|0" reaches
    /// Parse as two arguments, and an argument here cannot itself contain that character. The whole
    /// message is compared, so new wording in the parser has to be copied here. The --set row also
    /// holds a rule: the rejected text is not echoed, unlike in the --frames and --seed rows.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "Unknown option '--bogus'.")]
    [InlineData("--frames|0", "--frames needs a whole number above 0, not '0'.")]
    [InlineData("--frames|ten", "--frames needs a whole number above 0, not 'ten'.")]
    [InlineData("--headless", "--headless needs --frames N (a headless run must end by itself).")]
    [InlineData("--screenshot|out.png", "--screenshot needs --frames N.")]
    [InlineData("--scene", "Option --scene needs a value.")]
    [InlineData("--camera", "Option --camera needs a value.")]
    [InlineData("--seed|x", "--seed needs a whole number, not 'x'.")]
    [InlineData("--set|novalue", "--set needs KEY=VALUE (the value is not shown, it may be a secret).")]
    [InlineData("--size|10x10", "--size needs WIDTHxHEIGHT of at least 320x240, not '10x10'.")]
    [InlineData("export-gallery", "Option export-gallery needs a value.")]
    [InlineData("--until-scene", "Option --until-scene needs a value.")]
    [InlineData("--shots-every|2", "Option --shots-every needs a value.")]
    [InlineData("--shots-every|0|dir", "--shots-every needs seconds of at least 0.05, not '0'.")]
    [InlineData("--headless|--frames|5|--shots-every|1|dir", "--shots-every takes pictures of the window; run it without --headless.")]
    [InlineData("--headless|--frames|5|export-gallery|out", "export-gallery draws the creatures in a window; run it without --headless (under xvfb-run when there is no display).")]
    public void MistakesAreReportedNotThrown(string args, string expected) =>
        Assert.Equal(expected, AppOptions.Parse(args.Split('|')).Error);

    [Fact]
    public void AWholeCommandLineParses()
    {
        // Some values sit on an edge: the seed is negative, "a=b=c" must split at its first '='
        // only (key a, value b=c), and --shots-every takes two values, the seconds and then the
        // folder.
        var options = AppOptions.Parse(["--scene", "mainMenu", "--frames", "60", "--screenshot", "out.png", "--seed", "-3", "--data-dir", "/tmp/d", "--lang", "German", "--set", "a=b=c", "--size", "800x600", "--camera", "webcam", "--paced", "--until-scene", "4_FinishLevel", "--shots-every", "0.5", "/tmp/shots"]);
        Assert.Null(options.Error);
        Assert.Equal("mainMenu", options.Scene);
        Assert.Equal(60, options.Frames);
        Assert.Equal("out.png", options.Screenshot);
        Assert.Equal(-3, options.Seed);
        Assert.Equal("/tmp/d", options.DataDir);
        Assert.Equal("German", options.Language);
        Assert.Equal(new KeyValuePair<string, string>("a", "b=c"), Assert.Single(options.Settings));
        Assert.Equal((800, 600), (options.Width, options.Height));
        Assert.Equal("webcam", options.Camera);
        Assert.True(options.Paced);
        Assert.Equal("4_FinishLevel", options.UntilScene);
        Assert.Equal((0.5f, "/tmp/shots"), (options.ShotsEvery, options.ShotsDir));
    }
}
