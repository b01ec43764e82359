using System.Numerics;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;

namespace Faunoria.Art.Creatures;

/// <summary>
/// The shape generators of the creature pipeline. Each adds its vertices to the assembler with outward normals
/// and returns its silhouette as the page sees it (<see cref="Flat"/>: points in the page plane, (0, v, u)).
/// </summary>
internal static class CreatureShapes
{
    /// <summary>
    /// A loft of ellipses along a centre line. Ring i sits at <paramref name="centre"/>(t) with half-sizes from
    /// <paramref name="size"/>(t), t in 0..1 over <paramref name="rings"/> rings; both ends are closed by rounded poles.
    /// </summary>
    public static List<Vector3> Loft(MeshAssembler m, int rings, Func<float, Vector3> centre, Func<float, Vector3> tangent, Func<float, (float W, float H)> size, Func<float, float, Color> color, Func<float, BoneWeight> weight, int part, CreaturePageView view = CreaturePageView.Side, int sides = 26)
    {
        var top = new List<Vector3>();
        var bottom = new List<Vector3>();
        var start = m.Count;
        for (var r = 0; r < rings; r++)
        {
            var t = r / (float)(rings - 1);
            var c = centre(t);
            var tan = tangent(t);
            var up = Vec3.Normalized(new Vector3(0f, tan.Z, -tan.Y));
            if (up == Vector3.Zero)
            {
                up = Vec3.Forward;
            }

            var (w, h) = size(t);
            var bw = weight(t);
            for (var s = 0; s < sides; s++)
            {
                var a = s * MathF.Tau / sides;
                var cos = MathF.Cos(a);
                var sin = MathF.Sin(a);
                var p = c + (Vec3.Right * (w * cos)) + (up * (h * sin));
                var n = (Vec3.Right * (cos / w)) + (up * (sin / h));
                m.Add(p, n, color(t, sin), bw, part);
            }

            // From the side the silhouette is the rings' tops and bottoms, from above their left and right sides.
            var edge = view == CreaturePageView.Top ? -Vec3.Right * w : up * h;
            top.Add(Flat(view, c + edge));
            bottom.Add(Flat(view, c - edge));
        }

        m.Grid(start, rings, sides);
        var (w0, h0) = size(0f);
        var (w1, h1) = size(1f);
        var tail = m.Add(centre(0f) - (tangent(0f) * (MathF.Min(w0, h0) * 0.8f)), -tangent(0f), color(0f, 0f), weight(0f), part);
        m.Fan(tail, start, sides);
        var nose = m.Add(centre(1f) + (tangent(1f) * (MathF.Min(w1, h1) * 0.8f)), tangent(1f), color(1f, 0f), weight(1f), part);
        m.Fan(nose, start + ((rings - 1) * sides), sides);

        var outline = new List<Vector3> { Flat(view, m.Positions[tail]) };
        outline.AddRange(top);
        outline.Add(Flat(view, m.Positions[nose]));
        bottom.Reverse();
        outline.AddRange(bottom);
        return outline;
    }

