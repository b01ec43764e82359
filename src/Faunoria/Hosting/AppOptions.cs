/*
 * Turns the argument list into one options object in a single pass from left to right, then checks
 * the combinations that can only be judged once the whole line is read. Parse walks the arguments;
 * its local function Value takes the argument after an option, and the small helpers at the end
 * convert text or store a message and return null. All of them share the Error property, and the
 * first message stored there stops the loop and skips the later checks. Callers should look at
 * Error before the rest, because options read before the mistake keep their values.
 */
using System.Globalization;

namespace Faunoria.Hosting;

/// <summary>The app's command line, parsed. Mistakes are reported in <see cref="Error"/>, never thrown.</summary>
public sealed class AppOptions
{
    /// <summary>The usage text printed for --help and after a mistake.</summary>
    public const string Usage = """
        Usage: Faunoria [options]
          --scene NAME          start in this scene instead of the first one
          --headless            run without a window (needs --frames)
          --paced               with --headless: frames follow the wall clock, as the network does
          --frames N            stop after N frames
          --screenshot FILE     with --frames: write a PNG of the last frame
          --until-scene NAME    end the run a second after the scene NAME opened
          --shots-every S DIR   in a window: write a PNG of the frame every S seconds into DIR
          --script FILE         replay a recorded input file
          --record FILE         record the input into a file
          --seed N              seed the random source (same seed, same frames)
          --data-dir DIR        keep preferences and saved files in DIR
          --lang NAME           use this language (English, German, ...)
          --set KEY=VALUE       override a setting
          --size WxH            window size (default 1280x720)
          --camera FEED         AR camera: desk (the virtual desk, default), webcam, or a video or image file
          export-pages DIR      write every book page as PNG, a PDF and pages.json, then exit
          export-gallery DIR    write the contact sheet (every creature from three angles in three poses,
                                plain and coloured, every book page, the first view of every scene) as PNGs
                                and one index.html, then exit; needs a window (run it under xvfb-run)
          track FILE...         print the book page and its corners found in each picture, then exit
          track-colours FILE PAGE OUT.png
                                flatten the book page PAGE in one picture into its own rectangle, its
                                colours with the light divided out, and write it as a PNG, then exit
          usage                 print the usage records kept for the analytics report and whether the next start sends them
          --help                show this text
        """;

    /// <summary>
    /// Null leaves the choice to FaunoriaApp.Run, which takes the catalogue's first scene. The name
    /// is not checked while parsing; Run looks it up in the built runtime and returns 2 when it is
    /// unknown.
    /// </summary>
    public string? Scene { get; private set; }

    public bool Headless { get; private set; }

    /// <summary>A headless run whose frames follow the wall clock (for runs that talk to another process).</summary>
    public bool Paced { get; private set; }

    /// <summary>
    /// At least 1 when set, since PositiveInt refuses zero and negative numbers.
    /// </summary>
    public int? Frames { get; private set; }

    public string? Screenshot { get; private set; }

    /// <summary>The run ends a second after this scene opened (tests that drive the app to a scene).</summary>
    public string? UntilScene { get; private set; }

    /// <summary>Seconds between the pictures written into <see cref="ShotsDir"/>, or null.</summary>
    public float? ShotsEvery { get; private set; }

    /// <summary>Where the periodic pictures go.</summary>
    public string? ShotsDir { get; private set; }

    public string? Script { get; private set; }

    public string? Record { get; private set; }

    /// <summary>
    /// Null makes FaunoriaApp.CreateRuntime seed from the system tick count, so runs differ. Zero
    /// and negative seeds are accepted.
    /// </summary>
    public int? Seed { get; private set; }

    /// <summary>
    /// When this is null, a gallery export gets a temporary folder named after the process id
    /// instead.
    /// </summary>
    public string? DataDir { get; private set; }

    public string? Language { get; private set; }

    public string? ExportPagesDir { get; private set; }

    /// <summary>The folder given after "export-gallery", or null.</summary>
    public string? ExportGalleryDir { get; private set; }

