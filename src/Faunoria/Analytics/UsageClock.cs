using Faunoria.Engine.Core;

namespace Faunoria.Analytics;

/// <summary>The real-time clock usage records are timed on: a <see cref="TimeProvider"/> service of the runtime, else the system's.</summary>
public static class UsageClock
{
    /// <summary>The clock for components of <paramref name="runtime"/> (tests install a fake one as a service).</summary>
    public static TimeProvider For(Runtime runtime) => runtime.Services.Get<TimeProvider>() ?? TimeProvider.System;
}
