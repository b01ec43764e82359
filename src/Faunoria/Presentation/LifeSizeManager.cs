using Faunoria.Character;
using Faunoria.Engine.Maths;

namespace Faunoria.Presentation;

/// <summary>
/// A <see cref="LifeSize"/> that grows the creature's footprints with it: the body's footstep size follows the
/// size times <see cref="footStepMultiplier"/>, never below the size it had when the page opened.
/// </summary>
public sealed class LifeSizeManager : LifeSize
{
    /// <summary>The creature's body; taken from the character when not set.</summary>
    public CharacterBehaviour? behaviour;

    /// <summary>The smallest footstep size: the body's own, taken when the component is created.</summary>
    public float particleMinSize;

    /// <summary>Footstep size per unit of creature size.</summary>
    public float footStepMultiplier = 5f;

    /// <summary>The footstep size for the current size (never throws, even when the limits cross).</summary>
    public float FootStepSize => Mathf.Clamp(currentSize * footStepMultiplier, particleMinSize, footStepMultiplier * maxSize);

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        behaviour ??= character?.body ?? GetComponentInChildren<CharacterBehaviour>(true);
        particleMinSize = behaviour?.footStepScaleFactor ?? particleMinSize;
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (behaviour is not null)
        {
            behaviour.footStepScaleFactor = FootStepSize;
        }
    }
}
