/*
 * Checks when a world calls the hooks of its behaviours, and how scene loads, destruction,
 * halting, lookups and failing callbacks fit into its frames. Most tests build objects, run frames
 * on the HeadlessHost and compare what small nested behaviours recorded. Recorder and Halting
 * write to one static list, so a test that reads it clears it first. xUnit runs the tests of a
 * class one after another, which keeps them from mixing their events. Objects made without naming
 * a world end up in the world of the host field, where the lookups find them.
 */
using System.Runtime.CompilerServices;
using Tarnel.Engine;

namespace Tarnel.Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static, so that the events of several behaviours, and of handlers outside them, form one
        /// sequence whose order can be compared.
        /// </summary>
        public static readonly List<string> Events = [];

        public string Label { get; set; } = "";

        public Manager? FoundDuringCreate { get; private set; }

        protected override void OnCreate()
        {
            // The search runs inside the hook, because the answer depends on which objects exist
            // at that moment.
            FoundDuringCreate = World.FindFirst<Manager>();
            // The label is read when the hook runs. An event such as "create x" therefore also
            // shows that the hook ran after the label had been set on the added component.
            Events.Add($"create {Label}");
        }

        protected override void Start() => Events.Add($"start {Label}");

        protected override void Update() => Events.Add($"update {Label}");

        protected override void OnDestroy() => Events.Add($"destroy {Label}");
    }

    private sealed class Manager : Behaviour
    {
        public bool Created { get; private set; }

        protected override void OnCreate() => Created = true;
    }

    private sealed class Halting : Behaviour
    {
        protected override void Update()
        {
            Recorder.Events.Add("halt");
            World.Halt();
            // Halt returns to its caller and does not throw, so the rest of this hook still runs
            // and records this event.
            Recorder.Events.Add("after halt");
        }
    }

    // A halted world is a killed program: the hook that halted it ends, and nothing else runs, in that frame or later.
    [Fact]
    public void AHaltStopsTheWorldInTheMiddleOfItsFrame()
    {
        Recorder.Events.Clear();
        var world = host.World;
        new GameObject("a").AddComponent<Recorder>().Label = "a";
        new GameObject("halting").AddComponent<Halting>();
        new GameObject("b").AddComponent<Recorder>().Label = "b";

        host.RunFrame();
        // Taken after the halted frame. The three further RunFrames calls must not raise it, and
        // the posted work must not run.
        var frame = host.FrameCount;
        world.Post(() => Recorder.Events.Add("posted"));
        host.RunFrames(3);

        Assert.True(world.IsHalted);
        Assert.Equal(frame, host.FrameCount);
        // The behaviour b was added after the halting one, so its update would have come later in
        // the same frame and must be missing. Creation and start events are filtered out because
        // this test is about updates.
        Assert.Equal(["update a", "halt", "after halt"], Recorder.Events.Where(e => !e.StartsWith("create", StringComparison.Ordinal) && !e.StartsWith("start", StringComparison.Ordinal)));
    }

    [Fact]
    public void ATreeIsConstructedBeforeAnyCreationHookSoAManagerIsFoundFirst()
    {
        Recorder.Events.Clear();
        Recorder? reader = null;
        Manager? manager = null;
        // The builder runs during the frame after the request. It makes the reader before the
        // manager, so a creation hook called straight from AddComponent would find no manager.
        host.World.RegisterScene("A", scene =>
        {
            var a = new GameObject("reader");
            reader = a.AddComponent<Recorder>();
            reader.Label = "r";
            manager = new GameObject("manager").AddComponent<Manager>();
            // Inside the builder, no creation hook of the manager has run yet.
            Assert.False(manager.Created);
        });

        host.World.LoadSceneAsync("A");
        host.RunFrame();

        Assert.Same(manager, reader!.FoundDuringCreate);
        Assert.True(manager!.Created);
    }

    [Fact]
    public void CreationHooksThenSceneLoadedThenStartThenUpdate()
    {
        Recorder.Events.Clear();
        // Two objects are needed to show that the steps go in phases: both are created before the
        // scene counts as loaded, and both have started before either is updated.
        host.World.RegisterScene("A", _ =>
        {
            new GameObject("x").AddComponent<Recorder>().Label = "x";
            new GameObject("y").AddComponent<Recorder>().Label = "y";
        });
        host.World.SceneLoaded += (s, _) => Recorder.Events.Add($"loaded {s.Name}");

        host.World.LoadSceneAsync("A");
        host.RunFrame();

        Assert.Equal(["create x", "create y", "loaded A", "start x", "start y", "update x", "update y"], Recorder.Events);
    }

    [Fact]
    public void ALoadCompletesOnALaterFrameThanItsRequest()
    {
        host.World.RegisterScene("A", _ => new GameObject("a"));
        host.RunFrame();
        var op = host.World.LoadSceneAsync("A");
        // The request itself loads nothing, even after the world has already run a frame. The next
        // frame completes it.
        Assert.False(op.IsDone);
        Assert.Equal(0, op.Progress);

        host.RunFrame();

        Assert.True(op.IsDone);
        Assert.Equal(1, op.Progress);
        Assert.Equal("A", host.World.ActiveScene.Name);
    }

    [Fact]
    public void ASingleLoadDestroysEverythingButKeptObjectsAndAdditiveLoadsDestroyNothing()
    {
        host.World.RegisterScene("A", _ => new GameObject("inA"));
        host.World.RegisterScene("B", _ => new GameObject("inB"));
        host.World.RegisterScene("O", _ => new GameObject("overlay"));
        host.World.LoadSceneAsync("A");
        host.RunFrame();
        var kept = new GameObject("kept");
        // Made while A is the active scene, this object would go with A if it were not kept.
        host.World.Keep(kept);

        host.World.LoadSceneAsync("O", LoadSceneMode.Additive);
        host.RunFrame();
        Assert.NotNull(host.World.FindObject("inA"));
        Assert.NotNull(host.World.FindObject("overlay"));
        // An additive load also leaves the active scene as it was.
        Assert.Equal("A", host.World.ActiveScene.Name);

        // Single mode is the default here. It removes the objects of A and of the overlay scene
        // alike, and the kept object must remain the same instance.
        host.World.LoadSceneAsync("B");
        host.RunFrame();
        Assert.Null(host.World.FindObject("inA"));
        Assert.Null(host.World.FindObject("overlay"));
        Assert.NotNull(host.World.FindObject("inB"));
        Assert.Same(kept, host.World.FindObject("kept"));
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameButAnswersAtOnce()
    {
        Recorder.Events.Clear();
        var go = new GameObject("g");
        var child = new GameObject("child", go.Transform);
        var r = child.AddComponent<Recorder>();
        r.Label = "c";
        // This frame gets the creation, start and first update out of the way, so that the list
        // cleared next can show the destroy event by itself.
        host.RunFrame();
        Recorder.Events.Clear();

        World.Destroy(go);

        // The flags turn true within the call for the object, its child and the child's component,
        // and lookups stop finding them, although OnDestroy has not run yet.
        Assert.True(go.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(r.IsDestroyed);
        Assert.Null(host.World.FindFirst<Recorder>());
        Assert.Empty(Recorder.Events);
        host.RunFrame();
        // The destroyed behaviour gets no further update in the frame that ends it.
        Assert.Equal(["destroy c"], Recorder.Events);
    }

    [Fact]
    public void ComponentsOnInactiveObjectsAreCreatedWhenFirstActivated()
    {
        Recorder.Events.Clear();
        var go = new GameObject("g");
        // The object is switched off before the component is added, so the component has never
        // been active. Its hooks wait, and after activation one frame runs creation, start and the
        // first update.
        go.SetActive(false);
        go.AddComponent<Recorder>().Label = "late";
        host.RunFrame();
        Assert.Empty(Recorder.Events);

        go.SetActive(true);
        host.RunFrame();

        Assert.Equal(["create late", "start late", "update late"], Recorder.Events);
    }

    [Fact]
    public void ADisabledBehaviourGetsNoUpdate()
    {
        Recorder.Events.Clear();
        var r = new GameObject("g").AddComponent<Recorder>();
        r.Label = "d";
        host.RunFrame();
        r.Enabled = false;
        Recorder.Events.Clear();
        host.RunFrames(3);
        Assert.Empty(Recorder.Events);
    }

    [Fact]
    public void LookupsByTypeInterfaceNameAndTag()
    {
        var a = new GameObject("a") { Tag = "LoadWaitable" };
        a.AddComponent<Manager>();
        var b = new GameObject("b") { Tag = "LoadWaitable" };
        var kept = new GameObject("k") { Tag = "LoadWaitable" };
        host.World.Keep(kept);
        b.SetActive(false);

        // A search by base type finds the derived component. Manager is the one behaviour in this
        // world, so the result is certain.
        Assert.Same(a.GetComponent<Manager>(), host.World.FindFirst<Behaviour>());
        Assert.Same(a, host.World.FindObject("a"));
        // An inactive object is missing from the search by name and, below, from the one by tag,
        // while the kept object k is found.
        Assert.Null(host.World.FindObject("b"));
        Assert.Equal(["a", "k"], host.World.FindObjectsWithTag("LoadWaitable").Select(o => o.Name));
    }

    /// <summary>
    /// Each case queues the same kind of callback twice. The first throws, and the second must
    /// still be called, with one error logged.
    /// </summary>
    [Theory]
    [InlineData("resource load callback")]
    [InlineData("scene load handler")]
    [InlineData("posted work")]
    public void AThrowingCallbackIsLoggedAndTheFrameGoesOnForTheOthers(string which)
    {
        host.World.Resources.RegisterTemplate("Prefabs/Thing", _ => { });
        host.World.RegisterScene("A", _ => new GameObject("a"));
        var calls = new List<string>();
        using var error = host.ExpectErrors("failed: System.InvalidOperationException: callback fault");
        void Throw() => throw new InvalidOperationException("callback fault");
        void Fail(string name)
        {
            if (name == "first")
            {
                Throw();
            }

            calls.Add(name);
        }

        foreach (var name in new[] { "first", "second" })
        {
            switch (which)
            {
                case "resource load callback":
                    host.World.Resources.LoadAsync("Prefabs/Thing", _ => Fail(name));
                    break;
                case "scene load handler":
                    // Attaching the handler after the call is early enough, because a load
                    // completes on a later frame than its request.
                    host.World.LoadSceneAsync("A", LoadSceneMode.Additive).Completed += _ => Fail(name);
                    break;
                default:
                    host.World.Post(() => Fail(name));
                    break;
            }
        }

        // A witness outside the callbacks: its updates show that the frames went on past the
        // fault.
        var updates = new GameObject("updates").AddComponent<Counter>();
        host.RunFrames(3);

        Assert.Equal(["second"], calls);
        Assert.Equal(1, error.Count);
        Assert.True(updates.Updates >= 2);
    }

    [Fact]
    public void AThrowingEnableHookIsLoggedAndTheOtherComponentsOfTheObjectStillWake()
    {
        var go = new GameObject("go");
        // The failing behaviour is added before the counter, so a fault that ended the wake-up of
        // the whole object would cost the counter its second enable.
        var bad = go.AddComponent<BadWake>();
        var enables = go.AddComponent<Counter>();
        host.RunFrame();
        go.SetActive(false);
        // Set after the first wake-up, so that one succeeds and brings Enables to 1.
        bad.Throw = true;
        using var error = host.ExpectErrors("wake fault");

        go.SetActive(true);
        bad.Enabled = false;
        // Switching the component itself off and on calls OnEnable again, which gives the second
        // error. The counter is not touched by this and stays at 2.
        bad.Enabled = true;
        host.RunFrame();

        Assert.Equal(2, enables.Enables);
        Assert.Equal(2, error.Count);
    }

    [Fact]
    public void DestroyingManyObjectsKeepsTheOrderOfTheRestEverywhere()
    {
        var parent = new GameObject("parent");
        var children = new List<Counter>();
        var roots = new List<Counter>();
        var all = new List<Counter>();
        // Children and roots are made in turn, so the order in all is c0, r0, c1, r1 and so on.
        // This tells the order of creation apart from an order by hierarchy.
        for (var i = 0; i < 200; i++)
        {
            children.Add(new GameObject("c" + i, parent.Transform).AddComponent<Counter>());
            roots.Add(new GameObject("r" + i).AddComponent<Counter>());
            all.Add(children[^1]);
            all.Add(roots[^1]);
        }

        host.RunFrame();
        var components = host.World.ComponentCount;
        // Two rounds on different frames, so the lists shrink more than once.
        foreach (var step in new[] { 2, 3 })
        {
            // The first round takes 100 of the 200 children and as many roots. The second takes
            // the indexes 0, 3, up to 99 of the remaining 100, which is 34, and leaves 66 of each.
            // ToList is needed because the lists being filtered are changed below.
            var doomed = children.Where((_, i) => i % step == 0).Concat(roots.Where((_, i) => i % step == 0)).ToList();
            foreach (var t in doomed)
            {
                World.Destroy(t.GameObject);
            }

            children.RemoveAll(doomed.Contains);
            roots.RemoveAll(doomed.Contains);
            all.RemoveAll(doomed.Contains);
            // Each doomed object carries one component, its Counter, so the count falls by the
            // number of objects.
            components -= doomed.Count;
            host.RunFrame();

            Assert.Equal(children.Select(t => t.Transform), parent.Transform.GetChildren());
            // The parent is a root object too but carries no Counter, so it is left out of the
            // comparison.
            Assert.Equal(roots.Select(t => t.GameObject), host.World.ActiveScene.GetRootGameObjects().Where(g => g != parent));
            var found = new List<Counter>();
            host.World.FindAll(found);
            Assert.Equal(all, found);
            Assert.Equal(components, host.World.ComponentCount);
        }

        var updates = children[0].Updates;
        host.RunFrame();
        // An equal rise for all survivors shows that none was skipped or updated twice after the
        // lists had shrunk.
        Assert.All(all, t => Assert.Equal(updates + 1, t.Updates));
        Assert.Same(children[0], host.World.FindFirst<Counter>());
    }

    // A destroyed component left in a list keeps its whole destroyed hierarchy, and so the unloaded screen, alive.
    [Fact]
    public void AnUnloadedSceneLeavesNothingOfItReachable()
    {
        host.World.RegisterScene("B", _ => new GameObject("inB"));
        for (var i = 0; i < 40; i++)
        {
            // The kept counters stay through the change of scene, so the world's lists have
            // survivors beside the removed components.
            host.World.Keep(new GameObject("kept" + i).AddComponent<Counter>().GameObject);
        }

        var screen = LoadScreenA();
        host.RunFrame();
        host.World.LoadSceneAsync("B");
        host.RunFrame();
        host.RunFrame();

        // The first collection may leave objects waiting for their finalizers. Those are run, and
        // the second collection then frees what they had held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(screen.TryGetTarget(out _), "the unloaded screen is still reachable");
        // The 40 kept counters are what remains. The manager and the three row counters of the
        // unloaded screen are gone.
        Assert.Equal(40, host.World.ComponentCount);
    }

    /// <summary>
    /// The screen is built and looked up in a method of its own that is not inlined, so that no
    /// local or temporary in the test's stack frame keeps it alive during the collection. The
    /// caller gets a weak reference for the same reason.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference<GameObject> LoadScreenA()
    {
        // The objects are locals of the builder and are not captured by it, so registering the
        // builder does not hold on to the screen.
        host.World.RegisterScene("A", _ =>
        {
            var root = new GameObject("screen");
            var panel = new GameObject("panel", root.Transform);
            panel.AddComponent<Manager>();
            for (var i = 0; i < 3; i++)
            {
                new GameObject("row" + i, panel.Transform).AddComponent<Counter>();
            }
        });
        host.World.LoadSceneAsync("A");
        host.RunFrame();
        return new WeakReference<GameObject>(host.World.FindObject("screen")!);
    }

    private sealed class BadWake : Behaviour
    {
        /// <summary>
        /// Off at first, so the object can wake normally once before a test turns the fault on.
        /// </summary>
        public bool Throw { get; set; }

        protected override void OnEnable()
        {
            if (Throw)
            {
                throw new InvalidOperationException("wake fault");
            }
        }
    }

    /// <summary>
    /// Counts its hook calls per instance, so tests can compare single objects without the shared
    /// event list.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Updates { get; private set; }

        public int Enables { get; private set; }

        protected override void OnEnable() => Enables++;

        protected override void Update() => Updates++;
    }

    [Fact]
    public void TheWorldCountsTheObjectsComponentsTweensAndNewLabelTextsItMakes()
    {
        // This local host hides the field of the same name, and the objects are given its world
        // explicitly, so its counts belong to this test.
        using var host = new HeadlessHost();
        var world = host.World;
        // The counts are compared as differences from this reading, so whatever the host made
        // while starting up does not matter.
        var before = world.Made;
        var go = new GameObject(world, "label");
        var text = go.AddComponent<Text>();
        text.Content = "12";
        text.Content = "12"; // the same text again is no new text
        go.Transform.MoveTo(new System.Numerics.Vector3(10f, 0f, 0f), 1f);

        var made = world.Made;
        // The game object and its Text component make two objects. The label's text counts once
        // although it was set twice, and no layout is made before a frame draws it.
        Assert.Equal((2L, 1L, 1L, 0L), (made.Objects - before.Objects, made.Tweens - before.Tweens, made.Texts - before.Texts, made.TextLayouts - before.TextLayouts));
        host.RunFrames(1);
        Assert.Equal(made with { TextLayouts = made.TextLayouts + 1 }, world.Made); // the first drawing lays the label out
        made = world.Made;
        host.RunFrames(2);
        // The one-second tween is still running after these few frames, so the destroy also ends a
        // tween in progress, and that must not raise a count either.
        World.Destroy(go);
        host.RunFrames(1);
        Assert.Equal(made, world.Made); // later frames and destroys make nothing
    }
}
