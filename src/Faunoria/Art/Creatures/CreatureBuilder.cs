using System.Numerics;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;

namespace Faunoria.Art.Creatures;

/// <summary>
/// Builds a <see cref="CreatureModel"/> from a description, deterministically (no randomness, no clock): the
/// lofted body skinned along its bone chain, jaw, eyes with lids, limbs and rigid parts; texture coordinates
/// projected onto the page square from the side (or, for a flat animal, from above: <see cref="CreaturePageView"/>),
/// and the page's region outlines in the same space.
/// </summary>
public static class CreatureBuilder
{
    /// <summary>The blend shapes every creature has, in index order.</summary>
    public static readonly string[] BlendShapes = ["Mouth", "Blink", "Breath"];

    private const float PageFill = 0.88f;

    /// <summary>Builds the model; a description too broken to build is logged and replaced by a plain blob.</summary>
    public static CreatureModel Build(CreatureDescription description) => Build(description, CreatureDetail.Full, null);

    /// <summary>
    /// Builds the model at a level of detail. With <paramref name="pageFrame"/> (the full model's
    /// <see cref="CreatureModel.PageFrame"/>) its texture coordinates are laid as the full model's are, so every level
    /// wears the same skin; without, the frame is its own mesh's extent.
    /// </summary>
    public static CreatureModel Build(CreatureDescription description, CreatureDetail detail, (Vector2 Min, Vector2 Max)? pageFrame)
    {
        var d = Validated(description);
        var view = d.PageView;
        var profile = view == CreaturePageView.Side;
        var spine = new SpineCurve(d.Spine);
        var rig = new CreatureRig(d, spine.Centre);
        var m = new MeshAssembler();
        var parts = new List<string>();
        var shapes = new List<(string Name, List<Vector3> Points, Color Fill, int Layer)>();
        int Part(string name)
        {
            parts.Add(name);
            return parts.Count - 1;
        }

        // Body: six rings per authored section, weighted between the body bones' middles.
        var bodyPart = Part("Body");
        var centres = BoneCentres(d, spine.Last);
        var rings = ((d.Spine.Length - 1) * detail.RingsPerSection) + 1;
        var bodyStart = m.Count;
        var body = CreatureShapes.Loft(m, rings,
            t => spine.Centre(t * spine.Last),
            t => spine.Tangent(t * spine.Last),
            t => { var s = spine.Sample(t * spine.Last); return (s.HalfWidth, s.HalfHeight); },
            (t, sin) => InStripe(d, spine.Sample(t * spine.Last).Z) ? d.Palette.Accent : sin < -0.45f ? d.Palette.Belly : d.Palette.Body,
            t => SpineWeight(t * spine.Last, centres, rig.SpineIndex),
            bodyPart,
            view,
            detail.BodySides);
        shapes.Add(("Body", body, d.Palette.Body, 2));
        var breath = BreathShape(m, d, spine, bodyStart, rings, detail.BodySides);

        // The belly and the markings hugging the back are side-view regions; from above the back shows whole.
        if (profile)
        {
            if (d.BellyShare > 0f && BellyOutline(spine, d.BellyFrom, d.BellyShare, d.BellyRise) is { Count: >= 3 } belly)
            {
                shapes.Add(("Belly", belly, d.Palette.Belly, 2));
            }

            foreach (var band in d.BackBands)
            {
                if (BackBandOutline(spine, band) is { Count: >= 3 } outline)
                {
                    shapes.Add((band.Name, outline, band.Fill, 2));
                }
            }

            foreach (var patch in d.Patches)
            {
                shapes.Add((patch.Name, PatchOutline(patch.Points), patch.Fill, 2));
            }
        }

        for (var i = 0; i < d.Stripes.Length; i++)
        {
            shapes.Add(($"Stripe{i + 1}", StripeOutline(spine, d.Stripes[i], view), d.Palette.Accent, 2));
        }

        // Jaw: a small loft under the head, light underneath and mouth-coloured on top.
        var jawStart = m.Count;
        if (d.Jaw is { } jaw)
        {
            var jawPart = Part("Jaw");
            var dir = Vec3.Normalized(jaw.Tip - jaw.Hinge);
            var jawOutline = CreatureShapes.Loft(m, 9,
                t => Vector3.Lerp(jaw.Hinge, jaw.Tip, t),
                _ => dir,
                t => (jaw.HalfWidth * (1f - (0.35f * t * t)), jaw.HalfHeight * (1f - (0.3f * t))),
                (_, sin) => sin > 0.25f ? d.Palette.Mouth : d.Palette.Belly,
                _ => BoneWeight.Single(rig.JawIndex),
                jawPart,
                sides: detail.BodySides);

            // From above the lower jaw lies under the snout, and wears the snout's colours.
            if (profile)
            {
                shapes.Add(("Jaw", jawOutline, d.Palette.Belly, 3));
                shapes.Add(("MouthLine", MouthOutline(jaw), MouthLine, 4));
            }
        }

        var jawEnd = m.Count;

        // Eyes, then lids over their tops (the lids close in the "Blink" shape).
        var eyePart = Part("Eye");
        var lidPart = Part("Lid");
        var eye = d.Eye;
        var gaze = Vec3.Normalized(eye.Gaze);
        var lidRanges = new List<(int Start, int End, Vector3 Centre)>();
        var eyeRanges = new List<(int Start, Vector3 Centre)>();
        foreach (var side in new[] { -1f, 1f })
        {
            var centre = eye.Center with { X = MathF.Abs(eye.Center.X) * side };
            var g = gaze with { X = MathF.Abs(gaze.X) * side };
            var glint = Vec3.Normalized(g + new Vector3(0f, 0.45f, 0.3f));
            eyeRanges.Add((m.Count, centre));
            CreatureShapes.Sphere(m, centre, eye.Radius, n =>
                Vector3.Dot(n, glint) > 0.96f ? d.Palette.EyeWhite : Vector3.Dot(n, g) > 0.55f ? d.Palette.Pupil : d.Palette.EyeWhite, rig.HeadIndex, eyePart, detail.EyeRings, detail.EyeSides);
            var lidStart = m.Count;
            Lid(m, centre, eye.Radius * 1.12f, LidRestDegrees, d.Palette.Body, rig.HeadIndex, lidPart, detail.LidRows, detail.LidSides);
            lidRanges.Add((lidStart, m.Count, centre));
        }

        // From the side the near (right) eye shows, from above both; the far one's regions are named "...Far".
        foreach (var x in profile ? [1f] : new[] { 1f, -1f })
        {
            var suffix = x > 0f ? string.Empty : "Far";
            var centre = CreatureShapes.Flat(view, eye.Center with { X = MathF.Abs(eye.Center.X) * x });
            var look = CreatureShapes.Flat(view, gaze with { X = MathF.Abs(gaze.X) * x });
            shapes.Add(("Eye" + suffix, CreatureShapes.Circle(centre, eye.Radius), d.Palette.EyeWhite, 6));
            var pupilCentre = centre + (Vec3.Normalized(look) * (eye.Radius * 0.35f));
            shapes.Add(("Pupil" + suffix, CreatureShapes.Circle(pupilCentre, eye.Radius * 0.55f, 16), d.Palette.Pupil, 7));
            var glintCentre = pupilCentre + new Vector3(0f, eye.Radius * 0.2f, eye.Radius * 0.12f);
            shapes.Add(("Glint" + suffix, CreatureShapes.Circle(glintCentre, eye.Radius * 0.2f, 12), d.Palette.EyeWhite, 8));
        }

        // Limbs: those on the far (left) side sit behind the body on the page, the near ones in front.
        foreach (var (limb, attach, bones) in rig.Limbs)
        {
            var part = Part(limb.Name);
            var colour = limb.Color ?? d.Palette.Body;
            var outline = CreatureShapes.Tube(m, limb.Joints, limb.Radii, attach, bones, colour, part, view, detail.TubeSides);
            // Far limbs sit behind everything; near legs behind the body too, so the body's own region stays
            // whole where the thigh overlaps it (what is painted there is what the body wears); arms in front.
            // Flippers too are drawn over the body, as a side view shows them, so a whale's black flipper is not
            // lost under its white belly.
            // From above every limb hangs below the body, which covers where it joins.
            var far = limb.Joints[0].X < 0f;
            shapes.Add((limb.Name, outline, colour, !profile ? 1 : far ? 0 : limb.Role is LimbRole.Arm or LimbRole.Flipper ? 4 : 1));
        }

        foreach (var a in d.Appendages)
        {
            var bone = rig.IndexOf(a.Bone);
            if (bone < 0)
            {
                Log.Error($"Creature '{d.Name}': part '{a.Name}' is fixed to bone '{a.Bone}', which does not exist; it is fixed to the hips.");
                bone = rig.SpineIndex[Array.FindIndex(d.Bones, b => b.Name == d.HipsBone) is var h and >= 0 ? h : 0];
            }

            foreach (var mirror in a.Mirror ? new[] { 1f, -1f } : [1f])
            {
                var name = mirror < 0f ? a.Name + "Far" : a.Name;
                var part = Part(name);
                if (mirror < 0f)
                {
                    bone = rig.IndexOf(MirrorName(a.Bone)) is var other and >= 0 ? other : bone;
                }

                var from = a.Base with { X = a.Base.X * mirror };
                var to = a.Tip with { X = a.Tip.X * mirror };
                var outline = CreatureShapes.Solid(m, from, to, a.Radius, a.Flatten, a.FlattenAxis, a.Shape == AppendageShape.Cone, a.Color, bone, part, view, detail.SolidRings, detail.TubeSides);
                if (!profile)
                {
                    // Seen from above a part standing up (a back scute) is end-on, no region of its own: it wears
                    // what is drawn under it.
                    var axis = to - from;
                    if (new Vector2(axis.X, axis.Z).Length() < 0.6f * axis.Length())
                    {
                        continue;
                    }

                    shapes.Add((name, outline, a.Color, a.BehindBody ? 0 : 5));
                    continue;
                }

                var layer = a.BehindBody || from.X < -1e-4f ? 0 : 5;
                shapes.Add((name, outline, a.Color, layer));
            }
        }

        // Project every vertex the page's way onto the page square, keeping the aspect ratio.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var position in m.Positions)
        {
            var p = CreatureShapes.Flat(view, position);
            min = Vector2.Min(min, new Vector2(p.Z, p.Y));
            max = Vector2.Max(max, new Vector2(p.Z, p.Y));
        }

        if (pageFrame is { } frame)
        {
            (min, max) = frame;
        }

        var centreZy = (min + max) * 0.5f;
        var scale = PageFill / MathF.Max(MathF.Max(max.X - min.X, max.Y - min.Y), 1e-3f);
        Vector2 Page(Vector3 p) => new(Mathf.Clamp01(0.5f + ((p.Z - centreZy.X) * scale)), Mathf.Clamp01(0.5f + ((p.Y - centreZy.Y) * scale)));
        var uv = m.Positions.Select(p => Page(CreatureShapes.Flat(view, p))).ToArray();

        // The eyeball's rim keeps inside the drawn eye's line (3 px on the skin's page), however small the eye is drawn.
        var eyeOnPage = eye.Radius * scale;
        var eyeSpread = MathF.Min(0.88f, MathF.Max(0.4f, (eyeOnPage - (3.5f / CreaturePage.Size)) / MathF.Max(eyeOnPage, 1e-6f)));
        for (var k = 0; k < eyeRanges.Count; k++)
        {
            // An eyeball takes the page's eye by its direction, not by a projection: its outward half spreads
            // over the drawn eye inside the outline, so seen from any side it shows white and pupil, not the
            // eye's outline smeared over it. From the side both eyeballs take the one drawn eye.
            var (start, centre) = eyeRanges[k];
            var drawn = CreatureShapes.Flat(view, profile ? centre with { X = MathF.Abs(centre.X) } : centre);
            var end = lidRanges[k].Start;

            // From above the drawn eye is the eyeball seen from over it; the eyeball is turned so its gaze takes the
            // drawing's middle, else a face seen from the front or the side would show the drawing's rim squeezed
            // into bands round the eye.
            var turn = Quaternion.Identity;
            if (!profile)
            {
                var g = Vec3.Normalized(gaze with { X = MathF.Abs(gaze.X) * MathF.Sign(centre.X) });
                turn = Quat.FromToRotation(g, Vec3.Up);
            }

            for (var i = start; i < end; i++)
            {
                uv[i] = Page(drawn + (CreatureShapes.Flat(view, Vector3.Transform(m.Normals[i], turn)) * (eye.Radius * eyeSpread)));
            }
        }

        foreach (var (start, end, centre) in lidRanges)
        {
            // Lids take one page colour, the head's beside the eye, so a painted head paints its lids too.
            var drawn = CreatureShapes.Flat(view, profile ? centre with { X = MathF.Abs(centre.X) } : centre);
            var above = Page(LidPoint(shapes, drawn, eye.Radius) ?? (profile ? HeadPoint(spine, centre.Z) : CreatureShapes.Flat(view, spine.Centre(spine.Last) with { Z = centre.Z })));
            for (var i = start; i < end; i++)
            {
                uv[i] = above;
            }
        }

        var mesh = new Mesh(d.Name)
        {
            Vertices = [.. m.Positions],
        };
        mesh.Normals = [.. m.Normals];
        mesh.Uv = uv;
        mesh.Colors = [.. m.Colors];
        mesh.Triangles = [.. m.Triangles];

        // The generators' normals are exact for their rings and spheres but ignore the taper along a body, crease
        // where a pole closes an end and go wrong on flattened parts; the faces' own (area-weighted, per part, as
        // parts share no vertices) shade smoothly everywhere. Blend shapes keep their deltas from the exact ones.
        mesh.RecalculateNormals();
        mesh.BoneWeights = [.. m.Weights];
        mesh.BindPoses = rig.BindPoses();
        mesh.AddBlendShape(MouthShape(m, d.Jaw, jawStart, jawEnd));
        mesh.AddBlendShape(BlinkShape(m, lidRanges, eye.Radius * 1.12f));
        mesh.AddBlendShape(new BlendShape("Breath", Padded(breath.Vertices, m.Count), Padded(breath.Normals, m.Count)));
        mesh.RecalculateBounds();

        var outlineShapes = shapes
            .Select((s, order) => (s, order))
            .OrderBy(x => x.s.Layer).ThenBy(x => x.order)
            .Select(x => new OutlineShape(x.s.Name, x.s.Points.Select(Page).ToArray(), x.s.Fill))
            .ToArray();
        outlineShapes = CreaturePatterns.AddTo(d, outlineShapes);
        var model = new CreatureModel(d, rig.ToSkeleton(BlendShapes), mesh, outlineShapes, [.. m.Parts], [.. parts]) { PageFrame = (min, max) };
        model.Clips = CreatureClips.Build(model);
        return model;
    }

