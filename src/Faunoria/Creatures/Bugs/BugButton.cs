using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Manipulation;

namespace Faunoria.Creatures.Bugs;

/// <summary>
/// A bug on the strip: a swipe that starts on it slides the strip, and a tap on it, while it is the centred bug,
/// sends it walking onto the page (<see cref="Tapped"/>).
/// </summary>
public sealed class BugButton : Behaviour
{
    /// <summary>The strip it sits on.</summary>
    public BugStrip? strip;

    /// <summary>The bug's kind.</summary>
    public string kind = "";

    /// <summary>Its proximity scaler (how near the centre it is).</summary>
    public magicScaler? scaler;

    /// <summary>Called with the kind when the centred bug is tapped.</summary>
    public Action<string>? Tapped { get; set; }

    /// <inheritdoc />
    protected override void OnPointerDown() => strip?.Press();

    /// <inheritdoc />
    protected override void OnPointerDrag(Vector2 delta) => strip?.Slide(delta);

    /// <inheritdoc />
    protected override void OnPointerUp() => strip?.Release();

    /// <inheritdoc />
    protected override void OnPointerClick()
    {
        if (strip is { Slid: false } && scaler is { mainDistance: < magicScaler.TouchDistance })
        {
            Tapped?.Invoke(kind);
        }
    }
}
