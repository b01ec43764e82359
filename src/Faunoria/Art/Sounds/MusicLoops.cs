using static Faunoria.Art.Sounds.SoundSynth;

namespace Faunoria.Art.Sounds;

/// <summary>
/// Short, friendly music loops, one per section of the app. Each is four bars over a four-chord
/// progression: a soft pad, a round bass and a pentatonic melody on a mallet. Notes are written with wrap,
/// so a tail that rings past the loop's end continues at its start and the loop has no seam at all.
/// </summary>
internal static class MusicLoops
{
    public enum Instrument
    {
        Marimba,
        Bell,
        Pluck,
    }

    /// <param name="rng">Melody choices.</param>
    /// <param name="key">MIDI note of the tonic (60 = middle C).</param>
    /// <param name="bpm">Tempo.</param>
    /// <param name="chords">Four chord roots in semitones above the key; major triads unless minor is marked by a negative root offset ("-9" = vi minor).</param>
    /// <param name="lead">The melody's instrument.</param>
    /// <param name="density">Chance of a melody note on each eighth.</param>
    public static float[] Loop(SynthRandom rng, int key, float bpm, int[] chords, Instrument lead, float density)
    {
        var beat = 60f / bpm;
        var bar = beat * 4;
        var output = Buffer(bar * 4);
        for (var b = 0; b < 4; b++)
        {
            var minor = chords[b] < 0;
            var root = key + Math.Abs(chords[b]);
            int[] triad = [root, root + (minor ? 3 : 4), root + 7];
            var start = b * bar;

            // Pad: the triad on soft detuned triangles, swelling in and out over the bar.
            foreach (var n in triad)
            {
                var hz = Midi(n);
                var pad = Tone(bar + 0.4f, _ => hz, Wave.Triangle);
                AddInto(pad, Tone(bar + 0.4f, _ => hz * 1.003f, Wave.Triangle), 0.8f);
                Filter(pad, Biquad.Kind.LowPass, 1400f);
                Envelope(pad, t => Hump(t, 0.3f, bar - 0.1f, 0.5f));
                AddInto(output, pad, 0.06f, start, wrap: true);
            }

            // Bass: root on beats 1 and 3, fifth on 4.
            float[] bassBeats = [0f, 2f, 3f];
            for (var k = 0; k < bassBeats.Length; k++)
            {
                var note = (k == 2 ? root + 7 : root) - 24;
                var len = beat * 0.9f;
                var bass = Tone(len, _ => Midi(note), Wave.Sine);
                AddInto(bass, Tone(len, _ => Midi(note) * 2f, Wave.Sine), 0.25f);
                Envelope(bass, t => AttackDecay(t, 0.01f, 0.35f));
                AddInto(output, bass, 0.35f, start + (bassBeats[k] * beat), wrap: true);
            }

            // Melody: pentatonic notes that favour the chord's own tones.
            int[] pentatonic = [0, 2, 4, 7, 9, 12, 14, 16];
            for (var eighth = 0; eighth < 8; eighth++)
            {
                if (rng.Next01() > density && eighth != 0)
                {
                    continue;
                }

                var step = pentatonic[(int)(rng.Next01() * pentatonic.Length)];
                var note = key + 12 + step;
                if (eighth == 0)
                {
                    note = triad[(int)(rng.Next01() * 3)] + 12; // land on a chord tone at each bar
                }

                AddInto(output, Mallet(lead, Midi(note)), 0.22f, start + (eighth * beat / 2), wrap: true);
            }
        }

        Filter(output, Biquad.Kind.HighPass, 30f);
        Normalize(output, 0.5f);
        return output;
    }

    private static float[] Mallet(Instrument lead, float hz) => lead switch
    {
        Instrument.Bell => ToneSounds.Bell(hz, 1.2f, 0.35f),
        Instrument.Pluck => Pluck(hz),
        _ => Modes(0.9f, (hz, 0.22f, 1f), (hz * 3.9f, 0.05f, 0.25f), (hz * 10f, 0.01f, 0.05f)),
    };

    private static float[] Pluck(float hz)
    {
        var pluck = Tone(0.8f, _ => hz, Wave.Saw);
        Filter(pluck, Biquad.Kind.LowPass, t => 400f + (3000f * MathF.Exp(-t / 0.08f)));
        Envelope(pluck, t => AttackDecay(t, 0.003f, 0.25f));
        return pluck;
    }
}