    private const float LidRestDegrees = 40f;
    private const float LidClosedDegrees = 150f;

    /// <summary>A spherical cap over the eye's top, from the pole down to <paramref name="degrees"/> from it.</summary>
    private static void Lid(MeshAssembler m, Vector3 centre, float radius, float degrees, Color color, int bone, int part, int rows, int sides)
    {
        var start = m.Count;
        var bw = BoneWeight.Single(bone);
        for (var r = 1; r <= rows; r++)
        {
            var phi = r / (float)rows * degrees * Mathf.Deg2Rad;
            for (var s = 0; s < sides; s++)
            {
                var th = s * MathF.Tau / sides;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                m.Add(centre + (n * radius), n, color, bw, part);
            }
        }

        m.Grid(start, rows, sides);
        var pole = m.Add(centre + (Vec3.Up * radius), Vec3.Up, color, bw, part);
        m.Fan(pole, start, sides);
    }

    /// <summary>
    /// The "Breath" shape: the torso's rings swell along their normals, most round the chest and not at all at
    /// the tail or from the neck on, so an idle can breathe without moving a bone.
    /// </summary>
    private static (Vector3[] Vertices, Vector3[] Normals) BreathShape(MeshAssembler m, CreatureDescription d, SpineCurve spine, int start, int rings, int sides)
    {
        var count = m.Count - start;
        var dv = new Vector3[m.Count];
        var neck = d.Bones.FirstOrDefault(b => b.Name.StartsWith("Neck", StringComparison.Ordinal) || b.Name == "Head").FromSection;
        var end = neck > 0 ? neck : spine.Last * 0.75f;
        var from = Math.Min(d.BellyFrom, end - 0.5f);
        var maxHeight = 0f;
        for (var p = 0f; p <= spine.Last; p += 0.1f)
        {
            maxHeight = MathF.Max(maxHeight, spine.Sample(p).HalfHeight);
        }

        for (var i = 0; i < rings * sides && i < count; i++)
        {
            var p = i / sides / (float)(rings - 1) * spine.Last;
            if (p <= from || p >= end)
            {
                continue;
            }

            var u = (p - from) / (end - from);
            var s = spine.Sample(p);
            dv[start + i] = m.Normals[start + i] * (0.045f * maxHeight * MathF.Sin(MathF.PI * u) * (s.HalfHeight / maxHeight));
        }

        return (dv, new Vector3[m.Count]);
    }