    /// <summary>A tapered tube through the joints, its far end rounded; each segment skinned to its bone.</summary>
    public static List<Vector3> Tube(MeshAssembler m, Vector3[] joints, float[] radii, int attachBone, int[] bones, Color color, int part, CreaturePageView view = CreaturePageView.Side, int sides = 14)
    {
        const int perSegment = 4;
        var segments = joints.Length - 1;
        var start = m.Count;
        var rings = 0;
        var left = new List<Vector3>();
        var right = new List<Vector3>();
        Vector3 lastAxisA = default, lastAxisB = default, lastCentre = default, lastDir = default;
        var lastRadius = 0f;

        // At a bent joint the rings either side would cross on the inside of the bend (a knee folds into itself);
        // rings nearer the joint than the radius times the half-angle's tangent are left out, the joint's own
        // ring, on the mean direction, joins the two segments.
        var clearance = new float[joints.Length];
        for (var j = 1; j < segments; j++)
        {
            var cos = Vector3.Dot(Vec3.Normalized(joints[j] - joints[j - 1]), Vec3.Normalized(joints[j + 1] - joints[j]));
            var half = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 0.5f;
            clearance[j] = Radius(radii, j) * MathF.Tan(MathF.Min(half, 1.2f));
        }

        for (var seg = 0; seg < segments; seg++)
        {
            var length = Vector3.Distance(joints[seg], joints[seg + 1]);
            for (var k = 0; k < perSegment || (seg == segments - 1 && k == perSegment); k++)
            {
                var t = k / (float)perSegment;
                if (k > 0 && ((t * length < clearance[seg]) || (seg + 1 < segments && (1f - t) * length < clearance[seg + 1])))
                {
                    continue;
                }

                var c = Vector3.Lerp(joints[seg], joints[seg + 1], t);
                var r = Mathf.Lerp(Radius(radii, seg), Radius(radii, seg + 1), t);
                var dir = Direction(joints, seg, t);
                var (a, b) = Frame(dir);
                var q = seg + t; // position along the chain in segments
                var bw = ChainWeight(q, attachBone, bones);
                for (var s = 0; s < sides; s++)
                {
                    var ang = s * MathF.Tau / sides;
                    var n = (a * MathF.Cos(ang)) + (b * MathF.Sin(ang));
                    m.Add(c + (n * r), n, color, bw, part);
                }

                rings++;
                var side = ViewNormal(view, dir);
                left.Add(Flat(view, c + (side * r)));
                right.Add(Flat(view, c - (side * r)));
                (lastAxisA, lastAxisB, lastCentre, lastDir, lastRadius) = (a, b, c, dir, r);
            }
        }

        // Round the far end with three shrinking rings and a pole.
        var tipWeight = ChainWeight(segments, attachBone, bones);
        for (var k = 1; k <= 3; k++)
        {
            var phi = k / 4f * MathF.PI / 2f;
            var c = lastCentre + (lastDir * (lastRadius * MathF.Sin(phi)));
            var r = lastRadius * MathF.Cos(phi);
            for (var s = 0; s < sides; s++)
            {
                var ang = s * MathF.Tau / sides;
                var radial = (lastAxisA * MathF.Cos(ang)) + (lastAxisB * MathF.Sin(ang));
                m.Add(c + (radial * r), (radial * MathF.Cos(phi)) + (lastDir * MathF.Sin(phi)), color, tipWeight, part);
            }

            rings++;
        }

        m.Grid(start, rings, sides);
        var pole = m.Add(lastCentre + (lastDir * lastRadius), lastDir, color, tipWeight, part);
        m.Fan(pole, start + ((rings - 1) * sides), sides);
        var top = m.Add(joints[0] - (Direction(joints, 0, 0f) * Radius(radii, 0) * 0.5f), -Direction(joints, 0, 0f), color, ChainWeight(0f, attachBone, bones), part);
        m.Fan(top, start, sides);

        var outline = new List<Vector3>(left);
        var tipSide = ViewNormal(view, lastDir);
        for (var k = 1; k < 6; k++)
        {
            var ang = k / 6f * MathF.PI;
            outline.Add(Flat(view, lastCentre + (tipSide * (lastRadius * MathF.Cos(ang))) + (lastDir * (lastRadius * MathF.Sin(ang)))));
        }

        right.Reverse();
        outline.AddRange(right);
        return outline;
    }

    /// <summary>An ellipsoid (or, with <paramref name="cone"/>, a rounded cone) from base to tip, rigid on one bone.</summary>
    public static List<Vector3> Solid(MeshAssembler m, Vector3 from, Vector3 to, float radius, float flatten, Vector3 flattenAxis, bool cone, Color color, int bone, int part, CreaturePageView view = CreaturePageView.Side, int rings = 12, int sides = 14)
    {
        var axis = to - from;
        var length = axis.Length();
        var dir = length > 1e-6f ? axis / length : Vec3.Up;
        var (a, b) = Frame(dir);
        var squash = Vec3.Normalized(flattenAxis);
        Vector3 Squash(Vector3 v) => squash == Vector3.Zero ? v : v - (squash * (Vector3.Dot(v, squash) * (1f - flatten)));
        Vector3 SquashNormal(Vector3 n) => squash == Vector3.Zero || flatten <= 0f ? n : n + (squash * (Vector3.Dot(n, squash) * ((1f / flatten) - 1f)));
        var start = m.Count;
        var bw = BoneWeight.Single(bone);
        for (var r = 0; r < rings; r++)
        {
            var t = (r + 0.5f) / rings;
            float along, rad;
            Vector3 slope;
            if (cone)
            {
                along = t * length;
                rad = radius * MathF.Pow(1f - t, 0.85f) * (t > 0.85f ? MathF.Sqrt(MathF.Max(0f, 1f - ((t - 0.85f) / 0.15f))) + 0.15f : 1f);
                slope = dir * (radius / MathF.Max(length, 1e-3f));
            }
            else
            {
                var phi = t * MathF.PI;
                along = (1f - MathF.Cos(phi)) * 0.5f * length;
                rad = radius * MathF.Sin(phi);
                // The surface leans back towards the base before the equator and forward after it.
                slope = dir * (MathF.Cos(phi) * radius / MathF.Max(length * 0.5f * MathF.Sin(phi), 1e-3f));
            }

            for (var s = 0; s < sides; s++)
            {
                var ang = s * MathF.Tau / sides;
                var radial = (a * MathF.Cos(ang)) + (b * MathF.Sin(ang));
                m.Add(from + (dir * along) + Squash(radial * rad), SquashNormal(radial - slope), color, bw, part);
            }
        }

        m.Grid(start, rings, sides);
        var basePole = m.Add(from, -dir, color, bw, part);
        m.Fan(basePole, start, sides);
        var tipPole = m.Add(to, dir, color, bw, part);
        m.Fan(tipPole, start + ((rings - 1) * sides), sides);

        // The silhouette: the profile sampled on both sides of the axis in the page's plane.
        var side = ViewNormal(view, dir);
        var sideScale = MathF.Abs(Vector3.Dot(side, squash)) > 0.7f ? flatten : 1f;
        var outline = new List<Vector3> { Flat(view, from) };
        var back = new List<Vector3>();
        for (var k = 1; k < 12; k++)
        {
            var t = k / 12f;
            var along = cone ? t * length : (1f - MathF.Cos(t * MathF.PI)) * 0.5f * length;
            var rad = (cone ? radius * (1f - t) : radius * MathF.Sin(t * MathF.PI)) * sideScale;
            outline.Add(Flat(view, from + (dir * along) + (side * rad)));
            back.Add(Flat(view, from + (dir * along) - (side * rad)));
        }

        outline.Add(Flat(view, to));
        back.Reverse();
        outline.AddRange(back);
        return outline;
    }

