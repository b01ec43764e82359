/*
 * Runs small hand-built animals through a table of triggers and compares what they do, and when,
 * with an expected timeline. Each row names a case, which Build turns into objects, watches and a
 * trigger; the test then settles the world for a frame, marks time zero, fires the trigger and
 * steps for the row's length. The watches and the recorded sounds fill the world's timeline, and
 * AssertTimeline checks it entry by entry. Since the order of entries counts, the order in which
 * Build registers its watches is part of what the rows expect.
 */
using System.Numerics;
using Faunoria.Art.Creatures;
using Faunoria.Creatures;
using Faunoria.Creatures.Crab;
using Faunoria.Creatures.CoralReef;
using Faunoria.Creatures.Crocodile;
using Faunoria.Creatures.Dinosaur;
using Faunoria.Creatures.Meerkats;
using Faunoria.Creatures.Pages;
using Faunoria.Creatures.Seals;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Physics;
using Xunit;

namespace Faunoria.Tests.Creatures.Touch;

/// <summary>
/// What each page animal does over time after its trigger: animator flags, button colliders, fish and heads, and
/// the sounds, as one table. Draws are scripted, so every branch of a draw has its row.
/// </summary>
public sealed class ReactionTimelineTests
{
    /// <summary>
    /// A row holds the case name for Build, the scripted draws, the seconds to run and the expected
    /// entries. Times are compared as numbers within 3.05 frames, about 0.024 s, so 0.08 accepts
    /// roughly 0.056 to 0.104. For entries of the same sample, sounds come first and then watches
    /// in the order they were registered: the crocodile's sound stands before isTouched, and seal1
    /// before fish1 before button. An empty list demands that nothing happens at all. Rows may
    /// share a name and differ only in their draws.
    /// </summary>
    public static TheoryData<string, int[], float, string[]> Rows => new()
    {
        { "crab tapped on its target", [], 2f, ["0.00 isTouched on", "0.00 playing on", "1.00 sound trexBreath2 0.5", "1.50 isTouched off", "1.50 playing off"] },
        { "crab button", [], 2f, ["0.00 isTouched on", "1.00 sound trexBreath2 0.5", "1.50 isTouched off"] },
        { "crab tapped beside its target", [], 2f, [] },
        { "crocodile tapped on its head", [], 1f, ["0.00 sound trexAttack 0.3", "0.00 isTouched on", "0.50 isTouched off"] },
        { "crocodile tapped on its body", [], 1f, ["0.00 sound trexAttack 0.3"] },
        { "crocodile button", [], 1f, ["0.00 isTouched on", "0.50 isTouched off"] },
        { "dinosaur bite", [0], 0.5f, ["0.00 isTouched on", "0.00 button off", "0.08 isTouched off", "0.08 button on"] },
        { "dinosaur bite", [1], 0.5f, ["0.00 isTouched2 on", "0.00 button off", "0.08 isTouched2 off", "0.08 button on"] },
        { "dinosaur bite", [2], 0.5f, ["0.00 isTouched2 on", "0.00 button off", "0.08 isTouched2 off", "0.08 button on"] },
        { "dinosaur mouth", [], 1f, ["0.50 sound trexAttack 0.3"] },
        { "coral fish dance", [0], 2f, ["0.00 isDancing on", "0.00 button off", "1.50 isDancing off", "1.50 button on"] },
        { "coral fish dance", [2], 2f, ["0.00 isDancing1 on", "0.00 button off", "1.50 isDancing1 off", "1.50 button on"] },
        { "seals fed", [1], 4f, ["0.00 seal1 on", "0.00 fish1 on", "0.00 button off", "3.00 seal1 off", "3.00 fish1 off", "3.00 button on"] },
        { "seals fed", [0], 4f, ["0.00 seal0 on", "0.00 fish0 on", "0.00 button off", "3.00 seal0 off", "3.00 fish0 off", "3.00 button on"] },
        { "meerkats jump", [], 14f, ["0.00 action on", "0.00 heads on", "0.00 collider off", "12.00 action off", "12.00 heads off", "12.00 collider on"] },
        { "meerkats tapped", [], 14f, ["0.00 action on", "0.00 heads on", "0.00 collider off", "12.00 action off", "12.00 heads off", "12.00 collider on"] },
        { "eye blinks", [], 3.2f, ["0.00 lids off", "0.25 lids on", "0.375 lids off", "0.875 lids on", "1.00 lids off", "2.00 lids on", "2.125 lids off", "2.875 lids on", "3.00 lids off"] },
        { "eater idle loop", [1, 0], 17f, ["2.00 isEatingUp on", "8.00 isEatingUp off", "10.00 isEating on", "16.00 isEating off"] },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void TheReactionRunsItsTimeline(string row, int[] draws, float seconds, string[] expected)
    {
        using var world = new PageAnimalWorld(draws);
        var trigger = Build(world, row);
        // Lets the new objects run their first frame before time zero. Mark does not clear the
        // timeline, so a watched change or a sound in this frame would remain as an extra entry
        // and fail the row.
        world.Step();
        world.Mark();
        trigger();
        // Catches what a directly called trigger changed at once, stamped 0.000. A tap is only
        // queued by then, so its entries come a frame or so later, inside the tolerance.
        world.Sample();
        // The cast drops part frames: 3.2 s is 409.6 frames and runs 409. A row's length must
        // leave room after its last entry for that entry to be recorded.
        world.Step((int)(seconds / PageAnimalWorld.Dt));
        world.AssertTimeline(expected);
    }

    // Builds the row's animals, watches what the row checks and returns its trigger.
    private static Action Build(PageAnimalWorld world, string row)
    {
        switch (row)
        {
            case "crab tapped on its target" or "crab button" or "crab tapped beside its target":
            {
                var (crab, head, shell) = Crab();
                var touch = crab.GetComponent<CrabTouch>()!;
                Flags(world, crab, "isTouched");
                // The button row does not watch isPlaying, so its expected list carries only the
                // flag and the sound.
                if (row != "crab button")
                {
                    world.Watch("playing", () => touch.isPlaying);
                }

                // The button case calls the component directly, while the others go through the
                // camera, the input and the colliders. The lambdas work out the screen point when
                // the trigger runs, not while the row is built.
                return row switch
                {
                    "crab button" => touch.OnAction,
                    "crab tapped on its target" => () => world.TapAt(head),
                    _ => () => world.TapAt(shell),
                };
            }

            case "crocodile tapped on its head" or "crocodile tapped on its body" or "crocodile button":
            {
                var croc = CreatureFactory.Create("Crocodile");
                var touch = croc.AddComponent<CrocodileTouch>();
                // The head takes its name from the component's targetName, which is how the touch
                // tells it from the body. The camera's line to the head passes about 0.42 from the
                // body's centre, outside its 0.3 radius, so the nearer body does not catch the
                // tap.
                Part(croc, touch.targetName, new Vector3(0f, 0.4f, 1.2f));
                Part(croc, "Body", new Vector3(0f, 0.4f, -1.2f));
                Flags(world, croc, "isTouched");
                return row switch
                {
                    "crocodile button" => touch.OnAction,
                    "crocodile tapped on its head" => () => world.TapAt(new Vector3(0f, 0.4f, 1.2f)),
                    _ => () => world.TapAt(new Vector3(0f, 0.4f, -1.2f)),
                };
            }

            case "dinosaur bite" or "dinosaur mouth":
            {
                var dino = CreatureFactory.Create("Trex");
                var button = new GameObject("Bite").AddComponent<BoxCollider>();
                var controller = dino.AddComponent<AnimalController>();
                // The fields are filled in after AddComponent but before the row's first step, so
                // no frame runs with them unset.
                controller.currentController = dino.GetComponent<Animator>();
                controller.animal = dino.Transform.Find("Body")!.GameObject;
                controller.buttonCollider = button;
                controller.blinkTime = 0.5f;
                controller.blendSpeed = 10f;
                // Returns before any watch is added: the mouth row is judged by its sound alone,
                // which the timeline records without a watch.
                if (row == "dinosaur mouth")
                {
                    return controller.OnMouth;
                }

                Flags(world, dino, "isTouched", "isTouched2");
                world.Watch("button", () => button.Enabled);
                return controller.OnBite;
            }

            case "coral fish dance":
            {
                var fish = CreatureFactory.Create("CoralFish");
                var button = new GameObject("Dance").AddComponent<BoxCollider>();
                var controller = fish.AddComponent<CoralFishController>();
                controller.animationController = fish.GetComponent<Animator>();
                controller.buttonCollider = button;
                Flags(world, fish, "isDancing", "isDancing1");
                world.Watch("button", () => button.Enabled);
                return controller.OnAction;
            }

            case "seals fed":
            {
                var controller = new GameObject("Seals").AddComponent<SealController>();
                var seals = new[] { CreatureFactory.Create("Seal").GetComponent<Animator>()!, CreatureFactory.Create("Seal").GetComponent<Animator>()! };
                var fish = new[] { new GameObject("Fish0"), new GameObject("Fish1") };
                foreach (var f in fish)
                {
                    // Both fish start hidden, so the row can show that only the drawn one appears
                    // and is hidden again after 3 s.
                    f.SetActive(false);
                }

                var button = new GameObject("Feed").AddComponent<BoxCollider>();
                controller.sealAnimator = seals;
                controller.fish = fish;
                controller.actionButton = button;
                for (var i = 0; i < 2; i++)
                {
                    // A for loop has one shared variable, so lambdas that captured i would read
                    // index 2 after the loop and run past the arrays. The copy gives each watch
                    // its own index.
                    var k = i;
                    world.Watch("seal" + k, () => seals[k].GetBool(AnimatorHash.StringToHash("isEating")));
                    world.Watch("fish" + k, () => fish[k].ActiveSelf);
                }

                world.Watch("button", () => button.Enabled);
                return controller.OnFeed;
            }

            case "meerkats jump" or "meerkats tapped":
            {
                var (controller, animators, heads, collider) = Meerkats();
                // Distinct folds the animals into one word while they agree. If one lagged behind,
                // the value would read "on,off" and add an entry that no row expects, so this also
                // checks that they switch together.
                world.Watch("action", () => string.Join(",", animators.Select(a => a.GetBool(AnimatorHash.StringToHash("action")) ? "on" : "off").Distinct()));
                world.Watch("heads", () => string.Join(",", heads.Select(h => h.isStarted ? "on" : "off").Distinct()));
                world.Watch("collider", () => collider.Enabled);
                return row == "meerkats jump" ? controller.OnJump : () => world.TapAt(collider.Transform.Position);
            }

            case "eye blinks":
            {
                var body = CreatureFactory.Create("Trex").Transform.Find("Body")!.GameObject;
                // The body sleeps until the trigger wakes it, so the blink times count from time
                // zero and not from the settling frame.
                body.SetActive(false);
                var blink = body.AddComponent<EyeBlinkController>();
                blink.blinkTime = 0.25f;
                blink.blendSpeed = 20f;
                // Only changes are written, so the row's first entry, "lids off" at 0.00, means
                // that isActive reads true until the body wakes. Later each "on" lasts 0.125 s,
                // after gaps of 0.25, 0.5, 1 and 0.75 s.
                world.Watch("lids", () => blink.isActive);
                return () => body.SetActive(true);
            }

            case "eater idle loop":
            {
                var eater = CreatureFactory.Create("Seal");
                eater.SetActive(false);
                var controller = eater.AddComponent<Controller>();
                controller.currentAnimator = eater.GetComponent<Animator>();
                // With this delay the row adds up as 2 s of waiting, 6 s of eating, 2 s and 6 s
                // again, ending at 16 s. Draw 1 picks isEatingUp and draw 0 isEating. The run
                // stops at 17 s, before a third round at 18 s would need another draw.
                controller.delay = 2f;
                Flags(world, eater, "isEating", "isEatingUp");
                return () => eater.SetActive(true);
            }

            default:
                // A row name in the table without a matching case fails here and shows its name.
                throw new ArgumentException(row);
        }
    }

    internal static (GameObject Crab, Vector3 Head, Vector3 Shell) Crab()
    {
        var crab = CreatureFactory.Create("Crab");
        var body = crab.AddComponent<Rigidbody>();
        // Without gravity the crab stays put, and the returned points remain right for taps.
        body.UseGravity = false;
        var touch = crab.AddComponent<CrabTouch>();
        var head = new Vector3(0f, 0.4f, 0.6f);
        // The two points lie about 1.5 apart, more than the 0.6 that two spheres of radius 0.3
        // span, so a tap on one cannot also touch the other.
        var shell = new Vector3(1.4f, 0.4f, 0f);
        Part(crab, touch.targetName, head);
        Part(crab, "Shell", shell);
        return (crab, head, shell);
    }

    internal static (MeerkatController Controller, Animator[] Animators, HeadLookController[] Heads, BoxCollider Collider) Meerkats()
    {
        var group = new GameObject("Meerkats");
        // The group stays inactive until everything is wired, so the controller and the heads wake
        // with their fields already set.
        group.SetActive(false);
        var animators = new Animator[2];
        var heads = new HeadLookController[2];
        for (var i = 0; i < 2; i++)
        {
            var meerkat = CreatureFactory.Create("Meerkat", parent: group.Transform);
            meerkat.Transform.LocalPosition = new Vector3((i * 1.2f) - 0.6f, 0f, 0f);
            animators[i] = meerkat.GetComponent<Animator>()!;
            heads[i] = meerkat.AddComponent<HeadLookController>();
            heads[i].isSlave = true;
        }

        // The controller is not given this collider, yet the rows expect it to switch it off and
        // on. Check how it finds the collider before changing the tag or the parent.
        var shared = new GameObject("Touch") { Tag = "Player" };
        shared.Transform.SetParent(group.Transform, false);
        shared.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        var collider = shared.AddComponent<BoxCollider>();
        // The animals stand at x -0.6 and 0.6. The box reaches from -1.2 to 1.2 and from the
        // ground to 1.2 high, so a single collider covers both.
        collider.Size = new Vector3(2.4f, 1.2f, 0.8f);
        var controller = group.AddComponent<MeerkatController>();
        controller.meerkatAnimator = animators;
        controller.headController = heads;
        // Must stay the last step of the setup, after the arrays are assigned.
        group.SetActive(true);
        return (controller, animators, heads, collider);
    }

    internal static GameObject Part(GameObject owner, string name, Vector3 position)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(owner.Transform, false);
        // The position is local to the owner, but the rows tap the same numbers as world points.
        // The two agree only while the owner stands at the origin, unturned and unscaled.
        part.Transform.LocalPosition = position;
        part.AddComponent<SphereCollider>().Radius = 0.3f;
        return part;
    }

    private static void Flags(PageAnimalWorld world, GameObject creature, params string[] flags)
    {
        var animator = creature.GetComponent<Animator>()!;
        foreach (var flag in flags)
        {
            var id = AnimatorHash.StringToHash(flag);
            // The flag name doubles as the label in the timeline, so it must match the text in the
            // rows exactly.
            world.Watch(flag, () => animator.GetBool(id));
        }
    }
}
