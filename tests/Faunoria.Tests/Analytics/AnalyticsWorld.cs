using Faunoria.Engine.Storage;
using Microsoft.Extensions.Time.Testing;

namespace Faunoria.Tests.Analytics;

/// <summary>A headless runtime with fresh in-memory preferences and a fake real-time clock the recorders run on.</summary>
public class AnalyticsWorld : TestWorld
{
    private readonly IPreferences _previous;

    public AnalyticsWorld()
    {
        _previous = Preferences.Current;
        Store = new MemoryPreferences();
        Preferences.Use(Store);
        Clock = new FakeTimeProvider(new DateTimeOffset(2026, 1, 31, 14, 5, 9, TimeSpan.Zero));
        Runtime.Services.Set<TimeProvider>(Clock);
    }

    public MemoryPreferences Store { get; }

    public FakeTimeProvider Clock { get; }

    /// <summary>Lets <paramref name="seconds"/> of real time pass (checkpoint timers fire on the way).</summary>
    public void Wait(double seconds) => Clock.Advance(TimeSpan.FromSeconds(seconds));

    public override void Dispose()
    {
        base.Dispose();
        Preferences.Use(_previous);
    }
}
