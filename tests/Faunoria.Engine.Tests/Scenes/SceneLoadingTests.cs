/*
 * Checks when a scene switch becomes visible to game code, by stepping a Runtime through a
 * HeadlessHost. The constructor registers scenes A and B, whose builders each create one marker
 * object, and makes A active at once. Tests then request a load through SceneFlow or the runtime's
 * Scenes, run frames, and tell from SceneFlow.ActiveName and GameObject.Find which scene is in
 * place.
 */
using Faunoria.Engine.Core;
using Faunoria.Engine.Hosting;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Scenes;
using Faunoria.Engine.Tests.Core;
using Xunit;

namespace Faunoria.Engine.Tests.Scenes;

public sealed class SceneLoadingTests : IDisposable
{
    private readonly Runtime _runtime = new(new SeededRandom(1));
    private readonly HeadlessHost _host;

    public SceneLoadingTests()
    {
        _host = new HeadlessHost(_runtime);
        _runtime.Scenes.Register("A", () => _ = new GameObject("inA"));
        _runtime.Scenes.Register("B", () => _ = new GameObject("inB"));
        _runtime.Scenes.LoadSceneNow("A");
    }

    public void Dispose() => _runtime.Dispose();

    [Fact]
    public void SynchronousLoadTakesEffectAtTheEndOfTheFrameAfterTheCallerRan()
    {
        var seenAfterCall = "";
        var caller = new GameObject("caller").AddComponent<ActionBehaviour>();
        caller.OnUpdate = () =>
        {
            SceneFlow.Load("B");
            // Load only requests the switch: within the same update A is still active and its
            // marker can still be found, which gives "A+inA".
            seenAfterCall = SceneFlow.ActiveName + (GameObject.Find("inA") is null ? "" : "+inA");
            caller.OnUpdate = null;
        };
        _host.Step();
        Assert.Equal("A+inA", seenAfterCall);
        Assert.Equal("B", SceneFlow.ActiveName);
        Assert.Null(GameObject.Find("inA"));
        Assert.NotNull(GameObject.Find("inB"));
        // The caller was created while A was active, so it is destroyed together with A.
        Assert.False(caller.IsAlive);
    }

    [Fact]
    public void HeldAsynchronousLoadStopsAtNinetyPercentUntilAllowedThenActivatesThatFrame()
    {
        var operation = _runtime.Scenes.LoadSceneAsync("B");
        operation.AllowSceneActivation = false;
        // B is registered without preload work, so the load reaches its ceiling at once and the
        // hold keeps it there through the three frames below.
        Assert.Equal(0.9f, operation.Progress, 3);
        _host.Run(3);
        Assert.False(operation.IsDone);
        Assert.Equal(0.9f, operation.Progress, 3);
        Assert.Equal("A", SceneFlow.ActiveName);
        Assert.True(SceneFlow.IsLoading);

        var allower = new GameObject("allower").AddComponent<ActionBehaviour>();
        var activeDuringAllowFrame = "";
        allower.OnUpdate = () =>
        {
            // Permission is given in mid-frame, yet A must stay active for the rest of this
            // update; the swap happens before Step returns.
            operation.AllowSceneActivation = true;
            activeDuringAllowFrame = SceneFlow.ActiveName;
        };
        _host.Step();
        Assert.Equal("A", activeDuringAllowFrame);
        Assert.True(operation.IsDone);
        Assert.Equal(1f, operation.Progress);
        Assert.Equal("B", SceneFlow.ActiveName);
        Assert.False(SceneFlow.IsLoading);
    }

    [Fact]
    public void PreloadRunsOffTheMainThreadAndItsProgressIsScaledToNinetyPercent()
    {
        // The gate keeps the preload pending until the test releases it, so the half-way state can
        // be observed reliably.
        var gate = new TaskCompletionSource();
        _runtime.Scenes.Register(new SceneDefinition("Heavy", () => _ = new GameObject("inHeavy"), async (progress, _) =>
        {
            progress.Report(0.5f);
            await gate.Task;
        }));
        var operation = _runtime.Scenes.LoadSceneAsync("Heavy");
        // The report may come from another thread, so poll for up to 2000 ms. A timeout does not
        // throw here; the next assertion fails instead. The reported 0.5 times 0.9 gives 0.45.
        SpinWait.SpinUntil(() => operation.Progress > 0.4f, 2000);
        Assert.Equal(0.45f, operation.Progress, 3);
        _host.Run(2);
        Assert.False(operation.IsDone);
        gate.SetResult();
        SpinWait.SpinUntil(() => operation.ReadyToActivate, 2000);
        _host.Step();
        Assert.True(operation.IsDone);
        Assert.Equal("Heavy", SceneFlow.ActiveName);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void UnknownSceneLogsOneErrorAndChangesNothing(bool asynchronous)
    {
        using var log = new CaptureLogSink();
        if (asynchronous)
        {
            var operation = SceneFlow.LoadAsync("Nowhere");
            Assert.True(operation.IsDone);
            Assert.True(operation.Failed);
        }
        else
        {
            Assert.False(SceneFlow.Load("Nowhere"));
        }

        // Run a frame so that a switch queued by mistake, or a second error, would show in the
        // checks below.
        _host.Step();
        Assert.Equal("A", SceneFlow.ActiveName);
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.True(log.Contains(LogLevel.Error, "Scene 'Nowhere' does not exist"));
    }

    [Fact]
    public void PersistentObjectsSurviveAndOthersAreDestroyed()
    {
        var keeper = new GameObject("keeper");
        var child = new GameObject("keeperChild");
        child.Transform.SetParent(keeper.Transform);
        // Marking the child must also keep its parent alive, since the two share one hierarchy.
        GameObject.DontDestroyOnLoad(child);
        SceneFlow.Load("B");
        _host.Step();
        Assert.True(keeper.IsAlive);
        Assert.True(child.IsAlive);
        Assert.Null(GameObject.Find("inA"));
    }
}
