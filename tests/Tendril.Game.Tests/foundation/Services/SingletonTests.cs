/*
 * Pins down two kinds of singleton: Singleton adopts the first instance it finds in a scene and
 * destroys later ones, while LazySingleton makes its own object and takes no notice of placed
 * ones. Small private subclasses count their creation callbacks so that the tests can tell an
 * adopted instance from a duplicate. Each test runs against a live host, because creating an
 * instance needs one. The last test races threads through both kinds, using the static counters in
 * Slow to hold creation open.
 */
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Game.Foundation;
using Tendril.Game.Foundation.Services;

namespace Tendril.Game.Tests.Foundation.Services;

public class SingletonTests
{
    private sealed class QuestBoard : Singleton<QuestBoard>
    {
        /// <summary>
        /// Raised only through ConstructIfNotDuplicated, so it stays 0 on a duplicate, whereas
        /// OwnAwakeRuns rises on each instance that awakes.
        /// </summary>
        public int Constructed;
        public int OwnAwakeRuns;

        protected override void Awake()
        {
            base.Awake();
            OwnAwakeRuns++;
            ConstructIfNotDuplicated(() => Constructed++, null);
        }
    }

    private sealed class Registry : LazySingleton<Registry>
    {
    }

    /// <summary>
    /// The static counters must be set before the first read of Instance. Awake blocks until
    /// Arrived equals Readers, so a run with fewer threads than Readers would hang.
    /// </summary>
    private sealed class Slow : LazySingleton<Slow>
    {
        public static int Created;
        public static int Arrived;
        public static int Readers;

        // Creation holds on until every reader has asked, so the others really race it.
        protected override void Awake()
        {
            // Counted atomically, because a faulty second creation could run on another thread at
            // the same moment.
            Interlocked.Increment(ref Created);
            SpinWait.SpinUntil(() => Volatile.Read(ref Arrived) == Readers);
        }
    }

    [Fact]
    public void Reading_Instance_with_none_live_creates_one_that_survives_scene_loads()
    {
        using var f = new GameFixture();
        // The scene is empty, so a board found after loading it can only be the one that survived.
        f.Host.Scenes.Register("Next", _ => { });
        var board = QuestBoard.Instance;

        Assert.Same(board, QuestBoard.Instance);
        Assert.Equal("QuestBoard (Singleton)", board.GameObject.Name);
        Assert.Contains($"Create a new singleton of type <color=green>QuestBoard: {board.InstanceId}</color>.", f.Log.Lines(LogLevel.Debug));
        Assert.Contains($"<color=white>Construct a singleton for</color> <color=yellow>QuestBoard: {board.InstanceId}</color>", f.Log.Lines(LogLevel.Debug));

        f.Host.Scenes.LoadScene("Next");
        Assert.True(EngineObject.IsAlive(board));
        Assert.Same(board, QuestBoard.Instance);
    }

    [Fact]
    public void The_first_instance_in_a_scene_is_detached_and_kept_and_a_later_one_is_destroyed_as_a_duplicate()
    {
        using var f = new GameFixture();
        var holder = new GameObject("Managers");
        var firstObj = new GameObject("Board");
        // The board starts under a parent so that the detaching can be seen.
        firstObj.Transform.SetParent(holder.Transform);
        var first = firstObj.AddComponent<QuestBoard>();
        Assert.Null(first.Transform.Parent);
        Assert.True(first.GameObject.Scene.IsPersistent);

        QuestBoard? second = null;
        // The copy is captured inside the scene's builder, since afterwards Instance leads only to
        // the first board.
        f.Host.Scenes.Register("Later", _ => second = new GameObject("Board copy").AddComponent<QuestBoard>());
        f.Host.Scenes.LoadScene("Later");

        Assert.Contains($"Destroyed a duplicate <color=red>Board copy: {second!.InstanceId}</color>.", f.Log.Lines(LogLevel.Warning));
        Assert.False(EngineObject.IsAlive(second.GameObject));
        Assert.Same(first, QuestBoard.Instance);
        // The subclass's own creation code runs on the duplicate too, unless it asks not to.
        Assert.Equal((1, 1), (second.OwnAwakeRuns, first.Constructed));
        Assert.Equal(0, second.Constructed);
    }

