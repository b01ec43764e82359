using System.Collections;
using Faunoria.Creatures.Pages;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Routines;

namespace Faunoria.Creatures.Meerkats;

/// <summary>
/// Two meerkats sharing one collider tagged "Player": a touch on it (over on-screen controls too) or
/// <see cref="OnJump"/> makes both jump ("action" for 12 s) and turn their heads to the viewer (their slave head
/// looks fade in), with the collider off until they are done.
/// </summary>
public sealed class MeerkatController : Behaviour
{
    /// <summary>The two meerkats' animators.</summary>
    public Animator?[] meerkatAnimator = [];

    /// <summary>Their slave head-look controllers.</summary>
    public HeadLookController?[] headController = [];

    /// <summary>The shared collider, the first box collider among the children.</summary>
    public BoxCollider? mainCollider;

    /// <summary>Runs the jump reaction.</summary>
    public void OnJump() => StartRoutine(Reaction());

    /// <inheritdoc />
    protected override void Awake() => mainCollider = GetComponentInChildren<BoxCollider>();

    /// <inheritdoc />
    protected override void Update()
    {
        if (TouchPick.TryPick(out var hit) && hit.Collider.GameObject.Tag == "Player")
        {
            StartRoutine(Reaction());
        }
    }

    private IEnumerator Reaction()
    {
        SetHeads(true);
        SetAction(true);
        SetCollider(false);
        yield return new WaitForSeconds(12f);
        SetAction(false);
        SetCollider(true);
        SetHeads(false);
        yield return new WaitForSeconds(1.2f);
    }

    // Only the first two entries take part; a shorter array simply has fewer meerkats.
    private void SetHeads(bool on)
    {
        for (var i = 0; i < Math.Min(2, headController.Length); i++)
        {
            if (headController[i] is { IsAlive: true } head)
            {
                head.isStarted = on;
            }
        }
    }

    private void SetAction(bool on)
    {
        for (var i = 0; i < Math.Min(2, meerkatAnimator.Length); i++)
        {
            meerkatAnimator[i]?.SetBool("action", on);
        }
    }

    private void SetCollider(bool on)
    {
        if (mainCollider is { IsAlive: true })
        {
            mainCollider.Enabled = on;
        }
    }
}
