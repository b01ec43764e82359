/*
 * Drives TweenAlpha and UIButtonColor on objects that carry mesh renderers and reads the results
 * from their materials. The headless host advances the private runtime by 0.1 s a step, so
 * durations turn into step counts. Rock() builds the two-material hierarchy for the fade and
 * button tests, while the other two tests build a single object. The button test also needs
 * scripted input, a camera and a collider, because its press has to reach the object through the
 * pointer.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Hosting;
using Faunoria.Engine.Input;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;
using Xunit;

namespace Faunoria.Engine.Tests.Ui;

/// <summary>The UI's alpha tween and button colours on 3D objects (renderers, no widget).</summary>
public sealed class ObjectAlphaAndColorTests : IDisposable
{
    private readonly Runtime _runtime = new(new SeededRandom(1));
    private readonly HeadlessHost _host;

    public ObjectAlphaAndColorTests() => _host = new HeadlessHost(_runtime, 0.1f);

    public void Dispose() => _runtime.Dispose();

    /// <summary>
    /// The child has its own material with a queue set by hand, so a test can tell whether an
    /// effect reaches below the object and whether it restores 2450 or just the default queue.
    /// </summary>
    private (GameObject Rock, Material Body, Material Moss) Rock()
    {
        var rock = new GameObject("Rock", _runtime);
        var body = new Material(ShaderKind.Lit, "body") { Color = new Color(0.5f, 0.4f, 0.3f) };
        rock.AddComponent<MeshRenderer>().SharedMaterials = [body];
        var moss = new Material(ShaderKind.Lit, "moss") { Color = new Color(0.2f, 0.6f, 0.2f), RenderQueue = 2450 };
        var child = new GameObject("Moss", _runtime);
        child.Transform.SetParent(rock.Transform, false);
        child.AddComponent<MeshRenderer>().SharedMaterials = [moss];
        return (rock, body, moss);
    }

    [Fact]
    public void TheTweenFadesEveryMaterialBelowThroughTheTransparentQueueAndBack()
    {
        var (rock, body, moss) = Rock();
        var tween = rock.AddComponent<TweenAlpha>();
        tween.From = 0f;
        tween.To = 1f;
        tween.Duration = 1f;
        // The reset shows From at once: the assertions below run before any step.
        tween.ResetToBeginning();

        Assert.Equal(0f, tween.Value);
        Assert.Equal((0f, 0f), (body.Color.A, moss.Color.A));
        Assert.Equal((Material.TransparentQueue, Material.TransparentQueue), (body.RenderQueue, moss.RenderQueue));
        Assert.Equal(new Color(0.5f, 0.4f, 0.3f, 0f), body.Color);

        tween.PlayForward();
        // Five steps of 0.1 s bring the one-second fade to about half; the range leaves room for a
        // frame either way.
        for (var i = 0; i < 5; i++)
        {
            _host.Step();
        }

        Assert.InRange(body.Color.A, 0.3f, 0.7f);
        Assert.True(body.IsTransparent);

        // With these eight, 1.3 s have passed, which is beyond the end of the fade.
        for (var i = 0; i < 8; i++)
        {
            _host.Step();
        }

        // At 1 each goes back to its own queue, the one set by hand too.
        Assert.Equal((1f, 1f), (body.Color.A, moss.Color.A));
        Assert.Equal((Material.GeometryQueue, 2450), (body.RenderQueue, moss.RenderQueue));
    }

    [Fact]
    public void AMaterialAlreadyTransparentKeepsItsQueue()
    {
        var glass = new GameObject("Glass", _runtime);
        var material = new Material(ShaderKind.Transparent) { RenderQueue = 3100 };
        glass.AddComponent<MeshRenderer>().SharedMaterials = [material];
        var tween = glass.AddComponent<TweenAlpha>();
        // Setting Value applies the alpha directly, without playing. The queue must stay 3100 both
        // when the fade begins and when it returns to 1.
        tween.Value = 0.5f;
        Assert.Equal(3100, material.RenderQueue);
        tween.Value = 1f;
        Assert.Equal(3100, material.RenderQueue);
    }

    [Fact]
    public void AWidgetIsStillTheTargetBeforeRenderers()
    {
        var sign = new GameObject("Sign", _runtime);
        var material = new Material();
        sign.AddComponent<MeshRenderer>().SharedMaterials = [material];
        // The widget joins after the renderer, so its precedence does not come from component
        // order.
        var widget = sign.AddComponent<UISolid>();
        var tween = sign.AddComponent<TweenAlpha>();
        tween.Value = 0.25f;

        Assert.Equal(0.25f, widget.Alpha);
        Assert.Equal(1f, material.Color.A);
    }

    [Fact]
    public void ButtonColourTintsByPressAndResets()
    {
        InputSystem.Install(_runtime, new SimulatedInputSource());
        var sim = (SimulatedInputSource)_runtime.Services.Get<InputState>()!.Source;
        var eye = new GameObject("Eye", _runtime).AddComponent<Camera>();
        // The rock stays at the origin, ten units in front of the camera, and its 2-unit box gives
        // the pointer something to hit.
        eye.Transform.Position = new Vector3(0f, 0f, -10f);
        var (rock, body, _) = Rock();
        rock.AddComponent<BoxCollider>().Size = Vector3.One * 2f;
        var button = rock.AddComponent<UIButtonColor>();
        button.Pressed = new Color(1f, 0f, 0f);
        sim.Hold(0, new Vector2(640, 360), 2);

        _host.Step();
        Assert.Equal((UiButtonState.Pressed, new Color(1f, 0f, 0f)), (button.State, body.Color));
        _host.Step();
        // The hold has ended by now, so the colour from before the press is back.
        _host.Step();
        Assert.Equal((UiButtonState.Normal, new Color(0.5f, 0.4f, 0.3f)), (button.State, body.Color));

        // Here the state is set by code, and ResetDefaultColor must restore the material without a
        // step.
        button.SetState(UiButtonState.Pressed);
        button.ResetDefaultColor();
        Assert.Equal(new Color(0.5f, 0.4f, 0.3f), body.Color);

        button.IsEnabled = false;
        Assert.Equal(button.Disabled, body.Color);
        sim.Tap(5, new Vector2(640, 360));
        _host.Step();
        _host.Step();
        Assert.Equal(UiButtonState.Disabled, button.State);
    }
}
