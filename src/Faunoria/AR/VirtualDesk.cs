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
    private const int RowsPerBand = 8;
    private readonly DeskPage[] _pages;
    private readonly uint _seed;
    private readonly float[] _columnFalloff;

    // The lit picture without the grain (red, green, blue per pixel, in 1/256 steps of a level) and the view it
    // shows; guarded by itself. Whole numbers keep the per-frame pass to adds and shifts.
    private const float LitScale = 255f * 256f;
    private readonly int[] _lit;
    private DeskView? _litView;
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

    /// <summary>Centres the phone over a page, straight down, at a distance where the whole page fills most of the view.</summary>
    public void LookAtPage(int index)
    {
        if (_pages.Length == 0)
        {
            return;
        }

        Jumps++;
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
    /// pages, which never change. While the phone holds still (most of the time on a page) only the sensor's grain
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
            if (_litView != view)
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

    // One row: the ray through each pixel meets the table plane, and the ray's direction changes by a constant
    // step from pixel to pixel, so the loop carries it along instead of rebuilding it. Everything is written out
    // by hand: this runs for every pixel of every frame, also in unoptimised builds where no call is free.
    private void RenderRow(FrameSetup f, int v)
    {
        var ny = -((v + 0.5f) - f.Cy) / f.Fy;
        var dx = f.Forward.X + (f.Up.X * ny) + (f.Right.X * f.Nx0);
        var dy = f.Forward.Y + (f.Up.Y * ny) + (f.Right.Y * f.Nx0);
        var dz = f.Forward.Z + (f.Up.Z * ny) + (f.Right.Z * f.Nx0);
        var sx = f.Right.X / f.Fx;
        var sy = f.Right.Y / f.Fx;
        var sz = f.Right.Z / f.Fx;
        var dv = (v / (float)Height) - 0.35f;
        var rowLight = 1.02f - (0.35f * dv * dv);
        var pageW = (float)BookPages.PrintedWidthMetres;
        var pageH = (float)BookPages.PrintedHeightMetres;
        var pitchX = pageW + Gap;
        var pitchZ = pageH + Gap;
        var lit = _lit;
        var falloff = f.ColumnFalloff;
        var pages = _pages;
        float eyeX = f.Eye.X, eyeY = f.Eye.Y, eyeZ = f.Eye.Z, fx = f.Fx;
        var width = Width;
        var o = v * width * 3;
        for (var u = 0; u < width; u++, o += 3, dx += sx, dy += sy, dz += sz)
        {
            float r, g, b;
            if (dy >= -1e-4f)
            {
                (r, g, b) = (0.2f, 0.2f, 0.22f);
            }
            else
            {
                var t = -eyeY / dy;
                var hx = eyeX + (dx * t);
                var hz = eyeZ + (dz * t);
                var col = (int)MathF.Round((hx / pitchX) + ((Columns - 1) / 2f));
                var row = (int)MathF.Round(-hz / pitchZ);
                var index = (row * Columns) + col;
                DeskPage? page = null;
                if (col >= 0 && col < Columns && row >= 0 && index < pages.Length)
                {
                    page = pages[index];
                    if (MathF.Abs(hx - page.CentreX) > pageW / 2 || MathF.Abs(hz - page.CentreZ) > pageH / 2)
                    {
                        page = null;
                    }
                }

                if (page is not null)
                {
                    // How many metres of table one pixel covers: picks the page's detail level.
                    var length = MathF.Sqrt((dx * dx) + (dy * dy) + (dz * dz));
                    var footprint = t * length / fx / MathF.Max(0.2f, -dy / length);
                    var px = (hx - (page.CentreX - (pageW / 2))) / pageW;
                    var py = ((page.CentreZ + (pageH / 2)) - hz) / pageH;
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
            var light = rowLight - falloff[u];
            lit[o] = (int)(r * light * LitScale);
            lit[o + 1] = (int)(g * light * LitScale);
            lit[o + 2] = (int)(b * light * LitScale);
        }
    }

    // One row of the frame: the lit picture plus a little grain of the sensor, new every frame.
    private void GrainRow(FrameSetup f, int v)
    {
        var lit = _lit;
        var rgba = f.Pixels;
        var frameHash = (f.Number * 0x85EBCA77u) ^ _seed;
        var width = Width;
        var o = v * width * 4;
        var c = v * width * 3;
        var pixel = (uint)(v * width);
        for (var u = 0; u < width; u++, o += 4, c += 3, pixel++)
        {
            var h = (pixel * 0x9E3779B1u) ^ frameHash;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            // ±1.5 % of full scale: (h - 32768) × 0.0299 in 1/256 steps of a level.
            var noise = (((int)(h & 0xFFFF) - 32768) * 979) >> 15;
            var red = (lit[c] + noise) >> 8;
            var green = (lit[c + 1] + noise) >> 8;
            var blue = (lit[c + 2] + noise) >> 8;
            rgba[o] = (byte)(red < 0 ? 0 : red > 255 ? 255 : red);
            rgba[o + 1] = (byte)(green < 0 ? 0 : green > 255 ? 255 : green);
            rgba[o + 2] = (byte)(blue < 0 ? 0 : blue > 255 ? 255 : blue);
            rgba[o + 3] = 255;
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

    // What every row of one frame shares: the lens, the phone's axes and position, the lamp's falloff per column.
    private sealed class FrameSetup
    {
        public FrameSetup(VirtualDesk desk, DeskView view, uint number, byte[] pixels)
        {
            var rotation = view.Rotation;
            Right = Vector3.Transform(Vec3.Right, rotation);
            Up = Vector3.Transform(Vec3.Up, rotation);
            Forward = Vector3.Transform(Vec3.Forward, rotation);
            Eye = view.Position;
            (Fx, Fy, Cx, Cy) = ((float)desk.Intrinsics.Fx, (float)desk.Intrinsics.Fy, (float)desk.Intrinsics.Cx, (float)desk.Intrinsics.Cy);
            Nx0 = (0.5f - Cx) / Fx;
            Number = number;
            Pixels = pixels;
            ColumnFalloff = desk._columnFalloff;
        }

        public Vector3 Right { get; }

        public Vector3 Up { get; }

        public Vector3 Forward { get; }

        public Vector3 Eye { get; }

        public float Fx { get; }

        public float Fy { get; }

        public float Cx { get; }

        public float Cy { get; }

        public float Nx0 { get; }

        public uint Number { get; }

        public byte[] Pixels { get; }

        public float[] ColumnFalloff { get; }
    }
}
