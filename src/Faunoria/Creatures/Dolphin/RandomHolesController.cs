using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;

namespace Faunoria.Creatures.Dolphin;

/// <summary>Puts its object at one of several places, drawn when it is created, before the first frame.</summary>
public sealed class RandomHolesController : Behaviour
{
    /// <summary>The places to choose from (their local positions are used).</summary>
    public Transform?[] holePositions = [];

    /// <summary>The index drawn.</summary>
    public int randomNumber;

    /// <inheritdoc />
    protected override void Awake()
    {
        randomNumber = holePositions.Length > 0 ? Rng.Range(0, holePositions.Length) : 0;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (randomNumber < holePositions.Length && holePositions[randomNumber] is { IsAlive: true } place)
        {
            Transform.LocalPosition = place.LocalPosition;
        }
        else
        {
            Log.Warning($"'{GameObject.Name}' has no place {randomNumber} to go to; it stays where it is.");
        }
    }
}