    private static Vector3[] Padded(Vector3[] values, int count)
    {
        if (values.Length == count)
        {
            return values;
        }

        var padded = new Vector3[count];
        Array.Copy(values, padded, Math.Min(values.Length, count));
        return padded;
    }

    private static BlendShape BlinkShape(MeshAssembler m, List<(int Start, int End, Vector3 Centre)> lids, float radius)
    {
        var dv = new Vector3[m.Count];
        var dn = new Vector3[m.Count];
        var stretch = LidClosedDegrees / LidRestDegrees;
        foreach (var (start, end, centre) in lids)
        {
            for (var i = start; i < end; i++)
            {
                var n = m.Normals[i];
                var phi = MathF.Acos(Math.Clamp(n.Y, -1f, 1f));
                var th = MathF.Atan2(n.Z, n.X);
                var closed = phi * stretch;
                var nc = new Vector3(MathF.Sin(closed) * MathF.Cos(th), MathF.Cos(closed), MathF.Sin(closed) * MathF.Sin(th));
                dv[i] = centre + (nc * radius) - m.Positions[i];
                dn[i] = nc - n;
            }
        }

        return new BlendShape("Blink", dv, dn);
    }

    private static BlendShape MouthShape(MeshAssembler m, JawDescription? jaw, int start, int end)
    {
        var dv = new Vector3[m.Count];
        var dn = new Vector3[m.Count];
        if (jaw is not null)
        {
            var open = Quaternion.CreateFromAxisAngle(Vec3.Right, jaw.OpenDegrees * Mathf.Deg2Rad);
            for (var i = start; i < end; i++)
            {
                var p = m.Positions[i];
                dv[i] = Vector3.Transform(p - jaw.Hinge, open) + jaw.Hinge - p;
                dn[i] = Vector3.Transform(m.Normals[i], open) - m.Normals[i];
            }
        }

        return new BlendShape("Mouth", dv, dn);
    }

