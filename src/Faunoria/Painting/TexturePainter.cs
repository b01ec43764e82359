using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Ui;
using Faunoria.Foundation;

namespace Faunoria.Painting;

/// <summary>
/// The colouring view's painter: a press that is not on the UI becomes a brush stroke or a fill on the paint
/// surface's texture; a release bakes the page into the paint material. Pages are kept in slot files, with up to
/// four undo snapshots.
/// </summary>
/// <remarks>
/// A stroke: the first handled frame re-selects the layer under the texture camera as the texture to paint; a
/// snapshot of the page is taken before the stroke's first changed pixel (so undo goes back to just before it)
/// and <see cref="HasChanged"/> is set by that pixel. Any release ends the stroke; only a release off the UI bakes.
/// The undo list belongs to one page: switching dinosaur, loading and resetting clear it.
/// </remarks>
public sealed partial class TexturePainter : SceneSingleton<TexturePainter>
{
    /// <summary>The layer the paint surface mesh is on; the paint ray sees nothing else.</summary>
    public const string PaintSurfaceLayer = "PaintSurface";

    /// <summary>The layer of the page layer sprites' colliders, which the texture camera's ray picks from.</summary>
    public const string PageLayersLayer = "PageLayers";

    /// <summary>Container whose direct children are the outline pages, one per dinosaur.</summary>
    public GameObject? Outlines;

    /// <summary>The scene's main camera: the touch ray into the paint surface starts there.</summary>
    public Camera? sceneCamera;

    /// <summary>Its ray through the screen centre picks the layer sprite that is painted on.</summary>
    public Camera? textureCam;

    /// <summary>The orthographic camera framing the page; its size enters the hit test's offset.</summary>
    public Camera? canvasCam;

    /// <summary>Brush radius factor: the painted radius is 20 × this, or 40 × this on pages 1024 pixels wide or wider.</summary>
    public float brushSize = 10f;

    /// <summary>The colour of strokes and fills.</summary>
    public Color brushColor = Color.Red;

    /// <summary>The paint surface's material; its main texture is what is painted.</summary>
    public Material? baseMaterial;

    /// <summary>Indicators tinted with the current colour; the object two levels above each is its palette.</summary>
    public List<UIWidget> SelectedColor = [];

    /// <summary>Candidate 3D models; <see cref="gModel"/> gives the first active one.</summary>
    public List<GameObject> models = [];

    /// <summary>The direct children of <see cref="Outlines"/>, in order (filled at start).</summary>
    public List<GameObject> OutlineChildren = [];

    /// <summary>Set by the mode controller; nothing is painted while it is false.</summary>
    public bool isPaintingEnabled;

    /// <summary>Latest stroke point, in texture pixels.</summary>
    public Vector3 newPos = Vector3.One;

    /// <summary>The next stroke must first re-select the painted layer (set by every release).</summary>
    public bool texFlag = true;

    private const int UndoCapacity = 4;

    private DrawingTools _tool = DrawingTools.Brush;
    private Dinos _dino = Dinos.Trex;
    private LayersList<Texture2D> _layers = new(UndoCapacity);
    private Vector2? _prevPos;
    private SetTexture? _paintLayer;
    private Texture2D? _bake;
    private Task<bool>? _save;
    private Texture2D? _pendingSnapshot;
    private bool _strokeChanged;
    private bool _reportedNoLayer;
    private bool _pressBeganOnUi;
    private bool _bakeIsCurrent;
    private uint[] _before = [];

    /// <summary>Raised when a save to a slot failed (after it was logged); the view tells the user.</summary>
    public event Action<string>? SaveFailed;

    /// <summary>Raised after a save, a load or a dinosaur switch: what the slot thumbnails show may have changed.</summary>
    public event Action? SlotsChanged;

    /// <summary>True from the first handled frame of a press until any release.</summary>
    public bool isPainting { get; private set; }

    /// <summary>Set by the first changed pixel of a stroke or fill; cleared after a switch, load, save or reset.</summary>
    public bool HasChanged { get; set; }

    /// <summary>The previous stroke point, or null when the stroke has none yet.</summary>
    public Vector2? prevPos => _prevPos;

    /// <summary>The current dinosaur, as set in the scene before start.</summary>
    public Dinos StartDino
    {
        get => _dino;
        set => _dino = value;
    }

    /// <summary>How many undo snapshots are held.</summary>
    public int UndoCount => _layers.Count;

    /// <summary>The page picture the paint material shows after the last bake.</summary>
    public Texture2D? BakedTexture => _bake;

    /// <summary>Sets the tool to the brush.</summary>
    public void setToBrush() => _tool = DrawingTools.Brush;

    /// <summary>Sets the tool to the fill.</summary>
    public void setToFill() => _tool = DrawingTools.Fill;

    /// <summary>Sets the tool to zoom, which paints nothing.</summary>
    public void setToZoom() => _tool = DrawingTools.Zoom;

