using System.Numerics;
using Faunoria.Art.Pages;
using Faunoria.Engine.Maths;
using Faunoria.Platform.Tracking;

namespace Faunoria.AR;

/// <summary>
/// The virtual desk: the book pages lying on a wooden table, seen by a virtual phone, rendered on the CPU into
/// camera frames for the tracker, so page recognition runs with no camera and headless. The table lies in the
/// plane y = 0 (metres, +Z away from the user); pages lie on it face up with their top edge towards +Z, in rows
/// of four. The picture gets what a real camera adds: a light falling off towards the corners, a little grain.
/// </summary>
public sealed partial class VirtualDesk
{
    private const int Columns = 4;
    private const float Gap = 0.06f;
    private const int RowsPerBand = 8;
    private readonly DeskPage[] _pages;
    private readonly uint _seed;
    private readonly float[] _columnFalloff;

    // The lit picture without the grain (red, green, blue per pixel, in 1/256 steps of a level) and the view it
    // shows; guarded by itself. Whole numbers keep the per-frame pass to adds and shifts.
    private const float LitScale = 255f * 256f;
    private readonly int[] _lit;
    private DeskView? _litView;
    private int _litScene = -1;
    private int _scene;
    private DeskHand? _hand;
    private uint _frame;

    /// <summary>Lays out the given pages (the whole book when null) on the table.</summary>
    public VirtualDesk(IReadOnlyList<PageImage>? pages = null, int width = 640, int height = 360, uint seed = 1)
    {
        Width = Math.Clamp(width, 64, 4096);
        Height = Math.Clamp(height, 48, 4096);
        Intrinsics = CameraIntrinsics.FromHorizontalFieldOfView(Width, Height, 60.0);
        _seed = seed;
        _lit = new int[Width * Height * 3];
        _columnFalloff = new float[Width];
        for (var u = 0; u < Width; u++)
        {
            var du = (u / (float)Width) - 0.4f;
            _columnFalloff[u] = 0.35f * du * du;
        }

        pages ??= BookPages.All.Select(p => PageCache.Get(p)).ToArray();
        _pages = new DeskPage[pages.Count];
        for (var i = 0; i < pages.Count; i++)
        {
            var col = i % Columns;
            var row = i / Columns;
            var centre = new Vector2((col - ((Columns - 1) / 2f)) * ((float)BookPages.PrintedWidthMetres + Gap), -row * ((float)BookPages.PrintedHeightMetres + Gap));
            _pages[i] = new DeskPage(pages[i], centre);
        }

        LookAtPage(0);
    }

    /// <summary>Frame width in pixels.</summary>
    public int Width { get; }

    /// <summary>Frame height in pixels.</summary>
    public int Height { get; }

    /// <summary>The virtual phone's lens (60° across).</summary>
    public CameraIntrinsics Intrinsics { get; }

    /// <summary>The number of pages on the table.</summary>
    public int PageCount => _pages.Length;

    /// <summary>The point on the table the phone looks at.</summary>
    public Vector2 Target { get; set; }

    /// <summary>Distance from the phone to <see cref="Target"/>, metres (kept between 0.12 and 2).</summary>
    public float Distance
    {
        get => _distance;
        set => _distance = Math.Clamp(float.IsFinite(value) ? value : 0.45f, 0.12f, 2f);
    }

