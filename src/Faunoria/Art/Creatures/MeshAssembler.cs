using System.Numerics;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;

namespace Faunoria.Art.Creatures;

/// <summary>
/// Collects vertices and triangles of a creature's parts. Triangles are wound so that their face normal agrees
/// with the vertices' outward normals (clockwise seen from outside, the runtime's front-face convention), which
/// keeps every generator free of winding bookkeeping.
/// </summary>
internal sealed class MeshAssembler
{
    public List<Vector3> Positions { get; } = [];

    public List<Vector3> Normals { get; } = [];

    public List<Color> Colors { get; } = [];

    public List<BoneWeight> Weights { get; } = [];

    public List<int> Parts { get; } = [];

    public List<int> Triangles { get; } = [];

    public int Count => Positions.Count;

    public int Add(Vector3 position, Vector3 normal, Color color, BoneWeight weight, int part)
    {
        Positions.Add(position);
        Normals.Add(Vec3.Normalized(normal));
        Colors.Add(color);
        Weights.Add(weight);
        Parts.Add(part);
        return Positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        var outward = Normals[a] + Normals[b] + Normals[c];
        if (Vector3.Dot(face, outward) < 0f)
        {
            (b, c) = (c, b);
        }

        Triangles.Add(a);
        Triangles.Add(b);
        Triangles.Add(c);
    }

    /// <summary>Joins consecutive rings of <paramref name="sides"/> vertices each, closed around.</summary>
    public void Grid(int start, int rings, int sides)
    {
        for (var r = 0; r < rings - 1; r++)
        {
            for (var s = 0; s < sides; s++)
            {
                var a = start + (r * sides) + s;
                var b = start + (r * sides) + ((s + 1) % sides);
                var c = a + sides;
                var d = b + sides;
                Triangle(a, c, b);
                Triangle(b, c, d);
            }
        }
    }

    /// <summary>Joins a ring to a single pole vertex.</summary>
    public void Fan(int pole, int ringStart, int sides)
    {
        for (var s = 0; s < sides; s++)
        {
            Triangle(pole, ringStart + s, ringStart + ((s + 1) % sides));
        }
    }
}
