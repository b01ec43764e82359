using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Ui;

namespace Faunoria.Manipulation;

/// <summary>
/// An object that grows as it nears the centre of the view (the object named "Camera"): scale 0.9 / clamp(distance
/// × 1.5, 1, 4). Coming within 0.18 it pings once, and it pings again only after going farther than 0.3; within
/// 0.1 its collider is on (it can be tapped), otherwise off, with its button colour reset.
/// </summary>
public class magicScaler : Behaviour
{
    /// <summary>The name of the object at the centre of the view.</summary>
    public const string CentreName = "Camera";

    /// <summary>Arriving this near pings.</summary>
    public const float PingDistance = 0.18f;

    /// <summary>Leaving this far lets it ping again.</summary>
    public const float LeaveDistance = 0.3f;

    /// <summary>This near it can be touched.</summary>
    public const float TouchDistance = 0.1f;

    /// <summary>True from the ping until it leaves.</summary>
    public bool isCentered;

    /// <summary>The centre of the view.</summary>
    public Transform? centerScene;

    /// <summary>The ping.</summary>
    public AudioClip? pingSound;

    /// <summary>The distance to the centre now.</summary>
    public float mainDistance;

    /// <summary>The button colour on this object, reset while it cannot be touched.</summary>
    public UIButtonColor? restoredButton;

    private AudioSource? _voice;

    /// <inheritdoc />
    protected override void Awake()
    {
        centerScene ??= GameObject.Find(CentreName)?.Transform;
        restoredButton ??= GetComponent<UIButtonColor>();
        _voice = GameObject.AddComponent<AudioSource>();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (centerScene is null)
        {
            return;
        }

        mainDistance = (Transform.Position - centerScene.Position).Length();
        Transform.LocalScale = System.Numerics.Vector3.One * ScaleAt(mainDistance);
        if (mainDistance < PingDistance && !isCentered)
        {
            isCentered = true;
            if (pingSound is not null)
            {
                _voice?.PlayOneShot(pingSound);
            }
        }
        else if (mainDistance > LeaveDistance)
        {
            isCentered = false;
        }

        SetTouchable(mainDistance < TouchDistance);
    }

    /// <summary>The uniform scale at a distance from the centre.</summary>
    protected virtual float ScaleAt(float distance) => 0.9f / Mathf.Clamp(distance * 1.5f, 1f, 4f);

    /// <summary>Makes the object touchable (or bumping) near the centre.</summary>
    protected virtual void SetTouchable(bool near)
    {
        if (GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = near;
        }

        if (!near)
        {
            restoredButton?.ResetDefaultColor();
        }
    }
}
