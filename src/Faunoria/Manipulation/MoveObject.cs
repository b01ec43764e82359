using System.Numerics;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Rendering.Particles;

namespace Faunoria.Manipulation;

/// <summary>
/// The brush. A press on its collider grabs it; while grabbed it follows the first finger over the ground (the page
/// it lies on: x and z of the touch ray's hit in the page's space, y 0), its model <see cref="Child"/> held <see cref="PublicY"/> above. While the
/// finger moves ("isMoving" on, the brushing sound looping) every physics step of its trigger overlapping a
/// brushing area wipes <see cref="brushStrength"/> off that area and lets the dust fly.
/// </summary>
/// <remarks>
/// Mended: a cancelled touch (focus lost) counts as ended, so the brush stops wiping and sounding, and any release
/// of the press that grabbed the brush lets it go (not only a release over it). A touch ray that misses the
/// ground leaves the brush where it is. The dust also stops when the finger does.
/// </remarks>
public sealed class MoveObject : Behaviour
{
    /// <summary>The animator flag of brushing.</summary>
    public const string MovingParameter = "isMoving";

    /// <summary>The ground plane of a brush without a parent (world y = 0); under a page, the page's own plane is used.</summary>
    public Plane plane = new(Vector3.UnitY, 0f);

    /// <summary>The first child, holding the brush model.</summary>
    public Transform? Child;

    /// <summary>The height of <see cref="Child"/> above the brush.</summary>
    public float PublicY;

    /// <summary>The distance along the last touch ray to the plane.</summary>
    public float fDist;

    /// <summary>True while the brush follows the finger.</summary>
    public bool CanMove;

    /// <summary>True while the finger moves.</summary>
    public bool isTouching;

    /// <summary>The brush model's animator, with the flag "isMoving".</summary>
    public Animator? brushAnimator;

    /// <summary>Dust while brushing.</summary>
    public ParticleSystem? dust;

    /// <summary>The brushing sound.</summary>
    public AudioSource? brushSound;

    /// <summary>Sand wiped per physics step.</summary>
    public float brushStrength = 0.1f;

    private bool _sounding;

    /// <inheritdoc />
    protected override void Awake()
    {
        Child ??= Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        brushAnimator ??= GetComponentInChildren<Animator>();
        brushSound ??= GetComponent<AudioSource>() ?? GetComponentInChildren<AudioSource>();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Input.TouchCount > 0)
        {
            var touch = Input.GetTouch(0);
            SetTouching(touch.Phase == TouchPhase.Moved);
        }

        if (Child is not null)
        {
            var local = Child.LocalPosition;
            Child.LocalPosition = local with { Y = PublicY };
        }

        if (CanMove && Input.TouchCount > 0)
        {
            Follow(Input.GetTouch(0).Position);
        }

        if (!isTouching && dust is not null)
        {
            dust.EmissionEnabled = false;
        }
    }

    /// <inheritdoc />
    protected override void OnPointerDown()
    {
        CanMove = true;
        Log.Info("Mouse Down");
    }

    /// <inheritdoc />
    protected override void OnPointerUp()
    {
        CanMove = false;
        Log.Info("Mouse Up");
    }

    /// <inheritdoc />
    protected override void OnTriggerStay(Collider other)
    {
        var area = other.GetComponent<AreaController>();
        if (area is null)
        {
            return;
        }

        if (isTouching)
        {
            area.OnEnterArea(brushStrength);
        }

        if (dust is not null)
        {
            dust.EmissionEnabled = isTouching;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        CanMove = false;
        SetTouching(false);
    }

    private void SetTouching(bool moving)
    {
        isTouching = moving;
        brushAnimator?.SetBool(MovingParameter, moving);
        if (brushSound is null)
        {
            return;
        }

        // Started once per stroke: with the sound off (no device) the source never reads as playing, and starting
        // it again every frame would only queue commands.
        if (moving && (!_sounding || (!brushSound.IsPlaying && !brushSound.Loop)))
        {
            brushSound.Play();
            _sounding = true;
        }
        else if (!moving && _sounding)
        {
            brushSound.Stop();
            _sounding = false;
        }
    }

    private void Follow(Vector2 screen)
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return;
        }

        // The ground is the page the brush lies on: its parent's x-z plane through the parent's origin (the page
        // content moves with the tracked page); a brush without a parent uses the world plane it was given.
        var page = Transform.Parent;
        var ground = page is null ? plane : PlaneExtensions.FromNormalAndPoint(page.TransformDirection(Vector3.UnitY), page.Position);
        var ray = camera.ScreenPointToRay(new Vector3(screen, 0f));
        if (ground.Raycast(ray, out var distance))
        {
            fDist = distance;
            var hit = ray.GetPoint(distance);
            if (page is null)
            {
                Transform.Position = new Vector3(hit.X, 0f, hit.Z);
            }
            else
            {
                var local = page.InverseTransformPoint(hit);
                Transform.LocalPosition = new Vector3(local.X, 0f, local.Z);
            }
        }
    }
}
