using System.Numerics;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Timing;

namespace Faunoria.Shell.Menus;

/// <summary>
/// One of the animals standing in a menu's meadow. It keeps its feet at a point of the screen measured from a side
/// edge in the menus' 720-unit layout space, so at any window size it stays beside the buttons instead of behind
/// them; it sways slowly from side to side and now and then plays its happy reaction.
/// </summary>
/// <remarks>
/// The point is found by casting the camera's ray through it onto the meadow (the plane y = 0) every frame, so a
/// resized window moves the animal with the screen's edge. The sway and the pauses between reactions differ per
/// animal (a phase and draws from the runtime's random source), so a row of animals never moves in step.
/// </remarks>
public sealed class MenuAnimal : Behaviour
{
    /// <summary>The layout height the offsets are measured in (the menus' UI space).</summary>
    public const float LayoutHeight = 720f;

    /// <summary>The reaction flag raised now and then (every creature's page controller has it).</summary>
    public const string ReactionFlag = "isTouched";

    private float _clock;
    private float _nextReaction;
    private float _flagDown = -1f;

    /// <summary>−1: measured from the left edge; +1: from the right edge.</summary>
    public float side = -1f;

    /// <summary>Distance of the feet from that edge, layout units.</summary>
    public float fromEdge = 200f;

    /// <summary>Height of the feet above the screen's bottom, layout units.</summary>
    public float fromBottom = 40f;

    /// <summary>
    /// How near the screen's middle it may stand, layout units: on a window too narrow for its spot (a 4:3 one) it
    /// would stand behind the buttons there, so it stays out of the picture until the window is wide enough.
    /// </summary>
    public float keepClear;

    /// <summary>True while the window leaves room for its spot (see <see cref="keepClear"/>).</summary>
    public bool IsShown { get; private set; } = true;

    /// <summary>The way the animal faces at rest, degrees about the vertical (180 faces the camera).</summary>
    public float yaw = 180f;

    /// <summary>How far it sways either way, degrees.</summary>
    public float swayDegrees = 9f;

    /// <summary>Seconds of one sway, there and back.</summary>
    public float swaySeconds = 9f;

    /// <summary>Where in its sway it starts, 0..1.</summary>
    public float swayPhase;

    /// <summary>The shortest and longest pause between two reactions, seconds.</summary>
    public Vector2 reactionPause = new(9f, 18f);

    /// <inheritdoc />
    protected override void Start()
    {
        _nextReaction = Rng.Range(reactionPause.X * 0.4f, reactionPause.Y);
        Place();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        _clock += Time.DeltaTime;
        Place();
        var sway = MathF.Sin(((_clock / Math.Max(0.5f, swaySeconds)) + swayPhase) * MathF.PI * 2f) * swayDegrees;
        Transform.Rotation = Quat.Euler(0f, yaw + sway, 0f);

        var animator = GameObject.GetComponent<Animator>();
        if (_flagDown >= 0f && _clock >= _flagDown)
        {
            // The reaction plays through once; the flag only has to be seen by the controller.
            animator?.SetBool(ReactionFlag, false);
            _flagDown = -1f;
        }

        if (_clock >= _nextReaction)
        {
            animator?.SetBool(ReactionFlag, true);
            _flagDown = _clock + 0.3f;
            _nextReaction = _clock + Rng.Range(reactionPause.X, Math.Max(reactionPause.X, reactionPause.Y));
        }
    }

    private void Show(bool shown)
    {
        if (shown == IsShown)
        {
            return;
        }

        IsShown = shown;
        foreach (var renderer in GameObject.GetComponentsInChildren<Renderer>(true))
        {
            renderer.Enabled = shown;
        }
    }

    /// <summary>Puts the feet where the screen point meets the meadow (does nothing without a main camera).</summary>
    public void Place()
    {
        if (Camera.Main is not { } camera)
        {
            return;
        }

        var width = LayoutHeight * camera.Aspect;
        Show((width / 2f) - fromEdge >= keepClear);
        var x = side < 0f ? fromEdge / width : 1f - (fromEdge / width);
        var ray = camera.ViewportPointToRay(new Vector3(x, fromBottom / LayoutHeight, 0f));
        if (ray.Direction.Y < -1e-4f)
        {
            var along = -ray.Origin.Y / ray.Direction.Y;
            Transform.Position = ray.Origin + (ray.Direction * along);
        }
    }
}
