/*
 * Checks how application-wide and scene-bound singletons are found, created, initialised and given
 * up. An AppSingleton is made on first access, from a registered template if its class carries the
 * attribute and as a "Temp" object otherwise; a SceneSingleton is only looked up. The nested
 * services count their Init calls, so a test can tell one initialisation from two. Their
 * registration is static while each test has its own runtime, so the constructor resets it first.
 */
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Foundation;
using Xunit;

namespace Faunoria.Tests.Foundation;

public sealed class SingletonTests : TestWorld
{
    public sealed class PlainService : AppSingleton<PlainService>
    {
        public int Inits;

        protected override void Init() => Inits++;
    }

    [Template]
    public sealed class TemplatedService : AppSingleton<TemplatedService>
    {
        public int Inits;

        protected override void Init() => Inits++;
    }

    public sealed class PaintSurface : SceneSingleton<PaintSurface>
    {
    }

    public SingletonTests()
    {
        // Static state outlives a test, so without these resets an instance from an earlier test
        // could still be registered.
        PlainService.ResetStatics();
        TemplatedService.ResetStatics();
    }

    [Fact]
    public void MissingInstanceWithoutTemplateIsCreatedAsTempObjectAndInitialisedOnce()
    {
        var instance = PlainService.Instance;
        Assert.NotNull(instance);
        Assert.Equal("Temp PlainService", instance.GameObject.Name);
        Assert.Equal(1, instance.Inits);
        Assert.Same(instance, PlainService.Instance);
        // The second access must return the registered instance without running Init again.
        Assert.Equal(1, instance.Inits);
    }

    [Fact]
    public void MissingTemplateLogsBothErrorsReturnsNoneAndIsRetriedLater()
    {
        using var log = new CaptureLogSink();
        Assert.Null(TemplatedService.Instance);
        Assert.True(log.Contains(LogLevel.Error, "The template of TemplatedService could not be cloned although the template attribute is set"));
        Assert.True(log.Contains(LogLevel.Error, "Problem during the creation of TemplatedService"));

        // The failed access above must not be remembered: once a template exists, the next access
        // clones it.
        Runtime.Templates.Register("TemplatedService", () =>
        {
            var root = new GameObject("FromTemplate");
            root.AddComponent<TemplatedService>().IsPersistent = true;
            return root;
        });
        var made = TemplatedService.Instance;
        Assert.NotNull(made);
        Assert.Equal("FromTemplate", made.GameObject.Name);
        Assert.True(made.GameObject.IsPersistent);
        Assert.Equal(1, made.Inits);
    }

    [Fact]
    public void InactiveTemplateRootLeaksNothing()
    {
        using var log = new CaptureLogSink();
        Runtime.Templates.Register("TemplatedService", () =>
        {
            // The root is inactive before the service is added, so the clone cannot become a
            // usable instance.
            var root = new GameObject("Inactive");
            root.SetActive(false);
            root.AddComponent<TemplatedService>();
            return root;
        });
        Assert.Null(TemplatedService.Instance);
        Step();
        // After one frame the rejected clone is gone; otherwise each further access would leave
        // another object behind.
        Assert.Equal(0, Runtime.ObjectCount);
        Assert.True(log.Contains(LogLevel.Error, "Problem during the creation of TemplatedService"));
    }

    [Fact]
    public void ATemplateMadeWhileASceneIsBuiltIsKeptRegisteredAndInitialisedOnce()
    {
        Runtime.Templates.Register("TemplatedService", () =>
        {
            var root = new GameObject("FromTemplate");
            root.AddComponent<TemplatedService>().IsPersistent = true;
            return root;
        });
        TemplatedService? during = null;
        // Accesses the singleton in the middle of a scene build, where the new object could be
        // taken for part of that scene or have its creation step run a second time.
        Runtime.Scenes.Register("Building", () => during = TemplatedService.Instance);
        using var log = new CaptureLogSink();
        Runtime.Scenes.LoadSceneNow("Building");
        Step();
        Assert.NotNull(during);
        Assert.True(during.IsAlive);
        Assert.Same(during, TemplatedService.Instance);
        Assert.Equal(1, during.Inits);
        Assert.Equal(0, log.Count(LogLevel.Error));
        Runtime.Scenes.Register("Next", () => { });
        Runtime.Scenes.LoadSceneNow("Next");
        // The template marks the service as persistent, so a change of scene must neither destroy
        // nor replace it.
        Assert.Same(during, TemplatedService.Instance);
    }