    /// <summary>Tilt away from looking straight down, degrees (0 to 70).</summary>
    public float Tilt
    {
        get => _tilt;
        set => _tilt = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 70f);
    }

    /// <summary>Turn of the phone about the vertical, degrees.</summary>
    public float Yaw { get; set; }

    private float _distance = 0.45f;
    private float _tilt;

    /// <summary>The phone's pose as one value (what a frame is rendered from).</summary>
    public DeskView View => new(Target, Distance, Tilt, Yaw);

    /// <summary>The phone's rotation: looking down at the table, the picture's top towards the pages' top edges.</summary>
    public Quaternion CameraRotation => View.Rotation;

    /// <summary>The phone's position above the table.</summary>
    public Vector3 CameraPosition => View.Position;

    /// <summary>How many threads one frame's rows are spread over (at least 1; all cores by default).</summary>
    public int RenderThreads
    {
        get => _renderThreads;
        set => _renderThreads = Math.Max(1, value);
    }

    private int _renderThreads = Environment.ProcessorCount;

    /// <summary>The name of the page at this index, or "".</summary>
    public string PageName(int index) => index >= 0 && index < _pages.Length ? _pages[index].Image.Name : "";

    /// <summary>
    /// Counts the phone's jumps (<see cref="LookAtPage"/>). A real camera never jumps: on the way from one page to
    /// the next it sees the table, and the tracker loses the first page. After a jump the tracker must start
    /// over, or it may follow the old page into the new picture (every page shares its border, title and boxes).
    /// </summary>
    public int Jumps { get; private set; }

    /// <summary>
    /// How far a child leans the phone from straight down when holding it over a page, degrees: sitting at the
    /// page's bottom edge, the phone in both hands in front of them. A standing animal seen so reads as standing,
    /// not as a flat shape seen from above, and the tracker still finds the page well inside its goals (45°).
    /// </summary>
    public const float ChildTilt = 38f;

    // The page may fill this much of the picture's width and height; the rest is table, so the corners show.
    private const float PageFill = 0.8f;

    /// <summary>
    /// Puts the phone over a page as a child holds it: aimed at the page's middle from its bottom edge, leaning
    /// <paramref name="tilt"/> degrees (the child's angle by default, 0 is straight down), as near as it can be
    /// with the whole page in view.
    /// </summary>
    public void LookAtPage(int index, float tilt = ChildTilt)
    {
        if (_pages.Length == 0)
        {
            return;
        }

        Jumps++;
        index = Math.Clamp(index, 0, _pages.Length - 1);
        Target = _pages[index].Centre;
        Tilt = tilt;
        Yaw = 0f;

        // The page's projection shrinks steadily with distance, so halve towards the nearest distance that still
        // holds all four corners inside the picture. The far end is the desk's limit, which always fits an A4 page.
        var near = 0.12f;
        var far = 2f;
        for (var step = 0; step < 24; step++)
        {
            Distance = (near + far) / 2f;
            if (Fits(index, PageFill))
            {
                far = Distance;
            }
            else
            {
                near = Distance;
            }
        }

        Distance = far;
    }

    /// <summary>A hand held over the table (null: none). Any thread may set it; the next frame shows it.</summary>
    public DeskHand? Hand
    {
        get => Volatile.Read(ref _hand);
        set
        {
            Volatile.Write(ref _hand, value);
            Interlocked.Increment(ref _scene);
        }
    }

    /// <summary>
    /// Colours a page in: <paramref name="rgba"/> (RGBA, red in the lowest byte, the page picture's size, rows from
    /// the top) is multiplied onto the printed page; null shows it as printed. The array is taken, not copied, and
    /// must not change afterwards. A wrong size is refused (false).
    /// </summary>
    public bool SetColours(int index, uint[]? rgba)
    {
        if (index < 0 || index >= _pages.Length || (rgba is not null && rgba.Length != _pages[index].Image.Width * _pages[index].Image.Height))
        {
            return false;
        }

        _pages[index].Colours = rgba;
        Interlocked.Increment(ref _scene);
        return true;
    }

    /// <summary>The page picture (grey, as printed) at this index, or null.</summary>
    public PageImage? PageImage(int index) => index >= 0 && index < _pages.Length ? _pages[index].Image : null;

    /// <summary>The index of the page of that name on the table, or -1.</summary>
    public int IndexOf(string pageName)
    {
        for (var i = 0; i < _pages.Length; i++)
        {
            if (_pages[i].Image.Name == pageName)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// True when the phone is aimed at the page: the point it looks at lies on it or in the gap around it. Its
    /// neighbours often show at the picture's sides too; they do not count.
    /// </summary>
    public bool AimsAt(int index)
    {
        if (index < 0 || index >= _pages.Length)
        {
            return false;
        }

        var offset = Target - _pages[index].Centre;
        return MathF.Abs(offset.X) <= (BookPages.PrintedWidthMetres + Gap) / 2 && MathF.Abs(offset.Y) <= (BookPages.PrintedHeightMetres + Gap) / 2;
    }

    // Whether all four corners project into the middle `fill` of the picture.
    private bool Fits(int index, float fill)
    {
        if (ProjectCorners(index) is not { } corners)
        {
            return false;
        }

        var marginX = Width * (1f - fill) / 2f;
        var marginY = Height * (1f - fill) / 2f;
        return corners.All(c => c.X >= marginX && c.X <= Width - marginX && c.Y >= marginY && c.Y <= Height - marginY);
    }

    /// <summary>Renders the phone's view as an RGBA frame.</summary>
    public CameraFrame Render(double timestamp)
    {
        var pixels = new byte[Width * Height * 4];
        Render(pixels);
        return new CameraFrame(Width, Height, FramePixelFormat.Rgba32, pixels, timestamp, Intrinsics);
    }

    /// <summary>Renders the phone's view into an RGBA buffer of <see cref="Width"/> × <see cref="Height"/>.</summary>
    public void Render(byte[] rgba) => Render(rgba, View);

    /// <summary>
    /// Renders the view from <paramref name="view"/> into an RGBA buffer of <see cref="Width"/> × <see cref="Height"/>.
    /// Safe on another thread while the main thread moves the phone: it reads only the view it is given and the
    /// pages, whose pictures never change (a colouring or a hand set meanwhile shows from the next frame on). While the phone holds still (most of the time on a page) only the sensor's grain
    /// is new, so the lit picture without it is kept and the table is ray-cast again only when the view moves.
    /// </summary>
    public void Render(byte[] rgba, DeskView view)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rgba.Length, Width * Height * 4);
        lock (_lit)
        {
            var frame = new FrameSetup(this, view, Interlocked.Increment(ref _frame), rgba);
            var options = new ParallelOptions { MaxDegreeOfParallelism = _renderThreads };

            // Bands of rows are independent, so they spread over the threads the caller allows.
            var bands = (Height + RowsPerBand - 1) / RowsPerBand;
            var scene = Volatile.Read(ref _scene);
            if (_litView != view || _litScene != scene)
            {
                Parallel.For(0, bands, options, band =>
                {
                    var end = Math.Min(Height, (band + 1) * RowsPerBand);
                    for (var v = band * RowsPerBand; v < end; v++)
                    {
                        RenderRow(frame, v);
                    }
                });
                _litView = view;
                _litScene = scene;
            }

            Parallel.For(0, bands, options, band =>
            {
                var end = Math.Min(Height, (band + 1) * RowsPerBand);
                for (var v = band * RowsPerBand; v < end; v++)
                {
                    GrainRow(frame, v);
                }
            });
        }
    }

    /// <summary>Where the phone sees a page's corners, in pixels (top-left, top-right, bottom-right, bottom-left); null when one is behind it.</summary>
    public Vector2[]? ProjectCorners(int index)
    {
        if (index < 0 || index >= _pages.Length)
        {
            return null;
        }

        var c = _pages[index].Centre;
        var hw = (float)BookPages.PrintedWidthMetres / 2;
        var hh = (float)BookPages.PrintedHeightMetres / 2;
        Vector3[] world = [new(c.X - hw, 0, c.Y + hh), new(c.X + hw, 0, c.Y + hh), new(c.X + hw, 0, c.Y - hh), new(c.X - hw, 0, c.Y - hh)];
        var inverse = Quaternion.Inverse(CameraRotation);
        var result = new Vector2[4];
        for (var i = 0; i < 4; i++)
        {
            var local = Vector3.Transform(world[i] - CameraPosition, inverse);
            if (local.Z <= 1e-3f)
            {
                return null;
            }

            result[i] = new Vector2((float)(Intrinsics.Cx + (Intrinsics.Fx * local.X / local.Z)), (float)(Intrinsics.Cy - (Intrinsics.Fy * local.Y / local.Z)));
        }

        return result;
    }
}
