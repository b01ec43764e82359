using System.Numerics;
using Faunoria.AR;
using Faunoria.Engine.Core;
using Faunoria.Engine.Rendering;

namespace Faunoria.Movement;

/// <summary>
/// A creature that roams between four hotspots while the player's character (the object tagged "Player") is within
/// <see cref="targetDistance"/> of the AR camera, or always when <see cref="isAtomatic"/>. Arrived and out of range,
/// it stands still.
/// </summary>
public class Wanderer : WandererBase
{
    public Camera? activeCamera;
    public GameObject? CurrentCharacter;
    public float enemyDistance;
    public float targetDistance = 100f;
    public bool isActiveated;
    public bool isAtomatic;

    /// <inheritdoc/>
    protected override int RefillCount => 4;

    /// <inheritdoc/>
    protected override float ArrivalDistance => 2f;

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        activeCamera = CameraBelow(ARRig.CameraObjectName);
        CurrentCharacter = GameObject.FindWithTag("Player");
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        activeCamera ??= CameraBelow(ARRig.CameraObjectName);
        CurrentCharacter ??= GameObject.FindWithTag("Player");
        enemyDistance = activeCamera is { IsAlive: true } && CurrentCharacter is { IsAlive: true }
            ? Vector3.Distance(activeCamera.Transform.Position, CurrentCharacter.Transform.Position)
            : float.PositiveInfinity;
        MeasureAgent();
        if (isAtomatic)
        {
            if (pathComplete())
            {
                NextHotspot();
            }

            return;
        }

        isActiveated = enemyDistance < targetDistance;
        if (pathComplete() && isActiveated)
        {
            NextHotspot();
        }
    }
}
