using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Timing;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;

namespace Faunoria.Character;

/// <summary>
/// The crab's brain: it follows a scene object with no tolerance (the agent is sent every frame), plays its walk as
/// fast as it wants to go, and swaps its idle every 9 seconds ("IdleValue" 0, then 1), also while it has nothing to
/// follow. It takes the camera under "ARCamera" when it starts.
/// </summary>
public class AIBrainFollowTargetCrab : NavigationBrain
{
    /// <summary>Seconds each idle lasts.</summary>
    public const float IdleSeconds = 9f;

    /// <summary>The object followed.</summary>
    public GameObject? target;

    /// <summary>The crab's own animation state machine.</summary>
    public Animator? currentAnimator;

    /// <summary>The AR camera, found under "ARCamera".</summary>
    public Camera? activeCamera;

    /// <summary>The idle played: 0 or 1.</summary>
    public int idleValue;

    /// <summary>How far the nearest enemy is; kept for the page that uses the crab.</summary>
    public float enemyDistance;

    private float _idleClock;

    /// <summary>Sets the object followed.</summary>
    public void SetTarget(GameObject? followed) => target = followed;

    /// <inheritdoc />
    public override void StartBrain(CharacterBehaviour behave, Parameters parameters)
    {
        _idleClock = 0f;
        idleValue = 0;
        base.StartBrain(behave, parameters);
        currentAnimator = GetComponent<Animator>();
        var rig = GameObject.Find("ARCamera");
        activeCamera = rig?.GetComponentInChildren<Camera>(true);
        if (activeCamera is null)
        {
            Log.Warning($"Crab '{GameObject.Name}' found no camera under \"ARCamera\".");
        }
    }

    /// <inheritdoc />
    public override void EvaluateStates()
    {
        IdleCycle();
        base.EvaluateStates();
    }

    /// <inheritdoc />
    public override void GetInput()
    {
        var wish = Follow(target is { IsAlive: true } t ? t.Transform : null, everyFrame: true);
        if (currentAnimator is not null && target is { IsAlive: true })
        {
            currentAnimator.Speed = wish.Length();
        }
    }

    // 0 for nine seconds, 1 for nine seconds, again; written to the animation every frame.
    private void IdleCycle()
    {
        _idleClock += Time.DeltaTime;
        while (_idleClock >= IdleSeconds)
        {
            _idleClock -= IdleSeconds;
            idleValue = idleValue == 0 ? 1 : 0;
        }

        currentAnimator?.SetInteger("IdleValue", idleValue);
    }
}
