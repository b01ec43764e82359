using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Timing;
using Faunoria.Engine.Rendering;
namespace Faunoria.Creatures.Components;

/// <summary>
/// Shows its text mesh only while the main camera is nearer than <see cref="showOnDistance"/> to the text.
/// </summary>
public sealed class PopUP : Behaviour
{
    /// <summary>The text shown.</summary>
    public string text = "";

    /// <summary>The distance below which the text shows.</summary>
    public float showOnDistance = 2f;

    /// <summary>The text's renderer.</summary>
    public Renderer? textMesh;

    /// <inheritdoc />
    protected override void Update()
    {
        if (textMesh is not { IsAlive: true } || Camera.Main is not { } eye)
        {
            return;
        }

        textMesh.Enabled = Vector3.Distance(eye.Transform.Position, textMesh.Transform.Position) < showOnDistance;
    }
}
