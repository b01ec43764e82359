using Faunoria.Art.Creatures;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;

namespace Faunoria.Creatures;

/// <summary>
/// The creature viewer's controller: shows one creature at a time with its page controller, plays any of its
/// states or clips, toggles root motion, and lets the head follow the main camera. The operations are what the
/// viewer's keys and buttons call.
/// </summary>
public sealed class CreatureViewer : Behaviour
{
    private GameObject? _creature;

    /// <summary>The creatures shown, in order.</summary>
    public string[] creatures = [.. CreatureCatalogue.Dinosaurs, .. CreatureCatalogue.Names.Except(CreatureCatalogue.Dinosaurs)];

    /// <summary>The index of the creature shown.</summary>
    public int Index { get; private set; }

    /// <summary>The index of the clip last played.</summary>
    public int ClipIndex { get; private set; } = -1;

    /// <summary>The creature object shown.</summary>
    public GameObject? Creature => _creature;

    /// <summary>Shows the next creature.</summary>
    public void Next() => Show((Index + 1) % creatures.Length);

    /// <summary>Shows the previous creature.</summary>
    public void Previous() => Show((Index + creatures.Length - 1) % creatures.Length);

    /// <summary>Cross-fades to the next clip of the creature (non-looping clips return to Grounded).</summary>
    public void NextClip()
    {
        if (_creature?.GetComponent<Animator>() is not { Instance: { } animator })
        {
            return;
        }

        var clips = CreatureClipNames.All.Where(c => animator.HasState(0, AnimatorHash.StringToHash("Base Layer." + c))).ToArray();
        if (clips.Length == 0)
        {
            return;
        }

        ClipIndex = (ClipIndex + 1) % clips.Length;
        animator.CrossFade("Base Layer." + clips[ClipIndex], 0.2f);
        Log.Info($"Creature viewer: {_creature.Name} plays {clips[ClipIndex]}.");
    }

    /// <summary>Turns root motion on or off.</summary>
    public void ToggleRootMotion()
    {
        if (_creature?.GetComponent<Animator>() is { } animator)
        {
            animator.ApplyRootMotion = !animator.ApplyRootMotion;
        }
    }

    /// <summary>Sets the walking amount (0 idle, 0.5 walk, 1 run).</summary>
    public void SetForward(float forward) => _creature?.GetComponent<Animator>()?.SetFloat("forward", forward);

    /// <summary>Shows a creature by index.</summary>
    public void Show(int index)
    {
        if (_creature is not null)
        {
            GameObject.Destroy(_creature);
        }

        Index = Math.Clamp(index, 0, creatures.Length - 1);
        ClipIndex = -1;
        _creature = CreatureFactory.Create(creatures[Index], parent: Transform);
        var model = CreatureFactory.Model(creatures[Index]);
        _creature.GetComponent<Animator>()!.Controller = CreatureControllers.Viewer(model);
        var look = _creature.AddComponent<HeadLookController>();
        var head = FindBone(_creature.Transform, "Head");
        var neck = FindBone(_creature.Transform, "Neck") ?? head;
        if (head is not null && neck is not null)
        {
            look.segments = [new BendingSegment { firstTransform = neck, lastTransform = head }];
        }
    }

    /// <inheritdoc />
    protected override void Start() => Show(Index);

    private static Transform? FindBone(Transform root, string name)
    {
        if (root.GameObject.Name == name)
        {
            return root;
        }

        for (var i = 0; i < root.ChildCount; i++)
        {
            if (FindBone(root.GetChild(i)!, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
