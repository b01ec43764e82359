using System.Numerics;

namespace Faunoria.Engine.Ui;

/// <summary>
/// What one UI root draws this frame, in order: triangles grouped into batches by image, and text lines. It is built
/// headless and drawn by the backend; the arrays are reused from frame to frame, so a steady UI allocates nothing.
/// </summary>
public sealed class UiDrawList
{
    private UiVertex[] _vertices = new UiVertex[1024];
    private UiBatch[] _batches = new UiBatch[64];

    /// <summary>The vertices; the first <see cref="VertexCount"/> are valid.</summary>
    public ReadOnlySpan<UiVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    /// <summary>The batches; the first <see cref="BatchCount"/> are valid.</summary>
    public ReadOnlySpan<UiBatch> Batches => _batches.AsSpan(0, BatchCount);

    /// <summary>The number of vertices.</summary>
    public int VertexCount { get; private set; }

    /// <summary>The number of batches.</summary>
    public int BatchCount { get; private set; }

    /// <summary>The UI scale the list was built for (screen pixels per UI unit).</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>The screen height in pixels the list was built for (the backend flips Y with it).</summary>
    public float ScreenHeight { get; internal set; }

    /// <summary>True while what is added is clipped to <see cref="CurrentClip"/>.</summary>
    public bool Clipping { get; private set; }

    /// <summary>The clip area of what is added now (UI space).</summary>
    public System.Drawing.RectangleF CurrentClip { get; private set; }

    /// <summary>Empties the list, keeping its storage.</summary>
    public void Clear()
    {
        VertexCount = 0;
        BatchCount = 0;
        Clipping = false;
    }

    /// <summary>Clips what is added from now on (null: no clipping).</summary>
    public void SetClip(System.Drawing.RectangleF? clip)
    {
        Clipping = clip.HasValue;
        CurrentClip = clip ?? default;
    }

    /// <summary>Adds one triangle.</summary>
    public void AddTriangle(IUiImage? image, in UiVertex a, in UiVertex b, in UiVertex c)
    {
        EnsureVertices(3);
        BatchFor(image, 3);
        _vertices[VertexCount++] = a;
        _vertices[VertexCount++] = b;
        _vertices[VertexCount++] = c;
    }

    /// <summary>Adds a quad as two triangles: corners bottom-left, top-left, top-right, bottom-right.</summary>
    public void AddQuad(IUiImage? image, Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Vector2 uvMin, Vector2 uvMax, uint color)
    {
        EnsureVertices(6);
        BatchFor(image, 6);
        var uvBl = new Vector2(uvMin.X, uvMax.Y);
        var uvTl = uvMin;
        var uvTr = new Vector2(uvMax.X, uvMin.Y);
        var uvBr = uvMax;
        _vertices[VertexCount++] = new UiVertex(bl, uvBl, color);
        _vertices[VertexCount++] = new UiVertex(tl, uvTl, color);
        _vertices[VertexCount++] = new UiVertex(tr, uvTr, color);
        _vertices[VertexCount++] = new UiVertex(bl, uvBl, color);
        _vertices[VertexCount++] = new UiVertex(tr, uvTr, color);
        _vertices[VertexCount++] = new UiVertex(br, uvBr, color);
    }

    /// <summary>Adds a text line; it always starts a batch of its own.</summary>
    public void AddText(in UiTextRun run)
    {
        EnsureBatch();
        _batches[BatchCount++] = new UiBatch { IsText = true, Text = run, First = VertexCount, Clipped = Clipping, Clip = CurrentClip };
    }

    private void BatchFor(IUiImage? image, int count)
    {
        if (BatchCount > 0)
        {
            ref var last = ref _batches[BatchCount - 1];
            if (!last.IsText && ReferenceEquals(last.Image, image) && last.Clipped == Clipping && (!Clipping || last.Clip == CurrentClip))
            {
                last.Count += count;
                return;
            }
        }

        EnsureBatch();
        _batches[BatchCount++] = new UiBatch { Image = image, First = VertexCount, Count = count, Clipped = Clipping, Clip = CurrentClip };
    }

    private void EnsureVertices(int more)
    {
        if (VertexCount + more > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, VertexCount + more));
        }
    }

    private void EnsureBatch()
    {
        if (BatchCount == _batches.Length)
        {
            Array.Resize(ref _batches, _batches.Length * 2);
        }
    }
}
