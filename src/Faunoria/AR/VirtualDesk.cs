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
public sealed class VirtualDesk
{
    private const int Columns = 4;
    private const float Gap = 0.06f;
    private readonly DeskPage[] _pages;
    private readonly uint _seed;
    private uint _frame;

    /// <summary>Lays out the given pages (the whole book when null) on the table.</summary>
    public VirtualDesk(IReadOnlyList<PageImage>? pages = null, int width = 640, int height = 360, uint seed = 1)
    {
        Width = Math.Clamp(width, 64, 4096);
        Height = Math.Clamp(height, 48, 4096);
        Intrinsics = CameraIntrinsics.FromHorizontalFieldOfView(Width, Height, 60.0);
        _seed = seed;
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

    /// <summary>Centres the phone over a page, straight down, at a distance where the whole page fills most of the view.</summary>
    public void LookAtPage(int index)
    {
        if (_pages.Length == 0)
        {
            return;
        }

        var page = _pages[Math.Clamp(index, 0, _pages.Length - 1)];
        Target = page.Centre;

        // Near enough that the page fills most of the picture's height, far enough that all four corners show.
        var halfHeight = (float)(Intrinsics.Cy / Intrinsics.Fy);
        Distance = (float)BookPages.PrintedHeightMetres / 2f / halfHeight / 0.85f;
        Tilt = 0f;
        Yaw = 0f;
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
    /// pages, which never change.
    /// </summary>
    public void Render(byte[] rgba, DeskView view)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rgba.Length, Width * Height * 4);
        var frameNumber = Interlocked.Increment(ref _frame);
        var rotation = view.Rotation;
        var right = Vector3.Transform(Vec3.Right, rotation);
        var up = Vector3.Transform(Vec3.Up, rotation);
        var forward = Vector3.Transform(Vec3.Forward, rotation);
        var eye = view.Position;
        float fx = (float)Intrinsics.Fx, fy = (float)Intrinsics.Fy, cx = (float)Intrinsics.Cx, cy = (float)Intrinsics.Cy;
        var pageW = (float)BookPages.PrintedWidthMetres;
        var pageH = (float)BookPages.PrintedHeightMetres;
        // Rows are independent, so they spread over the threads the caller allows.
        Parallel.For(0, Height, new ParallelOptions { MaxDegreeOfParallelism = _renderThreads }, v =>
        {
            var ny = -((v + 0.5f) - cy) / fy;
            for (var u = 0; u < Width; u++)
            {
                var nx = ((u + 0.5f) - cx) / fx;
                var dir = forward + (right * nx) + (up * ny);
                var o = ((v * Width) + u) * 4;
                float r, g, b;
                if (dir.Y >= -1e-4f)
                {
                    (r, g, b) = (0.2f, 0.2f, 0.22f);
                }
                else
                {
                    var t = -eye.Y / dir.Y;
                    var hx = eye.X + (dir.X * t);
                    var hz = eye.Z + (dir.Z * t);

                    // How many metres of table one pixel covers: picks the page's detail level.
                    var footprint = t * dir.Length() / fx / MathF.Max(0.2f, -dir.Y / dir.Length());
                    var page = PageAt(hx, hz);
                    if (page is not null)
                    {
                        var px = (hx - (page.Centre.X - (pageW / 2))) / pageW;
                        var py = ((page.Centre.Y + (pageH / 2)) - hz) / pageH;
                        var gray = page.Sample(px, py, footprint / pageW) / 255f;
                        (r, g, b) = (gray, gray * 0.985f, gray * 0.95f);
                    }
                    else
                    {
                        // Low-contrast grain: wood that reads as wood but gives the tracker no corners.
                        var grain = 0.04f * MathF.Sin((hx * 31f) + (MathF.Sin(hz * 3.1f) * 2f));
                        (r, g, b) = (0.52f + grain, 0.36f + grain, 0.22f + (grain * 0.5f));
                    }
                }

                // A lamp above the table's centre-left: light falls off across the picture.
                var du = (u / (float)Width) - 0.4f;
                var dv = (v / (float)Height) - 0.35f;
                var light = 1.02f - (0.35f * ((du * du) + (dv * dv)));
                var noise = (Hash((uint)(o >> 2), frameNumber) - 0.5f) * 0.03f;
                rgba[o] = ToByte((r * light) + noise);
                rgba[o + 1] = ToByte((g * light) + noise);
                rgba[o + 2] = ToByte((b * light) + noise);
                rgba[o + 3] = 255;
            }
        });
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

    // The page under a table point, straight from the layout's grid (this runs for every pixel).
    private DeskPage? PageAt(float x, float z)
    {
        var pitchX = (float)BookPages.PrintedWidthMetres + Gap;
        var pitchZ = (float)BookPages.PrintedHeightMetres + Gap;
        var col = (int)MathF.Round((x / pitchX) + ((Columns - 1) / 2f));
        var row = (int)MathF.Round(-z / pitchZ);
        var index = (row * Columns) + col;
        if (col < 0 || col >= Columns || row < 0 || index >= _pages.Length)
        {
            return null;
        }

        var page = _pages[index];
        var inside = MathF.Abs(x - page.Centre.X) <= (float)BookPages.PrintedWidthMetres / 2 && MathF.Abs(z - page.Centre.Y) <= (float)BookPages.PrintedHeightMetres / 2;
        return inside ? page : null;
    }

    private float Hash(uint i, uint frame)
    {
        var h = (i * 0x9E3779B1u) ^ (frame * 0x85EBCA77u) ^ _seed;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        return (h & 0xFFFF) / 65535f;
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)(value * 255f), 0, 255);
}
