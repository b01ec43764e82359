using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Timing;

namespace Faunoria.Creatures.Components;

/// <summary>Keeps its object (a light) turned to look at <see cref="target"/>.</summary>
public sealed class LightLookAt : Behaviour
{
    /// <summary>What it looks at.</summary>
    public Transform? target;

    private bool _warned;

    /// <inheritdoc />
    protected override void Update()
    {
        if (target is { IsAlive: true })
        {
            Transform.LookAt(target);
        }
        else if (!_warned)
        {
            _warned = true;
            Log.Warning($"'{GameObject.Name}' has no target to look at.");
        }
    }
}
