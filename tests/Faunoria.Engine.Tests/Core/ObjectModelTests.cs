/*
 * Covers the object model outside the frame loop: cloning, messages, searches, templates, layers,
 * parenting and activation. Nearly everything is asserted straight after the call, because these
 * operations take effect at once; only the last test steps a frame. Refused operations do not
 * throw: they leave the state as it was and write a log line, so those tests open a CaptureLogSink
 * before the call. Holder and Receiver are small behaviours that give cloning and messaging
 * something to work on.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Hosting;
using Faunoria.Engine.Logging;
using Xunit;

namespace Faunoria.Engine.Tests.Core;

public sealed class ObjectModelTests : IDisposable
{
    private readonly Runtime _runtime = new(new SeededRandom(1));

    public void Dispose() => _runtime.Dispose();

    /// <summary>
    /// Has a field for each case that cloning treats differently: object, component and transform
    /// references, a list, plain values and a delegate.
    /// </summary>
    public class Holder : Behaviour
    {
        public GameObject? Target;
        public Holder? Peer;
        public Transform? Outside;
        public List<GameObject> Items = [];
        public int Number;
        public string Text = "";
        public Action? Callback;
    }

    public class Receiver : Behaviour
    {
        public List<string> Got { get; } = [];

        /// <summary>
        /// Private, yet the message test expects it to be called, so SendMessage must find methods
        /// whatever their access level.
        /// </summary>
        private void Ping() => Got.Add("ping");

        public void Echo(string text) => Got.Add("echo:" + text);

        public void Count(int n) => Got.Add("count:" + n);
    }

    [Fact]
    public void CloneCopiesFieldsAndRemapsReferencesInsideTheSubtreeOnly()
    {
        var outside = new GameObject("outside");
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        var rootHolder = root.AddComponent<Holder>();
        var childHolder = child.AddComponent<Holder>();
        rootHolder.Target = child;
        rootHolder.Peer = childHolder;
        rootHolder.Outside = outside.Transform;
        // Mixes an object inside the subtree with one outside, so the copied list must be remapped
        // element by element.
        rootHolder.Items = [child, outside];
        rootHolder.Number = 7;
        rootHolder.Text = "hi";
        rootHolder.Callback = () => { };
        // Closes a cycle between the two holders, so references must be remapped in both
        // directions, up as well as down the tree.
        childHolder.Peer = rootHolder;

        var clone = GameObject.Instantiate(root);
        var cloneHolder = clone.GetComponent<Holder>()!;
        var cloneChild = clone.Transform.GetChild(0)!.GameObject;

        Assert.Equal("root(Clone)", clone.Name);
        Assert.Equal("child", cloneChild.Name);
        Assert.Equal(new Vector3(1, 2, 3), cloneChild.Transform.LocalPosition);
        Assert.Same(cloneChild, cloneHolder.Target);
        Assert.Same(cloneChild.GetComponent<Holder>(), cloneHolder.Peer);
        Assert.Same(cloneHolder, cloneChild.GetComponent<Holder>()!.Peer);
        Assert.Same(outside.Transform, cloneHolder.Outside);
        // The clone gets a list of its own: the inner child is swapped for its copy, while the
        // outside object stays the same instance.
        Assert.Equal([cloneChild, outside], cloneHolder.Items);
        Assert.NotSame(rootHolder.Items, cloneHolder.Items);
        Assert.Equal(7, cloneHolder.Number);
        Assert.Equal("hi", cloneHolder.Text);
        // Delegates are left out of the copy, so a clone does not call back into code set up for
        // the original.
        Assert.Null(cloneHolder.Callback);
    }

    [Fact]
    public void CloneOfActiveObjectRunsCreationHooksBeforeReturningAfterFieldsAreCopied()
    {
        LifecycleProbe.Journal.Clear();
        var original = new GameObject("o");
        var probe = original.AddComponent<LifecycleProbe>();
        probe.Label = "orig";
        LifecycleProbe.Journal.Clear();
        GameObject.Instantiate(original);
        // The clone's Awake already sees "orig", which proves that fields are copied before the
        // creation hooks; a probe added directly would log ".Awake".
        Assert.Equal(["orig.Awake", "orig.OnEnable"], LifecycleProbe.Journal);
    }

    [Fact]
    public void MessagesReachEveryBehaviourAndMissingReceiversLog()
    {
        using var log = new CaptureLogSink();
        var gameObject = new GameObject("m");
        var a = gameObject.AddComponent<Receiver>();
        var b = gameObject.AddComponent<Receiver>();
        // The result counts the behaviours that took the message, here both Receivers on the
        // object.
        Assert.Equal(2, gameObject.SendMessage("Ping"));
        gameObject.SendMessage("Echo", "x");
        gameObject.SendMessage("Count", 3);
        Assert.Equal(["ping", "echo:x", "count:3"], a.Got);
        Assert.Equal(a.Got, b.Got);
        Assert.Equal(0, gameObject.SendMessage("Nope"));
        Assert.True(log.Contains(LogLevel.Warning, "SendMessage 'Nope' on 'm' has no receiver"));
        // A missing receiver is a warning by default and becomes an error with requireReceiver.
        gameObject.SendMessage("Death", null, requireReceiver: true);
        Assert.True(log.Contains(LogLevel.Error, "SendMessage 'Death' on 'm' has no receiver"));
    }

    [Fact]
    public void FindsRespectActivityAndTypes()
    {
        var active = new GameObject("same") { Tag = "fader" };
        active.AddComponent<Receiver>();
        var hidden = new GameObject("hidden") { Tag = "fader" };
        hidden.AddComponent<Holder>();
        hidden.SetActive(false);

        Assert.Same(active, GameObject.Find("same"));
        Assert.Null(GameObject.Find("hidden"));
        Assert.Same(active, GameObject.FindWithTag("fader"));
        // Both objects carry the tag, but the inactive one is skipped.
        Assert.Single(GameObject.FindGameObjectsWithTag("fader"));
        Assert.Null(GameObject.FindObjectOfType<Holder>());
        Assert.NotNull(GameObject.FindObjectOfType<Holder>(includeInactive: true));
        // Matches derived types too: one Receiver and one Holder. The count holds only because the
        // parent and child below do not exist yet.
        Assert.Equal(2, GameObject.FindObjectsOfType<Behaviour>(includeInactive: true).Length);

        var parent = new GameObject("parent");
        var inactiveChild = new GameObject("ic");
        inactiveChild.Transform.SetParent(parent.Transform);
        inactiveChild.AddComponent<Holder>();
        inactiveChild.SetActive(false);
        Assert.Null(parent.GetComponentInChildren<Holder>());
        Assert.NotNull(parent.GetComponentInChildren<Holder>(includeInactive: true));
        Assert.Null(inactiveChild.GetComponentInParent<Holder>());
        // The Holder sits on inactiveChild itself, so the search upwards starts with the object it
        // is called on.
        Assert.NotNull(inactiveChild.GetComponentInParent<Holder>(includeInactive: true));
    }

    [Fact]
    public void TemplatesBuildTheWholeTreeBeforeCreationHooks()
    {
        var seen = -1;
        _runtime.Templates.Register("Pair", () =>
        {
            var root = new GameObject("pairRoot");
            // Awake must wait until the builder returns. If it ran inside AddComponent, the action
            // would not be assigned yet and seen would stay -1; 1 shows that the child attached on
            // the next line was already there.
            root.AddComponent<LifecycleProbe>().OnAwakeAction = p => seen = p.Transform.ChildCount;
            new GameObject("pairChild").Transform.SetParent(root.Transform);
            return root;
        });
        var built = _runtime.Templates.Instantiate("Pair");
        Assert.NotNull(built);
        Assert.Equal(1, seen);
        using var log = new CaptureLogSink();
        Assert.Null(_runtime.Templates.Instantiate("Missing"));
        Assert.True(log.Contains(LogLevel.Error, "Template 'Missing' does not exist"));
    }

    [Fact]
    public void TemplatesAreListedByFolderInOrdinalOrderWithoutSubfolders()
    {
        // Near misses for the folder "Characters": one name in a subfolder, one whose folder
        // merely begins with the same letters, and one with nothing after the slash. None of them
        // may be listed.
        foreach (var name in new[] { "Characters/Vel", "Characters/TRex", "Characters/Thumbs/TRex", "Characters/Diplo", "Charactersx/Odd", "Characters/" })
        {
            _runtime.Templates.Register(name, () => new GameObject(name));
        }

        Assert.Equal(["Characters/Diplo", "Characters/TRex", "Characters/Vel"], _runtime.Templates.List("Characters"));
        Assert.Equal(_runtime.Templates.List("Characters"), _runtime.Templates.List("Characters/"));
        Assert.Empty(_runtime.Templates.List("Nothing"));
    }

    [Fact]
    public void LayersOutsideTheRangeAreRefused()
    {
        using var log = new CaptureLogSink();
        var gameObject = new GameObject("l") { Layer = 9 };
        // Out of range, so the setter keeps 9 and logs one error; the 9 set in the initializer
        // logs none.
        gameObject.Layer = 40;
        Assert.Equal(9, gameObject.Layer);
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.Equal(5, _runtime.Layers.NameToLayer("GUI"));
    }

    [Fact]
    public void ParentingUnderADescendantIsRefused()
    {
        using var log = new CaptureLogSink();
        var a = new GameObject("a");
        var b = new GameObject("b");
        b.Transform.SetParent(a.Transform);
        // Would make a loop of a and b, so the call is refused and a remains a root.
        a.Transform.SetParent(b.Transform);
        Assert.Null(a.Transform.Parent);
        Assert.True(log.Contains(LogLevel.Error, "Cannot parent 'a'"));
    }

    [Fact]
    public void DeactivatingAParentDisablesChildrenAndReactivatingEnablesThem()
    {
        LifecycleProbe.Journal.Clear();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<LifecycleProbe>().Label = "c";
        LifecycleProbe.Journal.Clear();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag is untouched by its parent, which is why reactivating the parent is
        // enough to enable the child again.
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        Assert.Equal(["c.OnDisable", "c.OnEnable"], LifecycleProbe.Journal);
        var host = new HeadlessHost(_runtime);
        host.Step();
    }
}
