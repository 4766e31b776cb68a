/*
 * Checks how objects that live across scene loads come and go: singletons, transfer objects, tools
 * and coroutine objects. The constructor registers four scenes on a headless host, and each test
 * drives loads through that host, where a requested load is followed by RunFrame before its result
 * is read. The nested types are probes that record what they saw or how often they ran when their
 * creation hook fired. Dispose hands the host back after each test.
 */
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class LifetimeHelperTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public LifetimeHelperTests()
    {
        host.World.RegisterScene("A", _ => { });
        host.World.RegisterScene("B", _ => new GameObject("inB").AddComponent<FadeManagerLike>());
        host.World.RegisterScene("C", _ => { });
        host.World.RegisterScene("Reader", _ => new GameObject("reader").AddComponent<TransferReader>());
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Counts its creation only if it is still alive after the base hook, so a rejected duplicate
    /// keeps CreateRuns at 0.
    /// </summary>
    private sealed class FadeManagerLike : Singleton<FadeManagerLike>
    {
        public int CreateRuns { get; private set; }

        protected override void OnCreate()
        {
            base.OnCreate();
            // The base hook can destroy this component when another instance already holds the
            // slot, so the check has to come after that call.
            if (!IsDestroyed)
            {
                CreateRuns++;
            }
        }
    }

    /// <summary>
    /// Reads the singleton inside its own creation hook, which lets a test look at the moment
    /// before the manager's hook has run.
    /// </summary>
    private sealed class Reader : Behaviour
    {
        public FadeManagerLike? Seen { get; private set; }

        protected override void OnCreate() => Seen = FadeManagerLike.Instance;
    }

    private sealed class Hand : TransferObject<Hand>
    {
        public string Value { get; set; } = "";
    }

    private sealed class TransferReader : Behaviour
    {
        /// <summary>
        /// Static so that a test can read it without finding the component that wrote it. It
        /// outlives the scene and the host, so a test that relies on it being unset has to clear it
        /// first.
        /// </summary>
        public static string? Read { get; set; }

        /// <summary>
        /// The value is copied out during creation because the transfer object is gone once the
        /// load is over.
        /// </summary>
        protected override void OnCreate() => Read = Hand.Instance?.Value;
    }

    private sealed class ToolA : ToolBase<ToolA>
    {
        public int Inits { get; private set; }

        public override void OnInitialize() => Inits++;
    }

    private sealed class ToolB : ToolBase<ToolB>
    {
        public override void OnInitialize()
        {
        }
    }

    [Fact]
    public void AManagerReadBeforeItsCreationHookIsFoundAndStaysRegistered()
    {
        Reader? reader = null;
        FadeManagerLike? manager = null;
        // The reader is built before the manager, so its hook asks for the instance first. The
        // lookup must find the manager anyway, and the manager's later hook must accept itself as
        // the registered one: CreateRuns is 1, not 0.
        host.World.Build("tree", root =>
        {
            reader = new GameObject("reader", root.Transform).AddComponent<Reader>();
            manager = new GameObject("manager", root.Transform).AddComponent<FadeManagerLike>();
        });

        Assert.Same(manager, reader!.Seen);
        Assert.Same(manager, FadeManagerLike.Instance);
        Assert.Equal(1, manager!.CreateRuns);
    }

    [Fact]
    public void ADuplicateSingletonDestroysItsComponentAndKeepsTheFirst()
    {
        var first = new GameObject("first").AddComponent<FadeManagerLike>();
        var secondObject = new GameObject("second");
        var second = secondObject.AddComponent<FadeManagerLike>();

        // Only the second component is destroyed. Its GameObject stays, because it may carry other
        // components.
        Assert.True(second.IsDestroyed);
        Assert.False(secondObject.IsDestroyed);
        Assert.Same(first, FadeManagerLike.Instance);
    }

    [Fact]
    public void AfterItsSceneIsReplacedInstanceFindsTheNewCopyOrNone()
    {
        host.World.LoadSceneAsync("B");
        host.RunFrame();
        var inB = FadeManagerLike.Instance;
        Assert.NotNull(inB);

        // Scene A has no manager, so after the swap the lookup must give null and not the
        // destroyed copy from B. Loading B again builds a new component, hence NotSame.
        host.World.LoadSceneAsync("A");
        host.RunFrame();
        Assert.Null(FadeManagerLike.Instance);
        host.World.LoadSceneAsync("B");
        host.RunFrame();
        Assert.NotSame(inB, FadeManagerLike.Instance);
        Assert.NotNull(FadeManagerLike.Instance);
    }

    [Theory]
    [InlineData(LoadSceneMode.Single)]
    [InlineData(LoadSceneMode.Additive)]
    public void ATransferObjectIsReadByTheNextSceneAndGoneAfterItsLoad(LoadSceneMode mode)
    {
        host.World.LoadSceneAsync("A");
        host.RunFrame();
        // Clears what an earlier test may have left, so the assertion can only pass through this
        // load.
        TransferReader.Read = null;
        new GameObject("hand").AddComponent<Hand>().Value = "scenario";
        host.World.LoadSceneAsync("Reader", mode);
        host.RunFrame();

        Assert.Equal("scenario", TransferReader.Read);
        // One more frame passes before the object is expected to be gone, by instance and by name.
        host.RunFrame();
        Assert.Null(Hand.Instance);
        Assert.Null(host.World.FindObject("hand"));
    }

    [Fact]
    public void ATransferObjectMadeEarlierSurvivesTheLoadItWasMadeFor()
    {
        host.World.LoadSceneAsync("A");
        host.RunFrame();
        new GameObject("hand").AddComponent<Hand>().Value = "v";
        // Idle frames alone must not use up the object; it waits for the next load, however late
        // that comes.
        host.RunFrames(3);
        host.World.LoadSceneAsync("Reader");
        host.RunFrame();
        Assert.Equal("v", TransferReader.Read);
    }

    [Fact]
    public void ANewerTransferObjectReplacesAnOlderOneStillAlive()
    {
        host.World.LoadSceneAsync("A");
        host.RunFrame();
        new GameObject("old").AddComponent<Hand>().Value = "old";
        // Both objects exist when the load starts, and the later one must win, so the reader sees
        // "new".
        new GameObject("new").AddComponent<Hand>().Value = "new";
        host.World.LoadSceneAsync("Reader");
        host.RunFrame();
        Assert.Equal("new", TransferReader.Read);
    }

    [Fact]
    public void ToolsShareOneKeptObjectAndAreMadeOnce()
    {
        ToolA.Initialize();
        ToolA.Initialize();
        ToolB.Initialize();

        // ToolB is found on the object named through ToolA, so the name must not depend on the
        // type argument.
        var host1 = host.World.FindObject(ToolBase<ToolA>.GlobalToolName)!;
        Assert.Single(host1.GetComponents<ToolA>());
        Assert.Equal(1, ToolA.GetInstance()!.Inits);
        Assert.Same(host1, ToolB.GetInstance()!.GameObject);
        // The shared object sits in a kept scene, which is what lets tools outlast scene changes.
        Assert.True(host1.Scene.IsKept);
    }

    [Fact]
    public void ACoroutineObjectRunsItsRoutineAcrossALoadAndRemovesItself()
    {
        host.World.LoadSceneAsync("A");
        host.RunFrame();
        var steps = 0;
        System.Collections.IEnumerator Routine()
        {
            for (var i = 0; i < 3; i++)
            {
                steps++;
                yield return null;
            }
        }

        var obj = QVCoroutineObject.ExecCoroutine(Routine());
        host.World.LoadSceneAsync("C");
        // Six frames leave room for the three steps, the load in between and the removal after the
        // routine ends. The container found by name stays behind for later coroutines.
        host.RunFrames(6);

        Assert.Equal(3, steps);
        Assert.True(obj.IsDestroyed);
        Assert.NotNull(host.World.FindObject(QVCoroutineObject.CONTAINER_GO_NAME));
    }

    [Fact]
    public void ACoroutineChainRunsItsTasksInOrderWithAFrameBetween()
    {
        var chain = new GameObject("chain").AddComponent<QVCoroutineChain>();
        var order = new List<string>();
        System.Collections.IEnumerator Step(string name)
        {
            order.Add(name);
            yield return null;
        }

        chain.Push(Step("a"));
        chain.Push(Step("b"));
        chain.Push(Step("c"));
        // Pop drops the newest task, "c", before the chain runs, so only "a" and "b" are left and
        // they run oldest first.
        chain.Pop();
        var done = false;
        chain.StartCoroutine(chain.Run(() => done = true));
        host.RunUntil(() => done, 20, "chain ended");
        Assert.Equal(["a", "b"], order);
    }
}
