using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Timing;

namespace Faunoria.Creatures.Pages;

/// <summary>
/// The page's screen fade: an alpha that runs between 0 (clear) and 1 (covered) on real time, drawn by a
/// renderer on its object when there is one. <see cref="PlayReverse"/> covers the screen and then sends the named
/// operation to the receiver, once. The fade's object is tagged "fader".
/// </summary>
public sealed class PageFader : Behaviour
{
    /// <summary>Seconds for a whole fade.</summary>
    public float duration = 0.4f;

    private GameObject? _receiver;
    private string? _method;
    private bool _running;

    /// <summary>The current cover, 0..1.</summary>
    public float Alpha { get; private set; }

    /// <summary>True while a fade runs.</summary>
    public bool IsPlaying => _running;

    /// <summary>Fades the screen out, then calls <paramref name="method"/> on <paramref name="receiver"/>.</summary>
    public void PlayReverse(GameObject? receiver, string? method)
    {
        _receiver = receiver;
        _method = method;
        _running = true;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!_running)
        {
            return;
        }

        Alpha = duration <= 0f ? 1f : Mathf.Clamp01(Alpha + (Time.UnscaledDeltaTime / duration));
        if (GetComponent<Renderer>() is { SharedMaterial: { } material })
        {
            var c = material.Color;
            material.Color = new Color(c.R, c.G, c.B, Alpha);
        }

        if (Alpha >= 1f)
        {
            _running = false;
            var (receiver, method) = (_receiver, _method);
            _receiver = null;
            _method = null;
            if (receiver is { IsAlive: true } && !string.IsNullOrEmpty(method))
            {
                receiver.SendMessage(method);
            }
        }
    }
}
