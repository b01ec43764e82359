using System.Numerics;

namespace Faunoria.Engine.Rendering;

/// <summary>
/// Built-in meshes, centred on the origin: a unit cube, a sphere of diameter 1, a 10 × 10 plane in XZ facing up,
/// a unit quad in XY facing -Z (towards a camera looking along +Z) and a cylinder of diameter 1 and height 2.
/// Front faces wind clockwise seen from outside (left-handed), so cross(b - a, c - a) points out of the surface.
/// Each call builds a new mesh.
/// </summary>
public static class Primitives
{
    /// <summary>A cube with edges of 1, flat-shaded, each face mapped to the whole texture.</summary>
    public static Mesh Cube()
    {
        var b = new Builder();
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // Two axes in the face, chosen so that (right, up, n) is a left-handed frame: cross(up, right) = n, i.e. right = cross(n, up).
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ * -MathF.Sign(n.Y) : Vector3.UnitY;
            var right = Vector3.Cross(n, up);
            var c = n * 0.5f;
            b.Quad(c - (right * 0.5f) - (up * 0.5f), c - (right * 0.5f) + (up * 0.5f), c + (right * 0.5f) + (up * 0.5f), c + (right * 0.5f) - (up * 0.5f), n);
        }

        return b.Build("Cube");
    }

    /// <summary>A plane of 10 × 10 units in XZ facing +Y, split into 10 × 10 squares.</summary>
    public static Mesh Plane(float size = 10f, int segments = 10)
    {
        segments = Math.Clamp(segments, 1, 255);
        var b = new Builder();
        var step = size / segments;
        for (var j = 0; j <= segments; j++)
        {
            for (var i = 0; i <= segments; i++)
            {
                b.Vertex(new Vector3((-size * 0.5f) + (i * step), 0f, (-size * 0.5f) + (j * step)), Vector3.UnitY, new Vector2((float)i / segments, (float)j / segments));
            }
        }

        var row = segments + 1;
        for (var j = 0; j < segments; j++)
        {
            for (var i = 0; i < segments; i++)
            {
                var a = (j * row) + i;
                b.Triangle(a, a + row, a + row + 1);
                b.Triangle(a, a + row + 1, a + 1);
            }
        }

        return b.Build("Plane");
    }

    /// <summary>A 1 × 1 quad in XY facing -Z.</summary>
    public static Mesh Quad()
    {
        var b = new Builder();
        b.Quad(new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f), -Vector3.UnitZ);
        return b.Build("Quad");
    }

    /// <summary>A smooth sphere of radius 0.5 from latitude and longitude rings.</summary>
    public static Mesh Sphere(int longitude = 24, int latitude = 16)
    {
        longitude = Math.Clamp(longitude, 3, 256);
        latitude = Math.Clamp(latitude, 2, 256);
        var b = new Builder();
        for (var j = 0; j <= latitude; j++)
        {
            var theta = MathF.PI * j / latitude;
            for (var i = 0; i <= longitude; i++)
            {
                var phi = 2f * MathF.PI * i / longitude;
                var n = new Vector3(MathF.Sin(theta) * MathF.Sin(phi), -MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi));
                b.Vertex(n * 0.5f, n, new Vector2((float)i / longitude, (float)j / latitude));
            }
        }

        var row = longitude + 1;
        for (var j = 0; j < latitude; j++)
        {
            for (var i = 0; i < longitude; i++)
            {
                var a = (j * row) + i;
                if (j > 0)
                {
                    b.Triangle(a, a + 1, a + row + 1);
                }

                if (j < latitude - 1)
                {
                    b.Triangle(a, a + row + 1, a + row);
                }
            }
        }

        return b.Build("Sphere");
    }

    /// <summary>A cylinder along Y of radius 0.5 and height 2 with flat caps.</summary>
    public static Mesh Cylinder(int sides = 24)
    {
        sides = Math.Clamp(sides, 3, 256);
        var b = new Builder();
        for (var i = 0; i <= sides; i++)
        {
            var phi = 2f * MathF.PI * i / sides;
            var n = new Vector3(MathF.Sin(phi), 0f, MathF.Cos(phi));
            b.Vertex((n * 0.5f) - Vector3.UnitY, n, new Vector2((float)i / sides, 0f));
            b.Vertex((n * 0.5f) + Vector3.UnitY, n, new Vector2((float)i / sides, 1f));
        }

        for (var i = 0; i < sides; i++)
        {
            var a = i * 2;
            b.Triangle(a, a + 3, a + 1);
            b.Triangle(a, a + 2, a + 3);
        }

        foreach (var y in (ReadOnlySpan<float>)[1f, -1f])
        {
            var n = new Vector3(0f, y, 0f);
            var centre = b.Vertex(n, n, new Vector2(0.5f, 0.5f));
            var first = centre + 1;
            for (var i = 0; i <= sides; i++)
            {
                var phi = 2f * MathF.PI * i / sides;
                var p = new Vector3(MathF.Sin(phi) * 0.5f, y, MathF.Cos(phi) * 0.5f);
                b.Vertex(p, n, new Vector2(0.5f + p.X, 0.5f + p.Z));
            }

            for (var i = 0; i < sides; i++)
            {
                if (y > 0f)
                {
                    b.Triangle(centre, first + i, first + i + 1);
                }
                else
                {
                    b.Triangle(centre, first + i + 1, first + i);
                }
            }
        }

        return b.Build("Cylinder");
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _vertices = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<Vector2> _uv = [];
        private readonly List<int> _triangles = [];

        public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
        {
            _vertices.Add(position);
            _normals.Add(normal);
            _uv.Add(uv);
            return _vertices.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            _triangles.Add(a);
            _triangles.Add(b);
            _triangles.Add(c);
        }

        // Corners clockwise seen from the front: bottom-left, top-left, top-right, bottom-right.
        public void Quad(Vector3 bl, Vector3 tl, Vector3 tr, Vector3 br, Vector3 normal)
        {
            var a = Vertex(bl, normal, new Vector2(0f, 0f));
            Vertex(tl, normal, new Vector2(0f, 1f));
            Vertex(tr, normal, new Vector2(1f, 1f));
            Vertex(br, normal, new Vector2(1f, 0f));
            Triangle(a, a + 1, a + 2);
            Triangle(a, a + 2, a + 3);
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name) { Vertices = [.. _vertices] };
            mesh.Normals = [.. _normals];
            mesh.Uv = [.. _uv];
            mesh.Triangles = [.. _triangles];
            return mesh;
        }
    }
}
