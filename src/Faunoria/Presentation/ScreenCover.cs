using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Rendering;

namespace Faunoria.Presentation;

/// <summary>
/// Scales a backdrop quad so it covers the whole view of an orthographic camera, whatever the window's shape.
/// It sizes itself before the first frame and again whenever the window changes size.
/// </summary>
public sealed class ScreenCover : Behaviour
{
    /// <summary>The orthographic camera the quad sits before.</summary>
    public Camera? cam;

    private int _width;
    private int _height;

    /// <summary>The side of the cover for a camera size and a screen (4 × size × width ÷ height; 0 for an empty screen).</summary>
    public static float CoverScale(float orthographicSize, int width, int height) =>
        height <= 0 ? 0f : orthographicSize * 4f * width / height;

    /// <inheritdoc />
    protected override void Start() => Fit();

    /// <inheritdoc />
    protected override void Update()
    {
        if (Screen.Width != _width || Screen.Height != _height)
        {
            Fit();
        }
    }

    private void Fit()
    {
        _width = Screen.Width;
        _height = Screen.Height;
        if (cam is null)
        {
            return;
        }

        var s = CoverScale(cam.OrthographicSize, _width, _height);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
