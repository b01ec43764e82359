using System.Drawing;
using System.Numerics;
using Faunoria.Art.Ui;
using Faunoria.Engine.Core;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Ui;

namespace Faunoria.Foundation;

/// <summary>
/// A spinning icon drawn in the immediate-mode GUI while on, at the screen centre plus an offset (in reference
/// pixels, scaled with the screen). The icon comes in the size of the screen's resolution folder.
/// </summary>
public sealed class LoadingIndicator : Behaviour
{
    public bool on;
    public Quaternion rotation = Quaternion.Identity;
    public Matrix3x2 drawMatrix = Matrix3x2.Identity;
    public float speedFactor = 200f;
    public IUiImage? icon;
    public RectangleF textureRect = new(0f, 0f, 32f, 32f);
    public Vector2 offset;

    private readonly ScreenScaler _scaler = new();

    /// <summary>Shows the icon at the screen centre.</summary>
    public void Show() => Show(Vector2.Zero);

    /// <summary>Shows the icon at the screen centre moved by <paramref name="position"/>.</summary>
    public void Show(Vector2 position)
    {
        offset = position;
        on = true;
    }

    /// <summary>Hides the icon.</summary>
    public void Hide() => on = false;

    /// <inheritdoc />
    protected override void Start()
    {
        _scaler.Update(ScreenSize());
        icon = UiArt.LoadingIcon(_scaler.ResolutionFolder);
        textureRect = new RectangleF(0f, 0f, icon.Width, icon.Height);
    }

    /// <inheritdoc />
    protected override void OnGui()
    {
        if (!on || icon is null)
        {
            return;
        }

        var screen = ScreenSize();
        _scaler.Update(screen);
        var degrees = (float)(GameObject.Runtime.Clock.RealTime * speedFactor % 360.0);
        var radians = degrees * MathF.PI / 180f;
        rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);
        var centre = _scaler.MatrixCentre + (offset * _scaler.ScaleFactor);
        drawMatrix = Matrix3x2.CreateRotation(radians) * Matrix3x2.CreateTranslation(centre);
        var w = textureRect.Width * _scaler.ScaleFactor;
        var h = textureRect.Height * _scaler.ScaleFactor;
        var previous = UiImmediate.Matrix;
        UiImmediate.Matrix = drawMatrix;
        UiImmediate.DrawTexture(new RectangleF(-w / 2f, -h / 2f, w, h), icon);
        UiImmediate.Matrix = previous;
    }

    private Vector2 ScreenSize() =>
        UiSystem.Of(GameObject.Runtime)?.ScreenSize ?? new Vector2(Screen.Width, Screen.Height);
}
