using System.Numerics;

namespace Faunoria.Engine.Input;

/// <summary>
/// Decides which fingers are down each frame: the source's explicit contacts when it reports any, otherwise the
/// left mouse button as finger 0 and, while Ctrl is held too, finger 1 mirrored about the press point. Lifted
/// mouse fingers are reported with their release position, so a touch ends where the button went up.
/// </summary>
internal sealed class FingerSource
{
    private readonly List<FingerSample> _samples = [];
    private readonly TouchTracker _tracker = new();
    private bool _mirrorActive;
    private Vector2 _pressPoint;

    public IReadOnlyList<Touch> Touches => _tracker.Touches;

    /// <param name="snapshot">This poll.</param>
    /// <param name="focused">False cancels every touch and starts none.</param>
    /// <param name="mouse">The pointer this frame.</param>
    /// <param name="leftHeld">The left button after focus rules, this frame.</param>
    /// <param name="leftWasHeld">The same, last frame.</param>
    /// <param name="modifierHeld">Either Ctrl key after focus rules.</param>
    public void Update(InputSnapshot snapshot, bool focused, Vector2 mouse, bool leftHeld, bool leftWasHeld, bool modifierHeld)
    {
        _samples.Clear();
        if (focused && snapshot.Contacts.Count > 0)
        {
            foreach (var contact in snapshot.Contacts)
            {
                if (float.IsFinite(contact.Position.X) && float.IsFinite(contact.Position.Y))
                {
                    _samples.Add(new FingerSample(contact.FingerId, contact.Position, true));
                }
            }

            _mirrorActive = false;
        }
        else if (focused)
        {
            if (leftHeld && !leftWasHeld)
            {
                _pressPoint = mouse;
            }

            if (leftHeld || leftWasHeld)
            {
                _samples.Add(new FingerSample(0, mouse, leftHeld));
            }

            var mirror = leftHeld && modifierHeld;
            if (mirror || _mirrorActive)
            {
                _samples.Add(new FingerSample(1, (2f * _pressPoint) - mouse, mirror));
            }

            _mirrorActive = mirror;
        }
        else
        {
            _mirrorActive = false;
        }

        _tracker.Update(_samples, cancel: !focused);
    }
}
