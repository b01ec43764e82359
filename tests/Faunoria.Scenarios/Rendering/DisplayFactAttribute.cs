using Faunoria.Engine.Backends.Raylib;
using Xunit;

namespace Faunoria.Scenarios.Rendering;

/// <summary>A fact that needs a display; without one it is skipped with the reason shown.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!WindowHost.HasDisplay)
        {
            Skip = "No display: run this under xvfb-run (DISPLAY is not set).";
        }
    }
}