    /// <summary>The pictures given after "track", or null when the command is not "track".</summary>
    public IReadOnlyList<string>? TrackFiles { get; private set; }

    /// <summary>The picture, page name and output file given after "track-colours", or null.</summary>
    public (string File, string Page, string Output)? TrackColours { get; private set; }

    /// <summary>True for the "usage" command: print the stored usage records, then exit.</summary>
    public bool ShowUsageRecords { get; private set; }

    /// <summary>The AR camera feed asked for on the command line (the "camera" setting), or null.</summary>
    public string? Camera { get; private set; }

    /// <summary>
    /// Changed only together with Height, by ParseSize, so the two always come from the same --size
    /// value or are both defaults.
    /// </summary>
    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    public bool Help { get; private set; }

    /// <summary>
    /// Entries stay in command-line order and a repeated key is kept twice.
    /// </summary>
    public List<KeyValuePair<string, string>> Settings { get; } = [];

    /// <summary>Set when the command line has a mistake; the app prints it with the usage and exits non-zero.</summary>
    public string? Error { get; private set; }

    /// <summary>The arguments, for passing on (settings parse their own --set entries).</summary>
    public IReadOnlyList<string> Raw { get; private set; } = [];

    /// <summary>Parses the arguments.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        // Raw holds the caller's list itself, not a copy, and is set first so that it is filled
        // even when parsing stops at a mistake.
        var options = new AppOptions { Raw = args };
        // The index also moves inside the body: Value steps over the argument it takes, and the
        // track commands jump to the end.
        for (var i = 0; i < args.Count && options.Error is null; i++)
        {
            var arg = args[i];
            string? Value()
            {
                // An argument starting with two dashes counts as the next option, so "--scene
                // --headless" reports a missing value instead of a scene called "--headless". A
                // single dash is let through, which is what makes "--seed -5" work.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return args[++i];
                }

                options.Error = $"Option {arg} needs a value.";
                return null;
            }

            // Names must match exactly, including case, and the value is a separate argument:
            // "--scene=Name" ends in the default branch. When an option with a single value is
            // repeated, the last one wins.
            switch (arg)
            {
                case "--scene":
                    options.Scene = Value();
                    break;
                case "--headless":
                    options.Headless = true;
                    break;
                case "--paced":
                    options.Paced = true;
                    break;
                case "--frames":
                    options.Frames = PositiveInt(options, arg, Value());
                    break;
                case "--screenshot":
                    options.Screenshot = Value();
                    break;
                case "--until-scene":
                    options.UntilScene = Value();
                    break;
                case "--shots-every":
                    // The values are taken in order, seconds then folder. If either is missing,
                    // Value has already stored the message and neither property is set.
                    if (Value() is { } every && Value() is { } dir)
                    {
                        // The range test already refuses NaN, because comparisons with it are
                        // false, but infinity would pass it and needs the separate check. The
                        // invariant culture makes "0.5" mean the same on every machine.
                        options.ShotsEvery = float.TryParse(every, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds >= 0.05f && float.IsFinite(seconds)
                            ? seconds
                            : Fail<float?>(options, $"--shots-every needs seconds of at least 0.05, not '{every}'.");
                        options.ShotsDir = dir;
                    }

                    break;
                case "--script":
                    options.Script = Value();
                    break;
                case "--record":
                    options.Record = Value();
                    break;
                case "--seed":
                    if (Value() is { } seed)
                    {
                        options.Seed = int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : Fail<int?>(options, $"--seed needs a whole number, not '{seed}'.");
                    }

                    break;
                case "--data-dir":
                    options.DataDir = Value();
                    break;
                case "--lang":
                    options.Language = Value();
                    break;
                case "--size":
                    ParseSize(options, Value());
                    break;
                case "--set":
                    if (Value() is { } pair)
                    {
                        // Only the first equals sign splits, so "a=b=c" gives key "a" and value
                        // "b=c", and "a=" gives an empty value. An index of -1 (no sign) or 0 (no
                        // key) is refused.
                        var eq = pair.IndexOf('=');
                        if (eq <= 0)
                        {
                            options.Error = "--set needs KEY=VALUE (the value is not shown, it may be a secret).";
                        }
                        else
                        {
                            options.Settings.Add(new(pair[..eq], pair[(eq + 1)..]));
                        }
                    }

                    break;
                case "--camera":
                    options.Camera = Value();
                    break;
                case "track":
                    // Everything after the command is taken as a file name, even text starting
                    // with dashes, so other options must come before it.
                    options.TrackFiles = args.Skip(i + 1).ToArray();
                    i = args.Count;
                    if (options.TrackFiles.Count == 0)
                    {
                        options.Error = "track needs one or more picture files.";
                    }

                    break;
                case "track-colours":
                    // Counts the arguments after the command: with the command at index 0 and four
                    // arguments in all, 4 - 0 - 1 = 3 is accepted.
                    if (args.Count - i - 1 != 3)
                    {
                        options.Error = "track-colours needs FILE PAGE OUT.png.";
                    }
                    else
                    {
                        options.TrackColours = (args[i + 1], args[i + 2], args[i + 3]);
                    }

                    i = args.Count;
                    break;
                case "usage":
                    options.ShowUsageRecords = true;
                    break;
                case "export-pages":
                    options.ExportPagesDir = Value();
                    break;
                case "export-gallery":
                    options.ExportGalleryDir = Value();
                    break;
                case "--help" or "-h":
                    // Parsing goes on after this, so a later mistake is still reported in Error.
                    options.Help = true;
                    break;
                default:
                    options.Error = $"Unknown option '{arg}'.";
                    break;
            }
        }

