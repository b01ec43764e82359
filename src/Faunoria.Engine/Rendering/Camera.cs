using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;

namespace Faunoria.Engine.Rendering;

/// <summary>
/// Draws the layers in its <see cref="CullingMask"/> into its viewport of the screen frame or of its
/// <see cref="TargetTexture"/>. Cameras draw in <see cref="Depth"/> order (lower first).
/// <para>
/// Conventions: camera space is left-handed like the world (+X right, +Y up, +Z forward into the screen). Screen
/// points are pixels with (0, 0) at the bottom-left of the target and y up; z of a screen point is the distance in
/// front of the camera along its forward axis. Viewport points are the same in 0..1 of the camera's viewport.
/// The matrices are System.Numerics row-vector matrices (clip = p · View · Projection) with clip z in -1..1 from near
/// to far; the backend turns them into its right-handed form in one place.
/// </para>
/// </summary>
public sealed partial class Camera : Behaviour
{
    private Matrix4x4? _customProjection;
    private float? _customAspect;
    private Rect _rect = Rect.Unit;

    /// <summary>The first live camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            if (!Runtime.HasCurrent)
            {
                return null;
            }

            var cameras = RenderWorld.Of(Runtime.Current).Cameras;
            for (var i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].GameObject.CompareTag("MainCamera"))
                {
                    return cameras[i];
                }
            }

            return null;
        }
    }

    /// <summary>Every live camera (enabled, on an active object), in the order they became live.</summary>
    public static Camera[] AllCameras => Runtime.HasCurrent ? [.. RenderWorld.Of(Runtime.Current).Cameras] : [];

    /// <summary>Orthographic (true) or perspective (false).</summary>
    public bool Orthographic { get; set; }

    /// <summary>Vertical field of view in degrees (perspective), kept within 0.01..179.</summary>
    public float FieldOfView
    {
        get;
        set => field = Mathf.Clamp(value, 0.01f, 179f);
    } = 60f;

    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The near clipping distance.</summary>
    public float NearClipPlane { get; set; } = 0.3f;

    /// <summary>The far clipping distance.</summary>
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Drawing order: lower depth draws first, so higher depth draws on top.</summary>
    public float Depth { get; set; }

    /// <summary>The layers the camera draws (bit n = layer n; all by default).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>What the camera clears before drawing.</summary>
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>The clear colour.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>The viewport in 0..1 of the target (clamped into it).</summary>
    public Rect Rect
    {
        get => _rect;
        set
        {
            var x0 = Mathf.Clamp01(value.X);
            var y0 = Mathf.Clamp01(value.Y);
            _rect = new Rect(x0, y0, MathF.Max(Mathf.Clamp01(value.XMax) - x0, 0f), MathF.Max(Mathf.Clamp01(value.YMax) - y0, 0f));
        }
    }

    /// <summary>The texture to draw into instead of the screen frame.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The viewport in pixels of the target.</summary>
    public RectInt PixelRect
    {
        get
        {
            var (w, h) = TargetSize;
            var x = (int)MathF.Round(_rect.X * w);
            var y = (int)MathF.Round(_rect.Y * h);
            return new RectInt(x, y, Math.Max((int)MathF.Round(_rect.XMax * w) - x, 0), Math.Max((int)MathF.Round(_rect.YMax * h) - y, 0));
        }
    }

    /// <summary>The viewport width in pixels.</summary>
    public int PixelWidth => PixelRect.Width;

    /// <summary>The viewport height in pixels.</summary>
    public int PixelHeight => PixelRect.Height;

    /// <summary>Width over height of the viewport, unless set.</summary>
    public float Aspect
    {
        get
        {
            if (_customAspect is { } aspect)
            {
                return aspect;
            }

            var r = PixelRect;
            return r.Height > 0 ? (float)r.Width / r.Height : 1f;
        }

        set => _customAspect = value > 0f && float.IsFinite(value) ? value : null;
    }

    /// <summary>World to camera space (left-handed; the camera's scale is ignored).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(pose, out var view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>
    /// Camera space to clip space. Setting it (e.g. copying another camera's) keeps that matrix until
    /// <see cref="ResetProjectionMatrix"/>; reading gives the set one or the one built from the settings.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get => _customProjection ?? BuildProjection();
        set => _customProjection = value;
    }

    /// <summary>True while a set projection matrix overrides the settings.</summary>
    public bool HasCustomProjection => _customProjection.HasValue;

    /// <summary>The size of what the camera draws into.</summary>
    internal (int Width, int Height) TargetSize => TargetTexture is { } t ? (t.Width, t.Height) : (Screen.Width, Screen.Height);

    /// <summary>Goes back to the projection built from the settings.</summary>
    public void ResetProjectionMatrix() => _customProjection = null;

    /// <summary>Goes back to the aspect of the viewport.</summary>
    public void ResetAspect() => _customAspect = null;

    /// <summary>True when the camera draws objects on that layer.</summary>
    public bool IncludesLayer(int layer) => layer is >= 0 and <= 31 && (CullingMask & (1 << layer)) != 0;

    /// <summary>Renders this camera now (into its target) through the renderer service; nothing when headless.</summary>
    public void Render() => GameObject.Runtime.Services.Get<IRenderer>()?.RenderCamera(this);

    /// <summary>Copies every setting of another camera (not its transform, tag or enabled state).</summary>
    public void CopyFrom(Camera other)
    {
        Orthographic = other.Orthographic;
        FieldOfView = other.FieldOfView;
        OrthographicSize = other.OrthographicSize;
        NearClipPlane = other.NearClipPlane;
        FarClipPlane = other.FarClipPlane;
        Depth = other.Depth;
        CullingMask = other.CullingMask;
        ClearFlags = other.ClearFlags;
        BackgroundColor = other.BackgroundColor;
        _rect = other._rect;
        TargetTexture = other.TargetTexture;
        _customProjection = other._customProjection;
        _customAspect = other._customAspect;
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => RenderWorld.Of(GameObject.Runtime).Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => RenderWorld.Of(GameObject.Runtime).Remove(this);

    private Matrix4x4 BuildProjection()
    {
        var near = MathF.Max(NearClipPlane, 1e-4f);
        var far = MathF.Max(FarClipPlane, near + 1e-3f);
        var aspect = Aspect;
        var m = default(Matrix4x4);
        if (Orthographic)
        {
            var size = MathF.Abs(OrthographicSize) < 1e-6f ? 1e-6f : OrthographicSize;
            m.M11 = 1f / (size * aspect);
            m.M22 = 1f / size;
            m.M33 = 2f / (far - near);
            m.M43 = -(far + near) / (far - near);
            m.M44 = 1f;
        }
        else
        {
            var f = 1f / MathF.Tan(FieldOfView * Mathf.Deg2Rad * 0.5f);
            m.M11 = f / aspect;
            m.M22 = f;
            m.M33 = (far + near) / (far - near);
            m.M34 = 1f;
            m.M43 = -2f * far * near / (far - near);
        }

        return m;
    }
}
