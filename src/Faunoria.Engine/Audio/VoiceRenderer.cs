namespace Faunoria.Engine.Audio;

/// <summary>
/// The inner loop: resamples one voice by linear interpolation and adds it into the output block, with
/// the gain ramped across the block from its previous value so that volume and pan changes never click.
/// </summary>
internal static class VoiceRenderer
{
    /// <summary>Adds the voice into <paramref name="output"/>; true when a clip that does not loop reached its end.</summary>
    public static bool Render(AudioVoice voice, AudioClip clip, Span<float> output, int frames, double step, float targetLeft, float targetRight)
    {
        var startLeft = voice.MixHasGain ? voice.MixGainLeft : targetLeft;
        var startRight = voice.MixHasGain ? voice.MixGainRight : targetRight;
        voice.MixGainLeft = targetLeft;
        voice.MixGainRight = targetRight;
        voice.MixHasGain = true;
        if (!(step > 0) || frames == 0)
        {
            return false; // pitch 0 holds the position: silence, not an end
        }

        var deltaLeft = (targetLeft - startLeft) / frames;
        var deltaRight = (targetRight - startRight) / frames;
        var samples = clip.Samples;
        var n = clip.Frames;
        var loop = voice.LoopRaw;
        var pos = voice.MixPosition;
        var ended = false;
        if (clip.Channels == 1)
        {
            for (var f = 0; f < frames; f++)
            {
                var i = (int)pos;
                var frac = (float)(pos - i);
                var a = samples[i];
                var b = i + 1 < n ? samples[i + 1] : (loop ? samples[0] : 0f);
                var s = a + ((b - a) * frac);
                output[2 * f] += s * (startLeft + (deltaLeft * f));
                output[(2 * f) + 1] += s * (startRight + (deltaRight * f));
                pos += step;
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
        }
        else
        {
            for (var f = 0; f < frames; f++)
            {
                var i = (int)pos;
                var frac = (float)(pos - i);
                var j = i + 1 < n ? i + 1 : (loop ? 0 : -1);
                var al = samples[2 * i];
                var ar = samples[(2 * i) + 1];
                var bl = j >= 0 ? samples[2 * j] : 0f;
                var br = j >= 0 ? samples[(2 * j) + 1] : 0f;
                output[2 * f] += (al + ((bl - al) * frac)) * (startLeft + (deltaLeft * f));
                output[(2 * f) + 1] += (ar + ((br - ar) * frac)) * (startRight + (deltaRight * f));
                pos += step;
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
        }

        voice.MixPosition = ended ? 0 : pos;
        return ended;
    }
}