    /// <summary>The current tool.</summary>
    public DrawingTools getTool() => _tool;

    /// <summary>The current dinosaur.</summary>
    public Dinos getDino() => _dino;

    /// <summary>The brush colour becomes the swatch's colour; every indicator is tinted with it.</summary>
    public void setColor(UIWidget? swatch)
    {
        if (swatch is null)
        {
            Log.Warning("TexturePainter: no swatch to take a colour from.");
            return;
        }

        SetBrushColor(swatch.Color);
    }

    /// <summary>Sets the brush colour and tints the indicators.</summary>
    public void SetBrushColor(Color color)
    {
        brushColor = color.WithAlpha(1f);
        foreach (UIWidget indicator in SelectedColor)
        {
            if (Component.Exists(indicator))
            {
                indicator.Color = brushColor;
            }
        }
    }

    /// <summary>Switches between the two palettes: the object two levels above each indicator toggles.</summary>
    public void SwapColMods()
    {
        foreach (UIWidget indicator in SelectedColor)
        {
            if (Component.Exists(indicator) && indicator.Transform.Parent?.Parent is { } palette)
            {
                palette.GameObject.SetActive(!palette.GameObject.ActiveSelf);
            }
        }
    }

    /// <summary>The first active object of <see cref="models"/>, or null.</summary>
    public GameObject? gModel() => models.FirstOrDefault(m => m is { IsAlive: true, ActiveInHierarchy: true });