    [Fact]
    public void A_duplicate_made_during_a_frame_is_destroyed_at_the_end_of_that_frame()
    {
        using var f = new GameFixture();
        var first = QuestBoard.Instance;
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        // One tick covers both the spawner's Update and the destruction at the end of the frame.
        f.Host.Tick(0.02f);

        Assert.False(spawner.DestroyedWithinFrame);
        Assert.True(spawner.Spawned!.IsDestroyed);
        Assert.Same(first, QuestBoard.Instance);
    }

    private sealed class Spawner : Component
    {
        public QuestBoard? Spawned;
        public bool DestroyedWithinFrame;

        protected override void Update()
        {
            // Update runs every frame; the guard keeps it to a single duplicate.
            if (Spawned is not null)
                return;
            Spawned = new GameObject("late").AddComponent<QuestBoard>();
            // Sampled right after AddComponent returns, when the duplicate has awoken but the
            // frame is still going on.
            DestroyedWithinFrame = Spawned.IsDestroyed;
        }
    }

    [Fact]
    public void After_the_live_instance_is_destroyed_Instance_creates_a_new_one()
    {
        using var f = new GameFixture();
        var first = QuestBoard.Instance;
        EngineObject.Destroy(first.GameObject);
        // HasInstance is asked instead of Instance, because reading Instance would create a new
        // board.
        Assert.False(QuestBoard.HasInstance);
        var second = QuestBoard.Instance;
        Assert.NotSame(first, second);
        Assert.True(EngineObject.IsAlive(second));
    }

    [Fact]
    public void A_lazy_singleton_always_creates_its_own_object_once_and_ignores_one_placed_in_the_scene()
    {
        using var f = new GameFixture();
        var placed = new GameObject("placed").AddComponent<Registry>();
        // The placed component is alive by now, yet it does not count as the created one.
        Assert.False(Registry.IsCreated);

        var registry = Registry.Instance;
        Assert.NotSame(placed, registry);
        Assert.Same(registry, Registry.Instance);
        Assert.Equal("Registry (Singleton)", registry.GameObject.Name);
        Assert.True(registry.GameObject.Scene.IsPersistent);
        // Exactly one such line may exist, which also shows that the second read above created
        // nothing.
        Assert.Single(f.Log.Lines(LogLevel.Debug), $"Create a new singleton of type <color=green>Registry: {registry.GameObject.InstanceId}</color>.");

        // Resetting the statics forgets the instance while the host keeps running, so the next
        // read has to create another.
        GameStatics.Reset();
        Assert.NotSame(registry, Registry.Instance);
    }

    [Fact]
    public void A_lazy_singleton_read_while_no_host_runs_is_created_by_a_later_read()
    {
        // Making and disposing a fixture leaves the process without a current host.
        new GameFixture().Dispose();
        Assert.Null(GameHost.Current);
        // The failed read must not be remembered. A cell that cached its exception would throw
        // again below, even with a host running.
        Assert.Throws<InvalidOperationException>(() => Registry.Instance);

        using var host = new GameHost();   // no statics reset in between: the same cell must retry
        Assert.True(EngineObject.IsAlive(Registry.Instance));
        Assert.Same(host, Registry.Instance.Host);
    }

    [Fact]
    public void Concurrent_first_reads_create_exactly_one_instance()
    {
        using var f = new GameFixture();
        // Slow.Awake waits for this many arrivals, so the same number sets the threads, the
        // barrier and Slow.Readers.
        const int readers = 8;
        (Slow.Created, Slow.Arrived, Slow.Readers) = (0, 0, readers);
        using var start = new Barrier(readers);
        var lazy = new Slow[readers];
        var eager = new QuestBoard[readers];
        var threads = Enumerable.Range(0, readers).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            // Arrival is announced before Instance is read. The other way round, the creating
            // thread would wait in Awake for its own arrival and never finish.
            Interlocked.Increment(ref Slow.Arrived);
            // Each thread writes only its own slot, so the arrays need no lock.
            lazy[i] = Slow.Instance;
            eager[i] = QuestBoard.Instance;
        })).ToArray();
        foreach (var t in threads)
            t.Start();
        // Joining all threads makes their array writes visible to the checks that follow.
        foreach (var t in threads)
            t.Join();

        Assert.Equal(1, Slow.Created);
        Assert.All(lazy, s => Assert.Same(lazy[0], s));
        Assert.All(eager, s => Assert.Same(eager[0], s));
        // Equal references alone would not reveal an extra board left behind by a thread that lost
        // the race, so the live objects are counted as well.
        Assert.Single(f.Host.FindObjectsOfType<QuestBoard>());
    }
}
