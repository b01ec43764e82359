/*
 * Assembles a whole test scene in one Build call, leaving all later movement to the components it
 * attaches. Camera, sun, floor and UI root come first, because the stages stand on that floor and
 * their captions hang from that root. Build then lays the stages left to right with a running x,
 * hands the fade and the egg to a ComponentsCheckDriver, and calls Room for the walled part.
 * Block, Ball and Glass make the objects, and Caption ties a label to a world point that
 * ComponentsCheckLabel re-projects each frame.
 */
using System.Numerics;
using Faunoria.Art.Ui;
using Faunoria.Creatures.Components;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Ui;

namespace Faunoria.Scenes;

/// <summary>
/// The small components' check ("--scene ComponentsCheck"): one labelled stage each in a front row (turn table,
/// rotate, light look-at, look at camera, follower, fade, the egg that cracks after three presses) and, behind,
/// a box room with a wall walker on the arrow keys and space.
/// </summary>
public static class ComponentsCheckScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "ComponentsCheck";

    /// <summary>Builds the scene's objects.</summary>
    public static void Build()
    {
        // The tag matters beyond the view: the captions place themselves through Camera.Main and
        // stay where they were created while it is null.
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.62f, 0.78f, 0.9f);
        camera.FieldOfView = 50f;
        cameraObject.Transform.Position = new Vector3(0f, 7f, -10.5f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.6f, 1.2f));
        cameraObject.AddComponent<AudioListener>();
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Intensity = 0.95f;
        sun.Transform.Rotation = Quat.Euler(50f, 25f, 0f);

        // Centred at -0.05 and 0.1 thick, so its top face lies at y = 0, the level the stage
        // heights are measured from.
        Block("Floor", new Vector3(0f, -0.05f, 1f), new Vector3(17f, 0.1f, 10f), new Color(0.93f, 0.9f, 0.8f), collider: true);
        var ui = UiRoot.Create("Check UI", cameraDepth: 10);
        ui.ReferenceHeight = 720f;
        UiMake.Label(ui.Transform, "Title", "Small components: arrows walk, space jumps, click cracks the egg", UiFont.Text, 26f, 640f, 690f, 1000f, 40f).Color = new Color(0.12f, 0.2f, 0.35f);

        // Centre of the leftmost stage. Each later stage adds Step first, so the seven stand at
        // -7, -4.7, -2.4, -0.1, 2.2, 4.5 and 6.8, within the floor's half width of 8.5. An eighth
        // would land at 9.1, off the floor.
        var x = -7f;
        const float Step = 2.3f;
        var z = -1.8f;

        var table = Block("Turn Table", new Vector3(x, 0.4f, z), new Vector3(1f, 0.3f, 1f), new Color(0.9f, 0.5f, 0.2f));
        var turn = table.AddComponent<TurnTable>();
        turn.speed = 60f;
        Caption(ui, "TurnTable", new Vector3(x, 0f, z - 0.9f));

        x += Step;
        Block("Rotate", new Vector3(x, 0.5f, z), new Vector3(0.8f, 0.8f, 0.8f), new Color(0.3f, 0.7f, 0.4f)).AddComponent<Rotate>();
        Caption(ui, "Rotate", new Vector3(x, 0f, z - 0.9f));

        x += Step;
        // An empty pivot that turns. The ball is its child, offset 0.9 sideways, so the turning
        // carries it round a circle of that radius and gives the lamp a moving target.
        var orbit = new GameObject("Orbit");
        orbit.Transform.Position = new Vector3(x, 1f, z);
        orbit.AddComponent<TurnTable>().speed = 90f;
        var ball = Ball("Lit Ball", new Color(0.95f, 0.85f, 0.2f), 0.3f);
        ball.Transform.SetParent(orbit.Transform, false);
        ball.Transform.LocalPosition = new Vector3(0.9f, 0f, 0f);
        // Longer in z than in x and y, so that its aim can be seen. It stays outside the orbit's
        // hierarchy, so only LightLookAt turns it.
        var lamp = Block("Lamp", new Vector3(x, 0.4f, z), new Vector3(0.25f, 0.25f, 0.7f), new Color(0.4f, 0.4f, 0.5f));
        lamp.AddComponent<LightLookAt>().target = ball.Transform;
        Caption(ui, "LightLookAt", new Vector3(x, 0f, z - 0.9f));

        x += Step;
        var sign = Block("Sign", new Vector3(x, 0.8f, z), new Vector3(0.9f, 0.6f, 0.08f), new Color(0.2f, 0.5f, 0.9f));
        sign.AddComponent<LookAtCam>();
        Caption(ui, "LookAtCam", new Vector3(x, 0f, z - 0.9f));

        x += Step;
        var leader = new GameObject("Leader Orbit");
        leader.Transform.Position = new Vector3(x, 0.9f, z);
        leader.AddComponent<TurnTable>().speed = 120f;
        var flower = Ball("Flower", new Color(0.95f, 0.4f, 0.6f), 0.25f);
        flower.Transform.SetParent(leader.Transform, false);
        flower.Transform.LocalPosition = new Vector3(0f, 0f, 0.8f);
        // Starts at the pivot's centre, 0.8 from the flower, and is not parented to it: any
        // movement it shows comes from ObjectFollower and not from the hierarchy.
        var butterfly = Ball("Follower", new Color(0.6f, 0.3f, 0.9f), 0.22f);
        butterfly.Transform.Position = new Vector3(x, 0.9f, z);
        butterfly.AddComponent<ObjectFollower>().target = flower.Transform;
        Caption(ui, "ObjectFollower", new Vector3(x, 0f, z - 0.9f));

        x += Step;
        var faded = new GameObject("Fading");
        // Passing true keeps the cube's world position and size under the new parent, whereas the
        // other SetParent calls here pass false and then set local values.
        Block("Fading Cube", new Vector3(x, 0.5f, z), new Vector3(0.8f, 0.8f, 0.8f), new Color(0.85f, 0.2f, 0.25f)).Transform.SetParent(faded.Transform, true);
        var fade = faded.AddComponent<FadeObjectInOut>();
        // Shorter than the two seconds the driver waits between switches, so that a fade can
        // finish before the next one starts.
        fade.fadeTime = 0.8f;
        Caption(ui, "FadeObjectInOut", new Vector3(x, 0f, z - 0.9f));

        x += Step;
        var egg = Ball("Egg", new Color(1f, 0.97f, 0.9f), 0.6f);
        egg.Transform.Position = new Vector3(x, 0.45f, z);
        // Replaces the even 0.6 scale given by Ball, stretching the sphere into an egg.
        egg.Transform.LocalScale = new Vector3(0.55f, 0.75f, 0.55f);
        var crack = egg.AddComponent<FadeTextures>();
        Caption(ui, "FadeTextures (click x3)", new Vector3(x, 0f, z - 0.9f));

        // The driver skips a stage whose field is null, so a missing assignment here shows as a
        // stage that does nothing and not as an error.
        var driver = new GameObject("Check Driver").AddComponent<ComponentsCheckDriver>();
        driver.fade = fade;
        driver.egg = crack;

        Room(ui);
    }

    /// <summary>
    /// Builds a closed box around the walker, with all positions relative to centre. The inner
    /// faces meet the floor's edges: the side walls sit at 3.55 and are 0.1 thick, so they begin at
    /// 3.5, half the floor's width of 7. Change a size and the matching offsets must change too, or
    /// gaps open.
    /// </summary>
    private static void Room(UiRoot ui)
    {
        var centre = new Vector3(0f, 0f, 3f);
        var wall = new Color(0.75f, 0.65f, 0.55f);
        Block("Room Floor", centre + new Vector3(0f, 0.05f, 0f), new Vector3(7f, 0.1f, 4f), new Color(0.8f, 0.85f, 0.7f), collider: true);
        Block("Room Back", centre + new Vector3(0f, 1.5f, 2.05f), new Vector3(7f, 3f, 0.1f), wall, collider: true);
        // The side walls are 4.2 deep against the floor's 4, so they also cover the ends of the
        // front and back walls.
        Block("Room Left", centre + new Vector3(-3.55f, 1.5f, 0f), new Vector3(0.1f, 3f, 4.2f), wall, collider: true);
        Block("Room Right", centre + new Vector3(3.55f, 1.5f, 0f), new Vector3(0.1f, 3f, 4.2f), wall, collider: true);

        // Glass: the front and the lid are colliders without a look, so the camera sees in and the walker stays in.
        Glass("Room Front", centre + new Vector3(0f, 1.5f, -2.05f), new Vector3(7f, 3f, 0.1f));
        // Its underside is at 3.05 - 0.05 = 3, exactly the top of the walls.
        Glass("Room Lid", centre + new Vector3(0f, 3.05f, 0f), new Vector3(7.2f, 0.1f, 4.2f));
        // Its underside starts at 0.45 - 0.3 = 0.15, just above the room floor's top at 0.1, so it
        // does not begin inside the floor.
        var walker = Block("Wall Walker", centre + new Vector3(0f, 0.45f, -0.5f), new Vector3(0.6f, 0.6f, 0.8f), new Color(0.25f, 0.55f, 0.35f));
        // Kept inactive while it is put together, so that the controller already has its
        // boxCollider when the object becomes active.
        walker.SetActive(false);
        var box = walker.AddComponent<BoxCollider>();
        walker.AddComponent<Rigidbody>().Mass = 1f;
        // Shows which way the walker faces. The position and size given here are only
        // placeholders, overwritten below by local values that the walker's own scale multiplies:
        // 0.4 wide becomes 0.4 * 0.6 = 0.24. It has no collider, so the walker's box alone defines
        // its shape.
        var nose = Block("Nose", Vector3.Zero, new Vector3(0.3f, 0.2f, 0.3f), new Color(0.95f, 0.8f, 0.3f));
        nose.Transform.SetParent(walker.Transform, false);
        nose.Transform.LocalPosition = new Vector3(0f, 0.2f, 0.5f);
        nose.Transform.LocalScale = new Vector3(0.4f, 0.3f, 0.3f);
        walker.AddComponent<QM_CharController>().boxCollider = box;
        walker.SetActive(true);
        Caption(ui, "QM_CharController (arrows, space)", centre + new Vector3(0f, 0f, -2.3f));
    }

    /// <summary>
    /// Position and size are in world terms only while the block has no parent. The collider is
    /// added on request: decorations go without, and the walker adds its own because its controller
    /// needs the reference.
    /// </summary>
    private static GameObject Block(string name, Vector3 position, Vector3 size, Color color, bool collider = false)
    {
        var block = new GameObject(name);
        block.AddComponent<MeshFilter>().Mesh = Primitives.Cube();
        block.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, name) { Color = color };
        block.Transform.Position = position;
        block.Transform.LocalScale = size;
        if (collider)
        {
            block.AddComponent<BoxCollider>();
        }

        return block;
    }

    private static void Glass(string name, Vector3 position, Vector3 size)
    {
        var glass = new GameObject(name);
        glass.Transform.Position = position;
        glass.Transform.LocalScale = size;
        glass.AddComponent<BoxCollider>();
    }

    private static GameObject Ball(string name, Color color, float size)
    {
        var ball = new GameObject(name);
        ball.AddComponent<MeshFilter>().Mesh = Primitives.Sphere();
        // Each ball gets a material of its own, so the driver can recolour the egg without tinting
        // the other balls.
        ball.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, name) { Color = color };
        ball.Transform.LocalScale = new Vector3(size);
        return ball;
    }

    private static void Caption(UiRoot ui, string text, Vector3 at)
    {
        // The zero position is provisional, since ComponentsCheckLabel overwrites it in every
        // LateUpdate with the projection of the anchor.
        var label = UiMake.Label(ui.Transform, text, text, UiFont.Text, 18f, 0f, 0f, 220f, 26f);
        label.Alignment = UiTextAlignment.Center;
        label.Color = new Color(0.18f, 0.16f, 0.22f);
        var follow = label.GameObject.AddComponent<ComponentsCheckLabel>();
        follow.anchor = at;
        follow.root = ui;
    }
}
