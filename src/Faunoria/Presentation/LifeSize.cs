using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Logging;

namespace Faunoria.Presentation;

/// <summary>
/// Lets a size slider grow a creature from its page size towards life size. Sits on the character root: the
/// root's uniform scale is the slider's size clamped to [<see cref="minSize"/>, <see cref="maxSize"/>] on every
/// physics step, so nothing else that scales the root fights it.
/// </summary>
public class LifeSize : Behaviour
{
    /// <summary>The size the slider asks for (the slider value times <see cref="multiplier"/>).</summary>
    public float currentSize;

    /// <summary>
    /// The smallest scale: the creature's model scale factor, taken when the component is created (the object's
    /// own scale for a creature that is not a character).
    /// </summary>
    public float minSize;

    /// <summary>The largest scale (life size on the page).</summary>
    public float maxSize = 1f;

    /// <summary>Turns the slider's 0..1 into a size.</summary>
    public float multiplier = 1f;

    /// <summary>The creature's root; taken from this object when not set.</summary>
    public Character.Character? character;

    /// <summary>Takes a slider value (0 to 1); values outside are clamped and a value that is not a number is ignored.</summary>
    public void OnSizeSlider(float value)
    {
        if (float.IsNaN(value))
        {
            Log.Warning($"{GameObject.Name}: size slider value is not a number; the size stays {currentSize}.");
            return;
        }

        currentSize = multiplier * Mathf.Clamp01(value);
    }

    /// <summary>The scale the creature has now: <see cref="currentSize"/> within the limits (never throws, even when min &gt; max).</summary>
    public float ClampedSize => Mathf.Clamp(currentSize, minSize, maxSize);

    /// <inheritdoc />
    protected override void Awake()
    {
        character ??= GetComponent<Character.Character>() ?? GetComponentInChildren<Character.Character>(true);
        minSize = character?.param?.scaleModelFactor ?? Transform.LocalScale.X;
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        var size = ClampedSize;
        Transform.LocalScale = new System.Numerics.Vector3(size, size, size);
    }
}