    [Fact]
    public void DuplicateDestroysItselfAndTheFirstStaysRegistered()
    {
        var first = new GameObject("first").AddComponent<PlainService>();
        var second = new GameObject("second").AddComponent<PlainService>();
        // The duplicate is already dead when AddComponent returns, so the first instance keeps the
        // registration without a frame in between.
        Assert.False(second.IsAlive);
        Assert.Same(first, PlainService.Instance);
        Step();
        Assert.Same(first, PlainService.Instance);
    }

    [Fact]
    public void AfterANonPersistentInstanceIsDestroyedNoneIsReturnedUntilANewOneExists()
    {
        var first = new GameObject("first").AddComponent<PlainService>();
        GameObject.Destroy(first.GameObject);
        Step();
        // Once an instance has existed and been destroyed, access returns null instead of making a
        // "Temp" object, as the object count of 0 confirms.
        Assert.Null(PlainService.Instance);
        Assert.Equal(0, Runtime.ObjectCount);
        var next = new GameObject("next").AddComponent<PlainService>();
        // A new component registers itself, which ends the state in which null is returned.
        Assert.Same(next, PlainService.Instance);
    }

    [Fact]
    public void AQuitFlagLeftByAnEarlierRuntimeDoesNotBlockAFreshOne()
    {
        using (var earlier = new Runtime(new SeededRandom(7)))
        {
            new GameObject("old").AddComponent<PlainService>();
            // Quitting leaves a static flag behind that outlasts this runtime.
            earlier.Quit();
        }

        // New objects belong to the current runtime, so the test's own has to be restored before
        // the service is created.
        Runtime.MakeCurrent();
        var fresh = PlainService.Instance;
        Assert.NotNull(fresh);
        Assert.Same(Runtime, fresh.GameObject.Runtime);
    }

    [Fact]
    public void FoundBeforeItsOwnCreationStepItSurvivesAndInitsOnce()
    {
        PlainService? seen = null;
        Runtime.Scenes.Register("S", () =>
        {
            // The asker is built first, so its creation step runs before the service's own.
            new GameObject("asker").AddComponent<Faunoria.Tests.Foundation.AskingBehaviour>().Ask = () => seen = PlainService.Instance;
            new GameObject("service").AddComponent<PlainService>();
        });
        Runtime.Scenes.LoadSceneNow("S");
        Assert.NotNull(seen);
        Assert.True(seen.IsAlive);
        // The name shows that the lookup found the scene's object and did not create "Temp
        // PlainService". Init ran because of that early lookup, and the service's own later
        // creation step must not repeat it.
        Assert.Equal("service", seen.GameObject.Name);
        Assert.Equal(1, seen.Inits);
    }

    [Fact]
    public void SceneSingletonWithTwoLogsTheErrorAndReturnsTheFirst()
    {
        using var log = new CaptureLogSink();
        var first = new GameObject("a").AddComponent<PaintSurface>();
        new GameObject("b").AddComponent<PaintSurface>();
        // Two instances are reported but both are left in place, and the one created first is
        // returned.
        Assert.Same(first, PaintSurface.Instance);
        Assert.True(log.Contains(LogLevel.Error, "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it."));
    }

    [Fact]
    public void SceneSingletonMissingLogsAndCreatesNothing()
    {
        using var log = new CaptureLogSink();
        Assert.Null(PaintSurface.Instance);
        Assert.True(log.Contains(LogLevel.Error, "[Singleton] An instance of PaintSurface is needed in the scene'"));
        // Unlike an AppSingleton, a missing scene singleton is never created on demand.
        Assert.Equal(0, Runtime.ObjectCount);
    }
}

/// <summary>Runs a delegate in its creation step.</summary>
public sealed class AskingBehaviour : Behaviour
{
    /// <summary>
    /// Must be set before the creation step runs. That works inside a scene builder, where the step
    /// waits until the build is done; elsewhere AddComponent runs it at once and Ask would still be
    /// null.
    /// </summary>
    public Action? Ask;

    protected override void Awake() => Ask?.Invoke();
}