    /// <summary>
    /// A point of the head's own colour near the eye: behind, above or below it, inside the body's region and
    /// clear of the eye and of everything drawn over the body (belly, mouth line, patches); null when none is.
    /// </summary>
    private static Vector3? LidPoint(List<(string Name, List<Vector3> Points, Color Fill, int Layer)> shapes, Vector3 eye, float radius)
    {
        var body = shapes.Find(s => s.Name == "Body").Points;
        if (body is null)
        {
            return null;
        }

        var over = shapes.Where(s => s.Layer >= 2 && s.Name != "Body").Select(s => s.Points).ToList();
        bool Clear(Vector3 q) => Inside(body, q) && !over.Any(o => Inside(o, q));

        // The best candidate is clear itself and has the most of a ring round it clear, so it keeps off outlines.
        Vector3? best = null;
        var bestScore = 0;
        foreach (var distance in new[] { 1.6f, 2.2f, 3f })
        {
            foreach (var direction in new[] { new Vector2(-1f, 0f), new Vector2(-0.7f, 0.7f), new Vector2(0f, 1f), new Vector2(-0.7f, -0.7f), new Vector2(0f, -1f), new Vector2(1f, 0f) })
            {
                var p = new Vector3(0f, eye.Y + (direction.Y * distance * radius), eye.Z + (direction.X * distance * radius));
                if (!Clear(p))
                {
                    continue;
                }

                var score = 1 + Enumerable.Range(0, 8).Count(k => Clear(p + (new Vector3(0f, MathF.Sin(k * MathF.Tau / 8f), MathF.Cos(k * MathF.Tau / 8f)) * (radius * 0.45f))));
                if (score == 9)
                {
                    return p;
                }

                if (score > bestScore)
                {
                    (best, bestScore) = (p, score);
                }
            }
        }

        return best;
    }