    /// <inheritdoc />
    protected override void Start()
    {
        sceneCamera = Camera.Main ?? sceneCamera;
        SetBrushColor(brushColor);
        OutlineChildren = Outlines is null ? [] : [.. Outlines.Transform.Children.Select(t => t.GameObject)];
        _layers = new LayersList<Texture2D>(UndoCapacity);
        setDino(_dino.ToString());
        SaveTexture();
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (!isPaintingEnabled)
        {
            return;
        }

        bool released = PaintPointer.Released;
        if (PaintPointer.Began)
        {
            _pressBeganOnUi = PaintPointer.OverUi;
        }

        // A press that began on the UI (turning the colour wheel, say) stays the UI's until it is released,
        // even when the finger slides off onto the page.
        if (PaintPointer.OverUi || _pressBeganOnUi)
        {
            // Nothing under the UI is painted and a release there does not bake, but it still ends the stroke:
            // a stroke left open would freeze the colour wheel, keep the panel hidden and join the next press
            // to this one with a straight line.
            if (released)
            {
                EndStroke();
                _pressBeganOnUi = false;
            }

            return;
        }

        if (PaintPointer.Held)
        {
            isPainting = true;
            if (_tool == DrawingTools.Fill)
            {
                DoFillAction();
            }
            else if (_tool == DrawingTools.Brush)
            {
                DoBrushAction();
            }
        }

        if (released)
        {
            EndStroke();
            SaveTexture();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _layers.Clear();
        _pendingSnapshot?.Dispose();
        _pendingSnapshot = null;
        if (baseMaterial is not null && ReferenceEquals(baseMaterial.MainTexture, _bake))
        {
            baseMaterial.MainTexture = null;
        }

        _bake?.Dispose();
        _bake = null;
        base.OnDestroy();
    }

    /// <summary>
    /// The texture point under the finger, already offset by the canvas camera's size, or null when the finger
    /// is not over the paint surface or no layer is selected to paint on.
    /// </summary>
    internal Vector2? HitTestUVPositionVector()
    {
        if (texFlag && textureCam is not null)
        {
            var centre = new Vector3(Screen.Width / 2, Screen.Height / 2, 0f);
            if (Physics.Raycast(textureCam.ScreenPointToRay(centre), out RaycastHit layerHit, float.PositiveInfinity, LayerMask(PageLayersLayer))
                && layerHit.Collider.GetComponent<SetTexture>() is { } layer)
            {
                layer.ChangeTexture();
                _paintLayer = layer;
                texFlag = false;
            }
        }

        if (PaintTexture() is null)
        {
            if (!_reportedNoLayer)
            {
                Log.Warning("TexturePainter: no page layer is under the texture camera; nothing is painted.");
                _reportedNoLayer = true;
            }

            return null;
        }

        if (sceneCamera is null)
        {
            return null;
        }

        Vector2 touch = PaintPointer.Position;
        if (!Physics.Raycast(sceneCamera.ScreenPointToRay(new Vector3(touch, 0f)), out RaycastHit hit, float.PositiveInfinity, LayerMask(PaintSurfaceLayer))
            || hit.Collider is not MeshCollider { Uv: not null } || hit.TriangleIndex < 0)
        {
            // A hit without texture coordinates would paint near the corner; it counts as a miss.
            return null;
        }

        float s = canvasCam?.OrthographicSize ?? 0f;
        float w = PaintTexture()!.Width;
        return new Vector2(hit.TextureCoord.X - (s / w), hit.TextureCoord.Y - (s / w));
    }

    /// <summary>The layer copy being painted, or null when the paint material shows no layer's copy (the bake).</summary>
    private Texture2D? PaintTexture() =>
        _paintLayer is { IsAlive: true, savedTexture: { IsDisposed: false } copy } && baseMaterial is not null && ReferenceEquals(baseMaterial.MainTexture, copy)
            ? copy
            : null;

    private int LayerMask(string name)
    {
        int layer = GameObject.Runtime.Layers.NameToLayer(name);
        return layer < 0 ? 0 : 1 << layer;
    }

    private void DoBrushAction()
    {
        if (HitTestUVPositionVector() is not { } uv || PaintTexture() is not { } texture)
        {
            // Off the surface: the stroke goes on, and a return while still held joins the two points.
            return;
        }

        float w = texture.Width;
        var to = new Vector2(uv.X * w, uv.Y * w);
        newPos = new Vector3(to, 0f);
        Vector2 from = _prevPos ?? to;
        float r = w < 1024f ? brushSize : 2f * brushSize;
        Paint(texture, () => Drawing.PaintLine(from, to, r, brushColor, 100f, texture), BrushBlock(from, to, r * 20f, texture));
        _prevPos = to;
    }

    private void DoFillAction()
    {
        if (HitTestUVPositionVector() is not { } uv || PaintTexture() is not { } texture)
        {
            return;
        }

        float w = texture.Width;
        int x = (int)(uv.X * w);
        int y = (int)(uv.Y * w);
        Color target = texture.GetPixel(x, y);
        BeginChange();
        RectInt dirty = texture.FloodFillBorder(x, y, brushColor, target);
        if (!dirty.IsEmpty)
        {
            Changed();
        }
    }

    /// <summary>
    /// Runs a brush action; until the stroke has changed a pixel, the block it may write is compared before and
    /// after, so the snapshot and <see cref="HasChanged"/> follow real changes only.
    /// </summary>
    private void Paint(Texture2D texture, Action paint, RectInt block)
    {
        if (_strokeChanged)
        {
            paint();
            return;
        }

        BeginChange();
        int count = block.Width * block.Height;
        if (count <= 0)
        {
            return;
        }

        if (_before.Length < count)
        {
            _before = new uint[count];
        }

        Span<uint> pixels = texture.Pixels;
        for (int row = 0; row < block.Height; row++)
        {
            pixels.Slice(((block.Y + row) * texture.Width) + block.X, block.Width).CopyTo(_before.AsSpan(row * block.Width, block.Width));
        }

        paint();
        for (int row = 0; row < block.Height; row++)
        {
            if (!pixels.Slice(((block.Y + row) * texture.Width) + block.X, block.Width).SequenceEqual(_before.AsSpan(row * block.Width, block.Width)))
            {
                Changed();
                return;
            }
        }
    }

    /// <summary>The block a brush segment can write: its padded box, clipped to the texture.</summary>
    private static RectInt BrushBlock(Vector2 from, Vector2 to, float radius, Texture2D texture)
    {
        int x0 = Math.Clamp((int)MathF.Floor(MathF.Min(from.X, to.X) - radius) - 1, 0, texture.Width);
        int y0 = Math.Clamp((int)MathF.Floor(MathF.Min(from.Y, to.Y) - radius) - 1, 0, texture.Height);
        int x1 = Math.Clamp((int)MathF.Ceiling(MathF.Max(from.X, to.X) + radius) + 1, 0, texture.Width);
        int y1 = Math.Clamp((int)MathF.Ceiling(MathF.Max(from.Y, to.Y) + radius) + 1, 0, texture.Height);
        return new RectInt(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Takes the page's picture before the stroke's first change, once per stroke.</summary>
    private void BeginChange()
    {
        if (_strokeChanged || _pendingSnapshot is not null)
        {
            return;
        }

        // The last bake is the page as it is, unless something changed it since: then it becomes the snapshot
        // (the material shows the layer now, and the release bakes anew), which saves composing the page again.
        if (_bakeIsCurrent && _bake is { IsDisposed: false } bake && !ReferenceEquals(baseMaterial?.MainTexture, bake))
        {
            _pendingSnapshot = bake;
            _bake = null;
            return;
        }

        _pendingSnapshot = PageCanvas.Compose(ActivePage(), "Undo snapshot");
    }

    private void Changed()
    {
        if (_strokeChanged)
        {
            return;
        }

        _strokeChanged = true;
        _bakeIsCurrent = false;
        HasChanged = true;
        if (_pendingSnapshot is not null)
        {
            _layers.Push(_pendingSnapshot);
            _pendingSnapshot = null;
        }
    }

    private void EndStroke()
    {
        isPainting = false;
        texFlag = true;
        _prevPos = null;
        _strokeChanged = false;
        _pendingSnapshot?.Dispose();
        _pendingSnapshot = null;
    }
}
