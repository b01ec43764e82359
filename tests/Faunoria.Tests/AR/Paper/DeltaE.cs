/*
 * Measures how different two sRGB colours look. Lab takes each colour through linear light and XYZ
 * to CIE L*a*b*, and BetweenLab puts the pair through the CIEDE2000 formula. Between chains the
 * two, while BetweenLab can be called by itself with Lab values. No state is kept, so calls do not
 * affect one another.
 */
using System.Numerics;

namespace Faunoria.Tests.AR.Paper;

/// <summary>The CIE ΔE 2000 colour difference between two sRGB colours (0..1 per channel, D65).</summary>
internal static class DeltaE
{
    public static double Between(Vector3 a, Vector3 b) => BetweenLab(Lab(a), Lab(b));

    public static double BetweenLab((double L, double A, double B) first, (double L, double A, double B) second)
    {
        var (l1, a1, b1) = first;
        var (l2, a2, b2) = second;
        var c1 = Math.Sqrt((a1 * a1) + (b1 * b1));
        var c2 = Math.Sqrt((a2 * a2) + (b2 * b2));
        var cm = (c1 + c2) / 2;
        // Stretches a for dull colours: at a mean chroma of 0, g is 0.5 and a grows by half, while
        // at high chroma g falls towards 0.
        var g = 0.5 * (1 - Math.Sqrt(Math.Pow(cm, 7) / (Math.Pow(cm, 7) + Math.Pow(25, 7))));
        var ap1 = (1 + g) * a1;
        var ap2 = (1 + g) * a2;
        var cp1 = Math.Sqrt((ap1 * ap1) + (b1 * b1));
        var cp2 = Math.Sqrt((ap2 * ap2) + (b2 * b2));
        var hp1 = Hue(b1, ap1);
        var hp2 = Hue(b2, ap2);
        var dl = l2 - l1;
        var dc = cp2 - cp1;
        // Takes the short way round the hue circle: from 350 to 10 the raw difference is -340,
        // which becomes 20. A grey has no hue, so it adds no difference.
        var dhp = cp1 * cp2 == 0 ? 0 : Math.Abs(hp2 - hp1) <= 180 ? hp2 - hp1 : hp2 - hp1 > 180 ? hp2 - hp1 - 360 : hp2 - hp1 + 360;
        var dh = 2 * Math.Sqrt(cp1 * cp2) * Math.Sin(Rad(dhp / 2));
        var lm = (l1 + l2) / 2;
        var cpm = (cp1 + cp2) / 2;
        // Hues 350 and 10 must average to 0, not 180. With a grey, whose Hue is 0, the sum is
        // simply the other colour's hue.
        var hpm = cp1 * cp2 == 0 ? hp1 + hp2 : Math.Abs(hp1 - hp2) <= 180 ? (hp1 + hp2) / 2 : hp1 + hp2 < 360 ? (hp1 + hp2 + 360) / 2 : (hp1 + hp2 - 360) / 2;
        var t = 1 - (0.17 * Math.Cos(Rad(hpm - 30))) + (0.24 * Math.Cos(Rad(2 * hpm))) + (0.32 * Math.Cos(Rad((3 * hpm) + 6))) - (0.2 * Math.Cos(Rad((4 * hpm) - 63)));
        var dtheta = 30 * Math.Exp(-Math.Pow((hpm - 275) / 25, 2));
        var rc = 2 * Math.Sqrt(Math.Pow(cpm, 7) / (Math.Pow(cpm, 7) + Math.Pow(25, 7)));
        var sl = 1 + (0.015 * Math.Pow(lm - 50, 2) / Math.Sqrt(20 + Math.Pow(lm - 50, 2)));
        var sc = 1 + (0.045 * cpm);
        var sh = 1 + (0.015 * cpm * t);
        var rt = -Math.Sin(Rad(2 * dtheta)) * rc;
        return Math.Sqrt(Math.Pow(dl / sl, 2) + Math.Pow(dc / sc, 2) + Math.Pow(dh / sh, 2) + (rt * (dc / sc) * (dh / sh)));
    }

    private static double Rad(double degrees) => degrees * Math.PI / 180;

    private static double Hue(double b, double a)
    {
        if (a == 0 && b == 0) return 0;
        var h = Math.Atan2(b, a) * 180 / Math.PI;
        return h < 0 ? h + 360 : h;
    }

    public static (double L, double A, double B) Lab(Vector3 c)
    {
        static double Linear(double v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        double r = Linear(c.X), g = Linear(c.Y), b = Linear(c.Z);
        var x = ((0.4124 * r) + (0.3576 * g) + (0.1805 * b)) / 0.95047;
        var y = (0.2126 * r) + (0.7152 * g) + (0.0722 * b);
        var z = ((0.0193 * r) + (0.1192 * g) + (0.9505 * b)) / 1.08883;
        // The straight piece near zero makes black come out as 16/116, and so as lightness 0.
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : ((24389.0 / 27 * t) + 16) / 116;
        double fx = F(x), fy = F(y), fz = F(z);
        return ((116 * fy) - 16, 500 * (fx - fy), 200 * (fy - fz));
    }
}
