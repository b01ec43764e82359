using System.Drawing;
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Timing;
using Faunoria.Engine.Ui;

namespace Faunoria.Media;

/// <summary>
/// A slide show: the object (a camera) moves between fixed positions; the left and right buttons (and the
/// "Horizontal" axis) step the index, wrapping at both ends at the faster loop speed. Setting
/// <see cref="CurrentIndex"/> during a transition is ignored. Its buttons and logo are immediate-mode GUI at a
/// 1024 × 768 reference, scaled to the screen on each axis.
/// </summary>
public sealed class SlideShowController : Behaviour
{
    public const int Native_Width = 1024;
    public const int Native_Height = 768;

    public Transform[] assets = [];
    public float slideSpeed = 5f;
    public float loopSlideSpeed = 10f;
    public IUiImage? slideButtonLeft;
    public IUiImage? slideButtonRight;
    public IUiImage? motdLogo;
    public bool inTransition;
    public int currentIndex;
    public float actualSpeed;

    private bool _axisHeld;

    /// <summary>The slide shown or moved to; see the class notes for the wrapping.</summary>
    public int CurrentIndex
    {
        get => currentIndex;
        set
        {
            if (inTransition)
            {
                return;
            }

            if (value > assets.Length - 1)
            {
                currentIndex = 0;
                actualSpeed = loopSlideSpeed;
            }
            else if (value < 0)
            {
                currentIndex = Math.Max(0, assets.Length - 1);
                actualSpeed = loopSlideSpeed;
            }
            else
            {
                currentIndex = value;
                actualSpeed = slideSpeed;
            }

            if (currentIndex < assets.Length && assets[currentIndex] is { IsAlive: true })
            {
                inTransition = true;
            }
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (assets.Length > 0 && assets[0] is { IsAlive: true } first)
        {
            Transform.Position = first.Position;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var axis = Input.GetAxisRaw("Horizontal");
        if (axis != 0f && !_axisHeld)
        {
            CurrentIndex += axis < 0f ? -1 : 1;
        }

        _axisHeld = axis != 0f;
        if (!inTransition || currentIndex >= assets.Length || assets[currentIndex] is not { IsAlive: true } target)
        {
            return;
        }

        var to = target.Position;
        var from = Transform.Position;
        var step = actualSpeed * Time.DeltaTime;
        var left = Vector3.Distance(from, to);
        Transform.Position = left <= step ? to : from + ((to - from) / left * step);
        if (Transform.Position == to)
        {
            inTransition = false;
        }
    }

    /// <inheritdoc />
    protected override void OnGui()
    {
        var previous = UiImmediate.Matrix;
        UiImmediate.Matrix = Matrix3x2.CreateScale(Screen.Width / (float)Native_Width, Screen.Height / (float)Native_Height);
        // A soft band behind each arrow, so the buttons read on any background.
        UiImmediate.DrawRect(new RectangleF(0, 256, 62, 256), new Faunoria.Engine.Maths.Color(0f, 0f, 0f, 0.25f));
        UiImmediate.DrawRect(new RectangleF(962, 256, 62, 256), new Faunoria.Engine.Maths.Color(0f, 0f, 0f, 0.25f));
        if (UiImmediate.Button(new RectangleF(0, 256, 62, 256), slideButtonLeft))
        {
            CurrentIndex--;
        }

        if (UiImmediate.Button(new RectangleF(962, 256, 62, 256), slideButtonRight))
        {
            CurrentIndex++;
        }

        UiImmediate.DrawTexture(new RectangleF(10, 10, 200, 200 * 100 / 512f), motdLogo);
        UiImmediate.Matrix = previous;
    }
}
