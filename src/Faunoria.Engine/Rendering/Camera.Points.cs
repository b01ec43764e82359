using System.Numerics;

namespace Faunoria.Engine.Rendering;

/// <summary>Conversions between world, viewport and screen points, and rays through screen points.</summary>
public sealed partial class Camera
{
    /// <summary>
    /// The pixel a world point lands on (bottom-left origin) and, as z, its distance in front of the camera.
    /// A point behind the camera gets a negative z (its x and y are then mirrored and not meaningful).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var viewport = WorldToViewportPoint(world);
        return ViewportToScreenPoint(viewport);
    }

    /// <summary>Like <see cref="WorldToScreenPoint"/> in 0..1 of the viewport.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3(((clip.X / w) + 1f) * 0.5f, ((clip.Y / w) + 1f) * 0.5f, view.Z);
    }

    /// <summary>A viewport point (0..1) as a screen pixel; z passes through.</summary>
    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + (viewport.X * r.Width), r.Y + (viewport.Y * r.Height), viewport.Z);
    }

    /// <summary>A screen pixel as a viewport point (0..1); z passes through.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3(r.Width > 0 ? (screen.X - r.X) / r.Width : 0f, r.Height > 0 ? (screen.Y - r.Y) / r.Height : 0f, screen.Z);
    }

    /// <summary>The world point at a screen pixel, z world units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The world point at a viewport point, z world units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var ray = ViewportPointToRay(viewport);
        var along = Vector3.Dot(ray.Direction, Transform.Forward);
        var start = Vector3.Dot(ray.Origin - Transform.Position, Transform.Forward);
        return MathF.Abs(along) < 1e-9f ? ray.Origin : ray.GetPoint((viewport.Z - start) / along);
    }

    /// <summary>The ray from the near plane through a screen pixel, away from the camera.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    /// <summary>The ray from the near plane through a viewport point, away from the camera.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var viewProjection = ViewMatrix * ProjectionMatrix;
        if (!Matrix4x4.Invert(viewProjection, out var inverse))
        {
            return new Ray(Transform.Position, Transform.Forward);
        }

        var x = (viewport.X * 2f) - 1f;
        var y = (viewport.Y * 2f) - 1f;
        var near = Unproject(new Vector4(x, y, -1f, 1f), inverse);
        var far = Unproject(new Vector4(x, y, 1f, 1f), inverse);
        return new Ray(near, far - near);
    }

    private static Vector3 Unproject(Vector4 clip, Matrix4x4 inverse)
    {
        var p = Vector4.Transform(clip, inverse);
        return MathF.Abs(p.W) < 1e-12f ? new Vector3(p.X, p.Y, p.Z) : new Vector3(p.X, p.Y, p.Z) / p.W;
    }
}