    /// <summary>Even-odd point in polygon in the side (ZY) plane.</summary>
    private static bool Inside(List<Vector3> polygon, Vector3 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.Z < a.Z + ((p.Y - a.Y) / (b.Y - a.Y) * (b.Z - a.Z)))
            {
                inside = !inside;
            }
        }

        return inside;
    }

    private static Vector3 HeadPoint(SpineCurve spine, float z)
    {
        var best = spine.Last;
        var bestDistance = float.MaxValue;
        for (var p = 0f; p <= spine.Last; p += 0.05f)
        {
            var distance = MathF.Abs(spine.Centre(p).Z - z);
            if (distance < bestDistance)
            {
                (best, bestDistance) = (p, distance);
            }
        }

        var s = spine.Sample(best);
        return new Vector3(0f, s.Y + (s.HalfHeight * 0.5f), s.Z);
    }

    /// <summary>The dark of the mouth line: darker than any mouth colour, but not the line colour, so it stays when lines are taken out.</summary>
    private static readonly Color MouthLine = new(0.3f, 0.1f, 0.12f);

    /// <summary>
    /// The band along the underside of the body in side view, from <paramref name="from"/> (sections) to the
    /// nose: its bottom edge is the body's, its top edge <paramref name="share"/> of the height above it,
    /// thinning to nothing at both ends so the region closes smoothly.
    /// </summary>
    private static List<Vector3> BellyOutline(SpineCurve spine, float from, float share, (float FrontZ, float BackZ, float Share)? rise)
    {
        var bottom = new List<Vector3>();
        var inner = new List<Vector3>();
        from = Math.Clamp(from, 0f, spine.Last - 0.5f);
        var span = spine.Last - from;
        for (var p = from; p <= spine.Last + 1e-4f; p += 0.05f)
        {
            var s = spine.Sample(p);
            var tan = spine.Tangent(p);
            var up = Vec3.Normalized(new Vector3(0f, tan.Z, -tan.Y));
            var c = new Vector3(0f, s.Y, s.Z);
            var u = (p - from) / span;
            var thickness = share * Smooth01(u / 0.3f) * Smooth01((1f - u) / 0.12f);
            if (rise is { } r && r.FrontZ > r.BackZ)
            {
                // The rise climbs steeply behind its front and runs out slowly towards the tail, as a flank sweep does.
                var length = r.FrontZ - r.BackZ;
                var lobe = r.Share * Smooth01((r.FrontZ - s.Z) / (0.3f * length)) * Smooth01((s.Z - r.BackZ) / (0.55f * length));
                thickness = MathF.Max(thickness, MathF.Min(lobe, 0.9f));
            }

            bottom.Add(c - (up * s.HalfHeight));
            inner.Add(c - (up * (s.HalfHeight * (1f - (2f * thickness)))));
        }

        inner.Reverse();
        return [.. bottom, .. inner];
    }

    private static float Smooth01(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary>
    /// The mouth line on the page: a thin band along the top of the jaw from near its tip back past the hinge,
    /// curling up at the corner into a smile.
    /// </summary>
    private static List<Vector3> MouthOutline(JawDescription jaw)
    {
        var dir = Vec3.Normalized(jaw.Tip - jaw.Hinge);
        var up = Vec3.Normalized(new Vector3(0f, dir.Z, -dir.Y));
        var half = jaw.HalfHeight * 0.22f;
        var line = new List<Vector3>();
        for (var k = 0; k <= 8; k++)
        {
            var t = 0.9f - (k / 8f * 0.9f);
            line.Add(Vector3.Lerp(jaw.Hinge, jaw.Tip, t) + (up * (jaw.HalfHeight * 0.85f)));
        }

        var corner = line[^1];
        for (var k = 1; k <= 4; k++)
        {
            var a = k / 4f * MathF.PI * 0.5f;
            line.Add(corner - (dir * (jaw.HalfHeight * 0.9f * MathF.Sin(a))) + (up * (jaw.HalfHeight * 0.9f * (1f - MathF.Cos(a)))));
        }

        var top = new List<Vector3>();
        var under = new List<Vector3>();
        for (var i = 0; i < line.Count; i++)
        {
            var along = line[Math.Min(i + 1, line.Count - 1)] - line[Math.Max(i - 1, 0)];
            var across = Vec3.Normalized(new Vector3(0f, along.Z, -along.Y));
            top.Add(line[i] + (across * half));
            under.Add(line[i] - (across * half));
        }

        under.Reverse();
        return [.. top, .. under];
    }

    private static bool InStripe(CreatureDescription d, float z)
    {
        foreach (var (centre, half) in d.Stripes)
        {
            if (MathF.Abs(z - centre) <= half)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The band of the body between two z values as the page sees it: one edge forward, the other back.</summary>
    private static List<Vector3> StripeOutline(SpineCurve spine, (float Z, float HalfWidth) stripe, CreaturePageView view)
    {
        var top = new List<Vector3>();
        var bottom = new List<Vector3>();
        for (var p = 0f; p <= spine.Last; p += 0.05f)
        {
            var s = spine.Sample(p);
            if (MathF.Abs(s.Z - stripe.Z) > stripe.HalfWidth)
            {
                continue;
            }

            var tan = spine.Tangent(p);
            var up = Vec3.Normalized(new Vector3(0f, tan.Z, -tan.Y));
            var c = new Vector3(0f, s.Y, s.Z);
            var edge = view == CreaturePageView.Top ? -Vec3.Right * s.HalfWidth : up * s.HalfHeight;
            top.Add(CreatureShapes.Flat(view, c + edge));
            bottom.Add(CreatureShapes.Flat(view, c - edge));
        }

        bottom.Reverse();
        return [.. top, .. bottom];
    }

    /// <summary>
    /// A band hanging from the back between its two z values: the top edge the body's own (the same points, so one
    /// line), the lower edge <see cref="BackBand.Share"/> of the height below it at the deepest, thinning to nothing
    /// at both ends.
    /// </summary>
    private static List<Vector3> BackBandOutline(SpineCurve spine, BackBand band)
    {
        var top = new List<Vector3>();
        var under = new List<Vector3>();
        var length = band.FrontZ - band.BackZ;
        if (length <= 0f)
        {
            return top;
        }

        for (var p = 0f; p <= spine.Last + 1e-4f; p += 0.05f)
        {
            var s = spine.Sample(p);
            if (s.Z < band.BackZ || s.Z > band.FrontZ)
            {
                continue;
            }

            var tan = spine.Tangent(p);
            var up = Vec3.Normalized(new Vector3(0f, tan.Z, -tan.Y));
            var c = new Vector3(0f, s.Y, s.Z);
            var u = (s.Z - band.BackZ) / length;
            var depth = band.Share * MathF.Sin(MathF.PI * u);
            top.Add(c + (up * s.HalfHeight));
            under.Add(c + (up * (s.HalfHeight * (1f - (2f * depth)))));
        }

        under.Reverse();
        return [.. top, .. under];
    }

    /// <summary>A closed Catmull-Rom curve through a patch's (z, y) points, sampled densely enough to draw smooth.</summary>
    private static List<Vector3> PatchOutline(Vector2[] points)
    {
        var outline = new List<Vector3>();
        var n = points.Length;
        for (var i = 0; i < n; i++)
        {
            var p0 = points[(i - 1 + n) % n];
            var p1 = points[i];
            var p2 = points[(i + 1) % n];
            var p3 = points[(i + 2) % n];
            for (var k = 0; k < 6; k++)
            {
                var t = k / 6f;
                var q = 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * (t * t)) + (((3f * p1) - p0 - (3f * p2) + p3) * (t * t * t)));
                outline.Add(new Vector3(0f, q.Y, q.X));
            }
        }

        return outline;
    }

    /// <summary>The other side's name of a limb bone: the last L before the digits becomes R ("ClawL2" → "ClawR2").</summary>
    private static string MirrorName(string bone)
    {
        var end = bone.Length;
        while (end > 0 && char.IsDigit(bone[end - 1]))
        {
            end--;
        }

        return end > 0 && bone[end - 1] == 'L' ? bone[..(end - 1)] + "R" + bone[end..] : bone;
    }

    /// <summary>The middle of each body bone's stretch of spine, in section units.</summary>
    private static float[] BoneCentres(CreatureDescription d, float last)
    {
        var c = new float[d.Bones.Length];
        for (var k = 0; k < c.Length; k++)
        {
            var end = k + 1 < c.Length ? d.Bones[k + 1].FromSection : last;
            c[k] = (d.Bones[k].FromSection + end) * 0.5f;
        }

        return c;
    }

    private static BoneWeight SpineWeight(float p, float[] centres, int[] bones)
    {
        if (p <= centres[0])
        {
            return BoneWeight.Single(bones[0]);
        }

        for (var k = 0; k < centres.Length - 1; k++)
        {
            if (p <= centres[k + 1])
            {
                var span = centres[k + 1] - centres[k];
                var u = span > 0f ? (p - centres[k]) / span : 1f;
                return new BoneWeight(bones[k], 1f - u, bones[k + 1], u).Normalized();
            }
        }

        return BoneWeight.Single(bones[^1]);
    }

    private static CreatureDescription Validated(CreatureDescription d)
    {
        var problem = d.Spine.Length < 2 ? "fewer than two body sections"
            : d.Bones.Length == 0 ? "no body bones"
            : d.Bones.Zip(d.Bones.Skip(1)).Any(p => p.Second.FromSection <= p.First.FromSection) || d.Bones[^1].FromSection >= d.Spine.Length || d.Bones[0].FromSection != 0 ? "body bones out of section order"
            : d.AllLimbs.Any(l => l.Joints.Length < 2) ? "a limb with fewer than two joints"
            : null;
        if (problem is null)
        {
            return d;
        }

        Log.Error($"Creature '{d.Name}' cannot be built ({problem}); a plain stand-in is used.");
        return CreatureCatalogue.StandIn(d.Name, d.Palette);
    }
}
