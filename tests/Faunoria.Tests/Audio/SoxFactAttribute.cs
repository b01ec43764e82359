using Xunit;

namespace Faunoria.Tests.Audio;

/// <summary>A fact that needs sox; skipped, saying so, on a machine without it.</summary>
public sealed class SoxFactAttribute : FactAttribute
{
    public SoxFactAttribute()
    {
        if (Sox.Executable is null)
        {
            Skip = "sox is not installed (scripts/prerequisites.sh installs it); the recorded-mix check needs it to measure the WAV file.";
        }
    }
}
