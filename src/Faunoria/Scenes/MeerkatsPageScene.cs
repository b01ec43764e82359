/*
 * Stages the page, stands two meerkats under one group and hands both their animators and head
 * controllers to a single controller on that group, so the on-screen button drives the pair
 * together.
 */
using System.Numerics;
using Faunoria.Art.Sounds;
using Faunoria.Creatures;
using Faunoria.Creatures.Meerkats;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;

namespace Faunoria.Scenes;

/// <summary>
/// The meerkats' page: two meerkats on watch that call now and then; a tap on them or their button makes both
/// jump and look at the viewer.
/// </summary>
public static class MeerkatsPageScene
{
    /// <summary>The scene's name, the book page's name.</summary>
    public const string Name = "MeerkatsPage";

    /// <summary>Builds the scene's objects.</summary>
    public static void Build()
    {
        var page = PageSceneKit.Stage(Name);
        var group = new GameObject("Meerkats");
        // Passing false keeps the group's local values, so it takes on the pivot's scale and
        // everything below is placed in layout units, not metres.
        group.Transform.SetParent(page, false);
        var animators = new Animator?[2];
        var heads = new HeadLookController?[2];
        // Index 0 stands left and 1 right, turned 15 degrees either side of 180; both arrays keep
        // this order, so one index means the same animal.
        for (var i = 0; i < 2; i++)
        {
            // slaveHead starts the head look with an effect speed of 0 instead of 1.
            var meerkat = PageSceneKit.Animal("Meerkat", new Vector3(i == 0 ? -0.55f : 0.55f, 0f, 0.3f), i == 0 ? 165f : 195f, 1.5f, group.Transform, slaveHead: true);
            animators[i] = PageSceneKit.AnimatorOf(meerkat);
            heads[i] = meerkat.GetComponent<HeadLookController>();
        }

        var shared = new GameObject("Meerkats Touch") { Tag = "Player" };
        shared.Transform.SetParent(group.Transform, false);
        shared.Transform.LocalPosition = new Vector3(0f, 0.6f, 0.3f);
        var box = shared.AddComponent<BoxCollider>();
        // Centred at (0, 0.6, 0.3), the box spans x -1 to 1 and so takes in both animals at x
        // ±0.55.
        box.Size = new Vector3(2f, 1.3f, 0.8f);
        box.IsTrigger = true;
        var controller = group.AddComponent<MeerkatController>();
        controller.meerkatAnimator = animators;
        controller.headController = heads;

        var calls = new GameObject("Meerkat Calls");
        calls.Transform.SetParent(group.Transform, false);
        var source = calls.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = SoundLibrary.Shared.Get("MeerkatCall");
        calls.AddComponent<meerkatAudioPlayer>();
        PageSceneKit.Button("Jump", "Jump!", new Vector2(1f, 0f), new Color(0.85f, 0.6f, 0.3f), controller.OnJump);
    }
}
