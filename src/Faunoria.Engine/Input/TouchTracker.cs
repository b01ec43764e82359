using System.Numerics;

namespace Faunoria.Engine.Input;

/// <summary>
/// Turns the fingers seen in consecutive polls into touches with phases. What holds: a touch reads Began once,
/// then Moved/Stationary while down, then exactly one Ended or Canceled frame, after which it is gone; touches are
/// ordered by finger id so that index 0 is the mouse (or the lowest finger) every frame.
/// </summary>
internal sealed class TouchTracker
{
    private List<Touch> _touches = [];
    private List<Touch> _next = [];

    /// <summary>This frame's touches.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>
    /// Advances one frame. <paramref name="cancel"/> turns every touch still down into Canceled (focus loss) and
    /// starts no new ones.
    /// </summary>
    public void Update(List<FingerSample> samples, bool cancel)
    {
        _next.Clear();
        foreach (var touch in _touches)
        {
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                continue;
            }

            var index = IndexOf(samples, touch.FingerId);
            if (cancel)
            {
                _next.Add(touch with { DeltaPosition = Vector2.Zero, Phase = TouchPhase.Canceled });
            }
            else if (index < 0)
            {
                // The finger vanished without a last position: it ends where it was last seen.
                _next.Add(touch with { DeltaPosition = Vector2.Zero, Phase = TouchPhase.Ended });
            }
            else
            {
                var sample = samples[index];
                var delta = sample.Position - touch.Position;
                var phase = !sample.Down ? TouchPhase.Ended
                    : delta == Vector2.Zero ? TouchPhase.Stationary
                    : TouchPhase.Moved;
                _next.Add(new Touch(touch.FingerId, sample.Position, delta, phase));
            }
        }

        if (!cancel)
        {
            foreach (var sample in samples)
            {
                if (sample.Down && !IsActive(sample.FingerId))
                {
                    _next.Add(new Touch(sample.FingerId, sample.Position, Vector2.Zero, TouchPhase.Began));
                }
            }
        }

        SortByFinger(_next);
        (_touches, _next) = (_next, _touches);
    }

    /// <summary>Forgets every touch at once (a source swap); no end phases are reported.</summary>
    public void Reset() => _touches.Clear();

    private bool IsActive(int fingerId)
    {
        foreach (var touch in _touches)
        {
            if (touch.FingerId == fingerId && touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            {
                return true;
            }
        }

        return false;
    }

    private static int IndexOf(List<FingerSample> samples, int fingerId)
    {
        for (var i = 0; i < samples.Count; i++)
        {
            if (samples[i].FingerId == fingerId)
            {
                return i;
            }
        }

        return -1;
    }

    // Insertion sort: a handful of fingers, and List.Sort with a comparison would allocate every frame.
    private static void SortByFinger(List<Touch> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].FingerId > item.FingerId)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }
}