        // These checks wait until the loop is done because options may come in any order, as in
        // "--frames 10 --headless".
        if (options.Error is null && options.Headless && options.Frames is null)
        {
            options.Error = "--headless needs --frames N (a headless run must end by itself).";
        }

        if (options.Error is null && options.Headless && options.ExportGalleryDir is not null)
        {
            options.Error = "export-gallery draws the creatures in a window; run it without --headless (under xvfb-run when there is no display).";
        }

        if (options.Error is null && options.Headless && options.ShotsEvery is not null)
        {
            options.Error = "--shots-every takes pictures of the window; run it without --headless.";
        }

        if (options.Error is null && options.Screenshot is not null && options.Frames is null)
        {
            options.Error = "--screenshot needs --frames N.";
        }

        return options;
    }

    private static int? PositiveInt(AppOptions options, string arg, string? text)
    {
        // Null means Value has already stored its message, which must not be replaced here.
        if (text is null)
        {
            return null;
        }

        // Numbers too large for an int fail to parse and get the same message as zero or plain
        // text.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value > 0)
        {
            return value;
        }

        options.Error = $"{arg} needs a whole number above 0, not '{text}'.";
        return null;
    }

    private static void ParseSize(AppOptions options, string? text)
    {
        var parts = text?.Split('x');
        // The separator is a lower-case x and there must be exactly two parts: "1920x1080" passes,
        // while "1920X1080" and "1x2x3" do not. Both sides are checked before either property is
        // written.
        if (parts is { Length: 2 } && int.TryParse(parts[0], CultureInfo.InvariantCulture, out var w) && int.TryParse(parts[1], CultureInfo.InvariantCulture, out var h) && w >= 320 && h >= 240)
        {
            options.Width = w;
            options.Height = h;
            return;
        }

        // Keeps the message from Value when the size was missing altogether.
        options.Error ??= $"--size needs WIDTHxHEIGHT of at least 320x240, not '{text}'.";
    }

    /// <summary>
    /// Returning a value lets a failure sit inside a conditional expression. T has to be a nullable
    /// type for the result to be null: Fail&lt;int?&gt; gives null, whereas Fail&lt;int&gt; would
    /// give 0.
    /// </summary>
    private static T? Fail<T>(AppOptions options, string message)
    {
        options.Error = message;
        return default;
    }
}
