using Faunoria.Engine.Core;
using Faunoria.Engine.Hosting;

namespace Faunoria.Tests;

/// <summary>A fresh headless runtime per test, stepped at 60 frames a second.</summary>
public class TestWorld : IDisposable
{
    public TestWorld()
    {
        Runtime = new Runtime(new SeededRandom(1234));
        Host = new HeadlessHost(Runtime);
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public void Step(int frames = 1) => Host.Run(frames);

    public virtual void Dispose()
    {
        Runtime.Dispose();
        GC.SuppressFinalize(this);
    }
}
