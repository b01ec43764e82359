namespace Faunoria.Art.Sounds;

/// <summary>Oscillator shapes. Saw and square are band-limited (poly-BLEP), so high notes do not fizz.</summary>
internal enum Wave
{
    Sine,
    Saw,
    Square,
    Triangle,
}
