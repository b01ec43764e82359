/*
 * Pins down when lifecycle hooks run: on creation, activation, scene load, frame steps,
 * destruction and quit. Tests create objects, mostly with a LifecycleProbe attached, advance
 * frames through the headless host and compare the shared journal with an exact sequence. Many
 * clear the journal after setup so that creation hooks do not mix with the hooks under test.
 * ActionBehaviour supplies code that has to act in the middle of a frame.
 */
using Faunoria.Engine.Core;
using Faunoria.Engine.Hosting;
using Faunoria.Engine.Logging;
using Xunit;

namespace Faunoria.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// Objects made with new GameObject register here without being passed the runtime, as the
    /// ObjectCount check shows, so it must exist before a test creates any.
    /// </summary>
    private readonly Runtime _runtime = new(new SeededRandom(1));
    private readonly HeadlessHost _host;

    public LifecycleTests()
    {
        // The journal is static and may still hold entries from an earlier test.
        LifecycleProbe.Journal.Clear();
        _host = new HeadlessHost(_runtime, 0.02f);
    }

    public void Dispose() => _runtime.Dispose();

    private static LifecycleProbe Probe(GameObject gameObject, string label)
    {
        var probe = gameObject.AddComponent<LifecycleProbe>();
        // Set only after AddComponent returns, so a probe on an active object logs its Awake and
        // OnEnable without a label.
        probe.Label = label;
        return probe;
    }

    [Fact]
    public void AddComponentOnActiveObjectWakesAndEnablesBeforeReturning()
    {
        var gameObject = new GameObject("a");
        LifecycleProbe.Journal.Add("before");
        gameObject.AddComponent<LifecycleProbe>();
        LifecycleProbe.Journal.Add("after");
        Assert.Equal(["before", ".Awake", ".OnEnable", "after"], LifecycleProbe.Journal);
    }

    [Fact]
    public void ComponentOnInactiveObjectWakesAtFirstActivationOnly()
    {
        var gameObject = new GameObject("a");
        gameObject.SetActive(false);
        // No hook runs on an inactive object, so the label is in place before Awake and the
        // entries read "p.".
        Probe(gameObject, "p");
        Assert.Empty(LifecycleProbe.Journal);
        gameObject.SetActive(true);
        gameObject.SetActive(false);
        gameObject.SetActive(true);
        Assert.Equal(["p.Awake", "p.OnEnable", "p.OnDisable", "p.OnEnable"], LifecycleProbe.Journal);
    }

    [Fact]
    public void SceneLoadBuildsEverythingBeforeAnyCreationHookThenStartsNextFrame()
    {
        var survivor = new GameObject("survivor");
        GameObject.DontDestroyOnLoad(survivor);
        Probe(survivor, "s");
        // Three states: -1 means Awake never ran the action, 0 that "second" was not there yet, 1
        // that it was found.
        var seenByAwake = -1;
        _runtime.Scenes.Register("Level", () =>
        {
            var first = new GameObject("first");
            Probe(first, "a").OnAwakeAction = _ => seenByAwake = GameObject.Find("second") is null ? 0 : 1;
            var second = new GameObject("second");
            Probe(second, "b");
        });
        LifecycleProbe.Journal.Clear();
        _runtime.Scenes.LoadScene("Level");
        // LoadScene only requests the load; the builder runs during the next step.
        Assert.DoesNotContain(LifecycleProbe.Journal, l => l.StartsWith('a'));
        _host.Step();
        Assert.Equal(1, seenByAwake);
        var afterLoad = LifecycleProbe.Journal.SkipWhile(l => l != "a.Awake").ToList();
        // All Awakes come before the first OnEnable, in creation order, and only the surviving
        // object hears SceneLoaded. The list runs to the end of the step, so it also shows that no
        // Start or Update follows the load in that frame.
        Assert.Equal(["a.Awake", "b.Awake", "a.OnEnable", "b.OnEnable", "s.SceneLoaded:Level"], afterLoad);
        LifecycleProbe.Journal.Clear();
        _host.Step();
        Assert.Equal(["a.Start", "b.Start", "s.Update"], LifecycleProbe.Journal.Where(l => !l.EndsWith(".FixedUpdate")).Take(3));
    }

    [Fact]
    public void FrameOrderIsStartFixedUpdateUpdateLateUpdate()
    {
        Probe(new GameObject("a"), "a");
        LifecycleProbe.Journal.Clear();
        _host.Step();
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], LifecycleProbe.Journal);
    }

    [Fact]
    public void DestroyDuringFrameReadsDeadAtOnceAndRunsHooksAtEndOfFrame()
    {
        var victim = new GameObject("victim");
        var child = new GameObject("child");
        child.Transform.SetParent(victim.Transform);
        var probe = Probe(victim, "v");
        var childProbe = Probe(child, "c");
        var killer = new GameObject("killer").AddComponent<ActionBehaviour>();
        killer.OnUpdate = () =>
        {
            GameObject.Destroy(victim);
            Assert.False(victim.IsAlive);
            Assert.False(childProbe.IsAlive);
            Assert.Null(GameObject.Find("victim"));
            // Added last on purpose: a failed assert above throws inside a hook, which the frame
            // logs and swallows. This entry would then be missing, the tail below empty, and the
            // test would still fail.
            LifecycleProbe.Journal.Add("destroy called");
        };
        _host.Step();
        Assert.False(probe.IsAlive);
        var tail = LifecycleProbe.Journal.SkipWhile(l => l != "destroy called").ToList();
        // The filter removes Update, LateUpdate and FixedUpdate entries. What remains shows the
        // whole tree disabled, parent first, before any OnDestroy.
        Assert.Equal(["destroy called", "v.OnDisable", "c.OnDisable", "v.OnDestroy", "c.OnDestroy"], tail.Where(l => !l.EndsWith("Update")));
        // Only the killer is left; the child went with its parent.
        Assert.Equal(1, _runtime.ObjectCount);

        // Destroying again is harmless.
        GameObject.Destroy(victim);
        _host.Step();
    }

    [Fact]
    public void ExceptionInOneHookIsLoggedWithNamesAndTheFrameGoesOn()
    {
        using var log = new CaptureLogSink();
        var thrower = new GameObject("boom").AddComponent<ActionBehaviour>();
        thrower.OnUpdate = () => throw new InvalidOperationException("kaput");
        Probe(new GameObject("after"), "after");
        _host.Step();
        Assert.True(log.Contains(LogLevel.Error, "ActionBehaviour on 'boom' threw in Update"));
        Assert.Contains("after.Update", LifecycleProbe.Journal);
        Assert.Contains("after.LateUpdate", LifecycleProbe.Journal);
    }

    [Fact]
    public void DisabledBehaviourGetsNoUpdatesAndStartWaitsForEnable()
    {
        var probe = Probe(new GameObject("a"), "a");
        // Awake and OnEnable have already run by now, but Start has not, so it is still owed when
        // the probe is enabled again.
        probe.Enabled = false;
        LifecycleProbe.Journal.Clear();
        _host.Step();
        Assert.Empty(LifecycleProbe.Journal);
        probe.Enabled = true;
        _host.Step();
        Assert.Equal(["a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], LifecycleProbe.Journal);
    }

    [Fact]
    public void QuitNotifiesLiveBehavioursThenDestroysEverything()
    {
        Probe(new GameObject("a"), "a");
        var quitting = false;
        // Stays false if the event is never raised or comes before the objects are destroyed, so
        // true proves that Quitting follows OnDestroy.
        _runtime.Quitting += () => quitting = LifecycleProbe.Journal.Contains("a.OnDestroy");
        LifecycleProbe.Journal.Clear();
        _runtime.Quit();
        Assert.Equal(["a.Quit", "a.OnDisable", "a.OnDestroy"], LifecycleProbe.Journal);
        Assert.True(quitting);
    }

    [Fact]
    public void DelayedDestroyWaitsGameTime()
    {
        var gameObject = new GameObject("a");
        // With steps of 0.02, four frames reach 0.08 and six reach 0.12. The fifth is not checked
        // because its rounded float sum could fall on either side of 0.1.
        GameObject.Destroy(gameObject, 0.1f);
        _host.Run(4);
        Assert.True(gameObject.IsAlive);
        _host.Run(2);
        Assert.False(gameObject.IsAlive);
    }
}
