namespace Faunoria.Engine.Audio;

/// <summary>
/// The inner loop: resamples one voice by linear interpolation and adds it into the output block, with
/// the gain ramped across the block from its previous value so that volume and pan changes never click.
/// </summary>
/// <remarks>
/// Frames are rendered in runs during which both interpolation points lie inside the clip, so the hot loop
/// has no wrap or end test; the frame that straddles the clip's end (where the second point is the loop's
/// first frame, or silence) takes the careful path. Runs are sized with a floor, so rounding in the position
/// can only shorten a run, never let it read past the clip.
/// </remarks>
internal static class VoiceRenderer
{
    /// <summary>Adds the voice into <paramref name="output"/>; true when a clip that does not loop reached its end.</summary>
    public static bool Render(AudioVoice voice, AudioClip clip, Span<float> output, int frames, double step, float targetLeft, float targetRight)
    {
        var gainLeft = voice.MixHasGain ? voice.MixGainLeft : targetLeft;
        var gainRight = voice.MixHasGain ? voice.MixGainRight : targetRight;
        voice.MixGainLeft = targetLeft;
        voice.MixGainRight = targetRight;
        voice.MixHasGain = true;
        if (!(step > 0) || frames == 0)
        {
            return false; // pitch 0 holds the position: silence, not an end
        }

        var deltaLeft = (targetLeft - gainLeft) / frames;
        var deltaRight = (targetRight - gainRight) / frames;
        var samples = clip.Samples.AsSpan();
        var n = clip.Frames;
        var stereo = clip.Channels == 2;
        var loop = voice.LoopRaw;
        var pos = voice.MixPosition;
        var lastInner = n - 1; // positions below this have both points inside the clip
        var ended = false;
        var f = 0;
        while (f < frames)
        {
            var run = pos < lastInner ? (int)Math.Min(frames - f, (lastInner - pos) / step) : 0;
            if (stereo)
            {
                for (var k = 0; k < run; k++, f++)
                {
                    var i = (int)pos;
                    var frac = (float)(pos - i);
                    var al = samples[2 * i];
                    var ar = samples[(2 * i) + 1];
                    output[2 * f] += (al + ((samples[(2 * i) + 2] - al) * frac)) * gainLeft;
                    output[(2 * f) + 1] += (ar + ((samples[(2 * i) + 3] - ar) * frac)) * gainRight;
                    gainLeft += deltaLeft;
                    gainRight += deltaRight;
                    pos += step;
                }
            }
            else
            {
                for (var k = 0; k < run; k++, f++)
                {
                    var i = (int)pos;
                    var a = samples[i];
                    var s = a + ((samples[i + 1] - a) * (float)(pos - i));
                    output[2 * f] += s * gainLeft;
                    output[(2 * f) + 1] += s * gainRight;
                    gainLeft += deltaLeft;
                    gainRight += deltaRight;
                    pos += step;
                }
            }

            if (f >= frames)
            {
                break;
            }

            // The frame at the clip's end: its second point is the first frame when looping, else silence.
            RenderEdgeFrame(samples, n, stereo, loop, pos, output, f, gainLeft, gainRight);
            gainLeft += deltaLeft;
            gainRight += deltaRight;
            pos += step;
            f++;
            if (pos >= n)
            {
                if (!loop)
                {
                    ended = true;
                    break;
                }

                pos %= n;
            }
        }

        voice.MixPosition = ended ? 0 : pos;
        return ended;
    }

    private static void RenderEdgeFrame(ReadOnlySpan<float> samples, int n, bool stereo, bool loop, double pos, Span<float> output, int f, float gainLeft, float gainRight)
    {
        var i = Math.Min((int)pos, n - 1);
        var frac = (float)(pos - i);
        var j = i + 1 < n ? i + 1 : (loop ? 0 : -1);
        if (stereo)
        {
            var al = samples[2 * i];
            var ar = samples[(2 * i) + 1];
            var bl = j >= 0 ? samples[2 * j] : 0f;
            var br = j >= 0 ? samples[(2 * j) + 1] : 0f;
            output[2 * f] += (al + ((bl - al) * frac)) * gainLeft;
            output[(2 * f) + 1] += (ar + ((br - ar) * frac)) * gainRight;
        }
        else
        {
            var a = samples[i];
            var b = j >= 0 ? samples[j] : 0f;
            var s = a + ((b - a) * frac);
            output[2 * f] += s * gainLeft;
            output[(2 * f) + 1] += s * gainRight;
        }
    }
}
