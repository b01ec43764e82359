using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Timing;
using Query = Faunoria.Engine.Physics.Physics;

namespace Faunoria.Scenes;

/// <summary>
/// Casts a ray from the main camera through the mouse (or, until the mouse moves, through a point circling the
/// screen centre), puts the marker at the hit, and on the page paints a dot at the hit's texture coordinate, so the
/// dot trail shows that the coordinate matches the point.
/// </summary>
public sealed class PhysicsCheckProbe : Behaviour
{
    public Transform? marker;
    public MeshCollider? page;
    public Texture2D? pageTexture;

    private Vector2 _lastMouse = new(float.NaN);
    private bool _mouseMoved;

    /// <summary>The last hit on the page, if any.</summary>
    public RaycastHit? LastPageHit { get; private set; }

    protected override void Update()
    {
        var camera = Camera.Main;
        if (camera is null || marker is null)
        {
            return;
        }

        var mouse = Input.Current?.MousePosition ?? Vector2.Zero;
        // The first frames report the pointer's arrival in the window, which is not the user moving it.
        if (!float.IsNaN(_lastMouse.X) && mouse != _lastMouse && Time.FrameCount > 10)
        {
            _mouseMoved = true;
        }

        _lastMouse = mouse;
        var width = Math.Max(1, Screen.Width);
        var height = Math.Max(1, Screen.Height);
        var t = (float)Time.GameTime;
        var point = _mouseMoved ? mouse : new Vector2((width * 0.5f) + (width * 0.25f * MathF.Cos(t * 0.9f)), (height * 0.45f) + (height * 0.18f * MathF.Sin(t * 1.3f)));
        var ray = camera.ScreenPointToRay(new Vector3(point, 0f));
        if (!Query.Raycast(ray, out var hit))
        {
            marker.GameObject.SetActive(false);
            return;
        }

        marker.GameObject.SetActive(true);
        marker.Position = hit.Point;
        if (hit.Collider != page || pageTexture is null)
        {
            return;
        }

        LastPageHit = hit;
        var x = (int)(hit.TextureCoord.X * (pageTexture.Width - 1));
        var y = (int)(hit.TextureCoord.Y * (pageTexture.Height - 1));
        for (var dy = -3; dy <= 3; dy++)
        {
            for (var dx = -3; dx <= 3; dx++)
            {
                if ((dx * dx) + (dy * dy) <= 9)
                {
                    pageTexture.SetPixel(x + dx, y + dy, new Color(0.85f, 0.15f, 0.3f));
                }
            }
        }

        pageTexture.Apply();
    }
}
