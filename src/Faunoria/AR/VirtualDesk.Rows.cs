using System.Numerics;
using Faunoria.Art.Pages;
using Faunoria.Engine.Maths;

namespace Faunoria.AR;

// The per-pixel half of the desk: the lit picture row by row, then the grain over it.
public sealed partial class VirtualDesk
{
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
        var hand = f.Hand;
        for (var u = 0; u < width; u++, o += 3, dx += sx, dy += sy, dz += sz)
        {
            float r, g, b;
            if (hand is not null && dy < -1e-4f && eyeY > hand.Height && hand.At3(eyeX + (dx * ((hand.Height - eyeY) / dy)), eyeZ + (dz * ((hand.Height - eyeY) / dy))) is { } skin)
            {
                (r, g, b) = (skin.X, skin.Y, skin.Z);
            }
            else if (dy >= -1e-4f)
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
                    var (tr, tg, tb) = page.Tint(px, py);
                    (r, g, b) = (gray * tr, gray * 0.985f * tg, gray * 0.95f * tb);
                }
                else
                {
                    (r, g, b) = DeskWood.At(hx, hz);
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
            Hand = desk.Hand;
        }

        public DeskHand? Hand { get; }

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
