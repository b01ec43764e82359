/*
 * Checks how PoolManager stocks, hands out, takes back and destroys copies of its templates. The
 * Pool helper builds the templates and the manager in the Runtime inherited from TestWorld, and
 * the tests then follow objects between the pool's Free and Used lists. Frames are stepped only in
 * the last test, where the pool has to stock itself on start and clean up when it is destroyed.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Movement;
using Xunit;

namespace Faunoria.Tests.Movement;

public sealed class PoolManagerTests : TestWorld
{
    /// <summary>A pool with inactive templates named "T0", "T1", ...; the copies keep the names with "(Clone)".</summary>
    private PoolManager Pool(int templateCount, int startingObjects = 2, bool init = true)
    {
        var templates = new PoolObject?[templateCount];
        for (var i = 0; i < templateCount; i++)
        {
            var template = new GameObject($"T{i}", Runtime);
            templates[i] = template.AddComponent<PoolObject>();
            // Deactivated before the pool copies it, so the stock starts inactive, as the first
            // test asserts.
            template.SetActive(false);
        }

        var pool = new GameObject("Pool", Runtime).AddComponent<PoolManager>();
        pool.templates = templates;
        pool.startingObjects = startingObjects;
        // Templates and stock size must be in place before InitPool builds the stock from them;
        // init: false leaves the pool unstocked.
        if (init)
        {
            pool.InitPool();
        }

        return pool;
    }

    private static string Names(IEnumerable<PoolObject> objects) =>
        string.Join(",", objects.Select(o => o.Name.Replace("(Clone)", "", StringComparison.Ordinal)));

    /// <summary>
    /// The second pass starts at T1, not T0: seven objects from three templates go T0,T1,T2, then
    /// T1,T2, then T0,T1. With fewer objects than templates the first pass just stops early.
    /// </summary>
    [Theory]
    [InlineData(3, 7, "T0,T1,T2,T1,T2,T0,T1")]
    [InlineData(1, 3, "T0,T0,T0")]
    [InlineData(2, 5, "T0,T1,T1,T0,T1")]
    [InlineData(4, 2, "T0,T1")]
    public void InitialStockCyclesThroughTheTemplates(int templates, int starting, string expected)
    {
        var pool = Pool(templates, starting);
        Assert.Equal(expected, Names(pool.Free));
        Assert.All(pool.Free, p => Assert.False(p.GameObject.ActiveSelf));
        Assert.All(pool.Free, p => Assert.Same(pool.Transform, p.Transform.Parent));
    }

    [Fact]
    public void IdleObjectsGoOutFromTheFrontAndComeBackAtTheEnd()
    {
        var pool = Pool(1, 3);
        var a = pool.Free[0];
        var b = pool.Free[1];
        var c = pool.Free[2];
        Assert.Same(a, pool.GetObject());
        Assert.True(a.GameObject.ActiveSelf);
        Assert.Same(b, pool.GetObject());

        // Detached and moved first, so that the release has a parent and a local position to
        // restore.
        a.Transform.SetParent(null);
        a.Transform.Position = new Vector3(3f, 4f, 5f);
        a.OnRelease();
        Assert.Equal([c, a], pool.Free);
        Assert.Same(pool.Transform, a.Transform.Parent);
        Assert.Equal(Vector3.Zero, a.Transform.LocalPosition);
        Assert.True(a.GameObject.ActiveSelf, "releasing does not deactivate; the caller does");
        Assert.Equal([b], pool.Used);

        // Released twice, or never handed out: refused, nothing changes.
        Assert.False(pool.ReleaseObject(a));
        Assert.False(pool.ReleaseObject(c));
        a.OnRelease();
        Assert.Equal([c, a], pool.Free);
    }

    [Fact]
    public void EmptyFreeListGrowsThePoolByOne()
    {
        // With one object in stock the first call empties Free, so the second has to create
        // another.
        var pool = Pool(2, 1);
        var first = pool.GetObject();
        var second = pool.GetObject();
        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Equal(2, pool.UsedCount);
        Assert.Empty(pool.Free);
    }

    [Fact]
    public void HardLimitDestroysTheObjectInUseLongestAndKeepsAtMostOneOver()
    {
        var pool = Pool(1, 2);
        pool.hardLimit = true;
        pool.maxObjectsHardLimits = 10;
        var handedOut = new List<PoolObject>();
        for (var i = 0; i < 20; i++)
        {
            handedOut.Add(pool.GetObject()!);
            Assert.InRange(pool.UsedCount, 1, 11);
        }

        // The limit of 10 tolerates one extra. Twenty calls therefore leave 11 in use and destroy
        // the first 20 - 11 = 9, with Used still ordered oldest first.
        Assert.Equal(11, pool.UsedCount);
        Assert.All(handedOut.Take(9), p => Assert.False(p.GameObject.IsAlive));
        Assert.Equal(handedOut.Skip(9), pool.Used);
    }

    [Fact]
    public void UninitialisedOrEmptyPoolsRefuseQuietly()
    {
        var pool = Pool(2, 2, init: false);
        Assert.Null(pool.GetObject());
        // Index 0 has a template here, so the refusal comes from the missing InitPool alone.
        Assert.False(pool.CreateObj(0));

        var empty = Pool(0, 3);
        Assert.True(empty.isPoolInitialized);
        Assert.Empty(empty.Free);
        Assert.Null(empty.GetObject());
        Assert.False(empty.CreateObj(5));
    }

    [Fact]
    public void ObjectsDestroyedBehindThePoolsBackAreNotHandedOutAgain()
    {
        var pool = Pool(1, 2);
        var idle = pool.Free[0];
        GameObject.Destroy(idle.GameObject);
        var given = pool.GetObject();
        Assert.NotNull(given);
        Assert.NotSame(idle, given);

        GameObject.Destroy(given!.GameObject);
        // The refusal still drops the dead object from the in-use count.
        Assert.False(pool.ReleaseObject(given));
        Assert.Equal(0, pool.UsedCount);
    }

    [Fact]
    public void InitialisingOnStartAndDestroyingThePoolTakeCareOfTheStock()
    {
        var pool = Pool(2, 3, init: false);
        pool.initializeOnStart = true;
        Step();
        Assert.Equal(3, pool.Free.Count);
        var used = pool.GetObject()!;
        // Outside the pool's hierarchy the object does not die along with its parent, so the pool
        // has to destroy it itself.
        used.Transform.SetParent(null);
        GameObject.Destroy(pool.GameObject);
        Step();
        Assert.False(used.GameObject.IsAlive);
        // The "(Clone)" in the prefix keeps the template T0 from counting as a leftover.
        Assert.DoesNotContain(Runtime.Objects(), o => o.Name.StartsWith("T0(Clone)", StringComparison.Ordinal));
    }
}