    /// <summary>A UV sphere; <paramref name="colorOf"/> picks each vertex's colour from its outward direction.</summary>
    public static void Sphere(MeshAssembler m, Vector3 centre, float radius, Func<Vector3, Color> colorOf, int bone, int part, int rings = 10, int sides = 16)
    {
        var start = m.Count;
        var bw = BoneWeight.Single(bone);
        for (var r = 1; r < rings; r++)
        {
            var phi = r * MathF.PI / rings;
            for (var s = 0; s < sides; s++)
            {
                var th = s * MathF.Tau / sides;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                m.Add(centre + (n * radius), n, colorOf(n), bw, part);
            }
        }

        m.Grid(start, rings - 1, sides);
        var top = m.Add(centre + (Vec3.Up * radius), Vec3.Up, colorOf(Vec3.Up), bw, part);
        m.Fan(top, start, sides);
        var bottom = m.Add(centre - (Vec3.Up * radius), Vec3.Down, colorOf(Vec3.Down), bw, part);
        m.Fan(bottom, start + ((rings - 2) * sides), sides);
    }

    /// <summary>A circle in the side plane, for eye regions on the page.</summary>
    public static List<Vector3> Circle(Vector3 centre, float radius, int points = 20) =>
        Enumerable.Range(0, points).Select(i => centre + new Vector3(0f, MathF.Sin(i * MathF.Tau / points) * radius, MathF.Cos(i * MathF.Tau / points) * radius)).ToList();

    /// <summary>
    /// Weights along a chain of bones: the attach bone at -0.5 segments, bone k at its segment's middle,
    /// linear between neighbours.
    /// </summary>
    public static BoneWeight ChainWeight(float q, int attach, int[] bones)
    {
        var x = q - 0.5f;
        if (x <= -1f)
        {
            return BoneWeight.Single(attach);
        }

        if (x >= bones.Length - 1)
        {
            return BoneWeight.Single(bones[^1]);
        }

        var lo = (int)MathF.Floor(x);
        var u = x - lo;
        var a = lo < 0 ? attach : bones[lo];
        var b = bones[lo + 1];
        return new BoneWeight(a, 1f - u, b, u).Normalized();
    }

    private static float Radius(float[] radii, int i) => radii.Length == 0 ? 0.05f : radii[Math.Min(i, radii.Length - 1)];

    private static Vector3 Direction(Vector3[] joints, int seg, float t)
    {
        var d = Vec3.Normalized(joints[seg + 1] - joints[seg]);
        if (t == 0f && seg > 0)
        {
            d = Vec3.Normalized(d + Vec3.Normalized(joints[seg] - joints[seg - 1]));
        }

        return d == Vector3.Zero ? Vec3.Down : d;
    }

    /// <summary>Two unit axes across a direction.</summary>
    private static (Vector3 A, Vector3 B) Frame(Vector3 dir)
    {
        var reference = MathF.Abs(Vector3.Dot(dir, Vec3.Right)) < 0.9f ? Vec3.Right : Vec3.Forward;
        var a = Vec3.Normalized(Vector3.Cross(dir, reference));
        var b = Vec3.Normalized(Vector3.Cross(dir, a));
        return (a, b);
    }

    /// <summary>
    /// A model-space point (or direction) as the page sees it, in the page plane's slots (0, v, u): from the side
    /// (0, y, z); from above (0, -x, z), the nose to the right and the left side up the page.
    /// </summary>
    public static Vector3 Flat(CreaturePageView view, Vector3 p) =>
        view == CreaturePageView.Top ? new Vector3(0f, -p.X, p.Z) : new Vector3(0f, p.Y, p.Z);

    /// <summary>The model-space perpendicular of a direction in the page's plane (what a silhouette offsets along).</summary>
    public static Vector3 ViewNormal(CreaturePageView view, Vector3 dir)
    {
        if (view != CreaturePageView.Top)
        {
            return SideNormal(dir);
        }

        // Seen from above a part pointing straight down is a disc: any direction across it will do.
        var flat = new Vector3(dir.X, 0f, dir.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            return Vec3.Right;
        }

        flat = Vector3.Normalize(flat);
        return new Vector3(flat.Z, 0f, -flat.X);
    }

    /// <summary>The side-plane perpendicular of a direction (what the page outline offsets along).</summary>
    private static Vector3 SideNormal(Vector3 dir)
    {
        var flat = new Vector3(0f, dir.Y, dir.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            return Vec3.Up;
        }

        flat = Vector3.Normalize(flat);
        return new Vector3(0f, flat.Z, -flat.Y);
    }
}
