/*
 * Checks the life of objects and components from creation to destruction: the order of the
 * callbacks, activation through parents, scene loads, prefab copies, the clamping of long frames
 * and lookup. The nested Recorder notes its callbacks in one static list, and tests compare that
 * list or its last entry. Creation (Awake, then OnEnable) runs when an object is first active or
 * when a scene build has finished, whereas Start waits for the next tick. Other small components
 * act from inside a callback, where destroying, spawning or moving objects is most likely to upset
 * the engine's own walk over them.
 */
using System.Numerics;

namespace Tendril.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Static, so calls of different recorders land in one sequence. The price is that it
        /// outlives a test and has to be emptied before the next.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string Id = "";

        protected override void Awake() => Calls.Add($"{Id}.Awake");
        protected override void OnEnable() => Calls.Add($"{Id}.OnEnable");
        protected override void Start() => Calls.Add($"{Id}.Start");
        protected override void FixedUpdate() => Calls.Add($"{Id}.Fixed");
        protected override void Update() => Calls.Add($"{Id}.Update");
        protected override void LateUpdate() => Calls.Add($"{Id}.Late");
        protected override void OnDisable() => Calls.Add($"{Id}.OnDisable");
        protected override void OnDestroy() => Calls.Add($"{Id}.OnDestroy");
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so this clears the shared list
    /// before each one, theory rows included.
    /// </summary>
    public LifecycleTests() => Recorder.Calls.Clear();

    [Fact]
    public void Scene_builds_run_creation_for_all_objects_before_any_start_and_phases_in_order()
    {
        using var f = new EngineFixture();
        f.Host.Scenes.Register("S", _ =>
        {
            new GameObject("a").AddComponent(new Recorder { Id = "a" });
            // Built in the same scene: its creation must still come before a's Start.
            new GameObject("b").AddComponent(new Recorder { Id = "b" });
            // Runs inside LoadScene, while the scene is still being built: creation callbacks are
            // held back until the builder returns.
            Assert.Empty(Recorder.Calls);
        });
        f.Host.Scenes.LoadScene("S");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, Recorder.Calls);

        Recorder.Calls.Clear();
        // A tick of 0.02 s holds exactly one fixed step, hence one Fixed per recorder. Each phase
        // goes through all objects before the next begins.
        f.Host.Tick(0.02f);
        Assert.Equal(new[] { "a.Start", "b.Start", "a.Fixed", "b.Fixed", "a.Update", "b.Update", "a.Late", "b.Late" }, Recorder.Calls);
    }

    [Fact]
    public void Inactive_object_defers_creation_until_first_activation_and_enable_runs_inside_SetActive()
    {
        using var f = new EngineFixture();
        var go = new GameObject("x");
        go.SetActive(false);
        go.AddComponent(new Recorder { Id = "x" });
        Assert.Empty(Recorder.Calls);

        go.SetActive(true);
        Assert.Equal(new[] { "x.Awake", "x.OnEnable" }, Recorder.Calls);
        // Switched off before any tick, so the pending Start must be held back and not run on an
        // inactive object.
        go.SetActive(false);
        Assert.Equal("x.OnDisable", Recorder.Calls[^1]);
        f.Host.Tick(0.016f);
        Assert.DoesNotContain("x.Start", Recorder.Calls);
        // The second activation brings OnEnable again and lets Start come, but Awake belongs to
        // the first one alone.
        go.SetActive(true);
        f.Host.Tick(0.016f);
        Assert.Contains("x.Start", Recorder.Calls);
        Assert.Single(Recorder.Calls, c => c == "x.Awake");
    }

    [Fact]
    public void Parent_deactivation_reaches_children_and_active_in_hierarchy_follows_ancestors()
    {
        using var f = new EngineFixture();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent(new Recorder { Id = "c" });
        parent.SetActive(false);
        // The child's own flag is untouched by the parent; the state in the hierarchy combines it
        // with that of the ancestors.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal("c.OnDisable", Recorder.Calls[^1]);
        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
        Assert.Equal("c.OnEnable", Recorder.Calls[^1]);
    }

    [Fact]
    public void Destroy_takes_effect_at_end_of_frame_and_the_object_reports_it()
    {
        using var f = new EngineFixture();
        var go = new GameObject("d");
        var rec = go.AddComponent(new Recorder
        {
            Id = "d",
        });
        var killer = new GameObject("k").AddComponent(new Killer { Target = go });
        // Within this single tick the killer asks for destruction in Update, still sees the target
        // alive, and the target is gone once the tick returns.
        f.Host.Tick(0.016f);
        Assert.True(killer.SawAliveAfterDestroy);
        Assert.True(go.IsDestroyed);
        Assert.True(rec.IsDestroyed);
        Assert.Contains("d.OnDisable", Recorder.Calls);
        // OnDestroy must be the very last call, after OnDisable.
        Assert.Equal("d.OnDestroy", Recorder.Calls[^1]);
        Assert.Null(f.Host.Find("d"));
    }

    private sealed class Killer : Component
    {
        public GameObject? Target;
        public bool SawAliveAfterDestroy;

        protected override void Update()
        {
            // Stops a second request for a target already on its way out, which would also
            // overwrite the recorded flag.
            if (Target is null || Target.IsDestroyRequested)
                return;
            Destroy(Target);
            // Read right after the request, in the same callback, to show that Destroy only marks
            // the object for the end of the frame.
            SawAliveAfterDestroy = !Target.IsDestroyed;
        }
    }

    [Fact]
    public void Component_enabled_during_update_gets_start_before_its_late_update()
    {
        using var f = new EngineFixture();
        var go = new GameObject("late");
        Recorder? added = null;
        // The component is added while the Update pass is running, which the test could not do
        // from outside a tick.
        new GameObject("spawner").AddComponent(new Spawner(() => added = go.AddComponent(new Recorder { Id = "n" })));
        f.Host.Tick(0.016f);
        Assert.NotNull(added);
        // Created during Update: no Late before Start, Start comes first next frame.
        Assert.Equal(new[] { "n.Awake", "n.OnEnable" }, Recorder.Calls);
        f.Host.Tick(0.016f);
        // Index 2 directly follows the two creation calls, so no other frame call came ahead of
        // Start.
        Assert.Equal("n.Start", Recorder.Calls[2]);
    }

    private sealed class Spawner : Component
    {
        private Action? _once;
        public Spawner(Action once) => _once = once;
        public Spawner() { }

        protected override void Update()
        {
            _once?.Invoke();
            // Clearing it makes the action a single shot, so later frames do not spawn again.
            _once = null;
        }
    }

    [Fact]
    public void Long_frames_are_clamped_and_fixed_steps_follow_game_time()
    {
        using var f = new EngineFixture();
        var counter = new GameObject("f").AddComponent<FixedCounter>();
        // At 0.02 s a step, 0.1 s holds five steps.
        f.Host.Tick(0.1f);
        Assert.Equal(5, counter.Steps);
        f.Host.Tick(10f); // a stall: clamped to a third of a second
        // 1/3 s holds 16 whole steps of 0.02 s; the rest, about 0.013 s, is too short for another.
        Assert.Equal(5 + 16, counter.Steps);
        // Game time gets the clamped third of a second, while real time below counts the full 10 s
        // of the stall.
        Assert.Equal(0.1f + 1f / 3f, f.Host.Time.Time, 4);
        Assert.Equal(10.1f, f.Host.Time.RealtimeSinceStartup, 4);
    }

    private sealed class FixedCounter : Component
    {
        public int Steps;
        protected override void FixedUpdate() => Steps++;
    }

    [Fact]
    public void Scene_load_keeps_persistent_objects_and_raises_loaded_after_creation()
    {
        using var f = new EngineFixture();
        var keep = new GameObject("keep");
        GameObject.DontDestroyOnLoad(keep);
        var drop = new GameObject("drop");
        string? loaded = null;
        // Takes a snapshot of the calls at the moment of the event, which proves that creation was
        // over before listeners were told.
        f.Host.Scenes.SceneLoaded += s => loaded = s.Name + ":" + string.Join(",", Recorder.Calls);
        f.Host.Scenes.Register("Next", _ => new GameObject("n").AddComponent(new Recorder { Id = "n" }));
        f.Host.Scenes.LoadScene("Next");
        // No tick has run since the load, so the old scene's objects are destroyed within
        // LoadScene itself and not at the end of a frame.
        Assert.True(drop.IsDestroyed);
        Assert.False(keep.IsDestroyed);
        Assert.Equal("Next:n.Awake,n.OnEnable", loaded);
        Assert.NotNull(f.Host.Find("keep"));
    }

    /// <summary>
    /// Makes a new object in the middle of a teardown, when the scene's objects are already being
    /// walked and destroyed.
    /// </summary>
    private sealed class SpawnsWhenDestroyed : Component
    {
        public GameObject? Spawned;

        protected override void OnDestroy() => Spawned = new GameObject("spawned").AddComponent(new Recorder { Id = "spawned" }).GameObject;
    }

    [Fact]
    public void Objects_made_while_a_scene_is_torn_down_go_with_it()
    {
        using var f = new EngineFixture();
        SpawnsWhenDestroyed? dying = null;
        f.Host.Scenes.Register("A", _ => dying = new GameObject("a").AddComponent<SpawnsWhenDestroyed>());
        f.Host.Scenes.Register("B", _ => { });
        f.Host.Scenes.LoadScene("A");
        f.Run(1);

        f.Host.Scenes.LoadScene("B");
        // Two frames give a surviving object the chance to be called, so the missing
        // spawned.Update means something.
        f.Run(2);

        // Left alive, it would sit in a scene nobody walks any more and still get its frame calls.
        Assert.True(dying!.Spawned!.IsDestroyed);
        Assert.DoesNotContain("spawned.Update", Recorder.Calls);
    }

    [Fact]
    public void A_child_detached_from_a_kept_object_stays_kept_across_a_load()
    {
        using var f = new EngineFixture();
        var keep = new GameObject("keep");
        GameObject.DontDestroyOnLoad(keep);
        var child = new GameObject("child");
        // The child joins after DontDestroyOnLoad was called on the parent, so it is kept only by
        // having been under it.
        child.Transform.SetParent(keep.Transform);
        var plain = new GameObject("plain");
        var plainChild = new GameObject("plain child");
        plainChild.Transform.SetParent(plain.Transform);

        // Detaching leaves each child in the scene it was in: the persistent one for child, the
        // ordinary one for plainChild, which serves as the counterexample.
        child.Transform.SetParent(null);
        plainChild.Transform.SetParent(null);
        f.Host.Scenes.Register("Next", _ => { });
        f.Host.Scenes.LoadScene("Next");

        Assert.False(child.IsDestroyed);
        Assert.Same(f.Host.Scenes.PersistentScene, child.Scene);
        Assert.True(plainChild.IsDestroyed);
    }

    [Fact]
    public void Prefab_copy_takes_template_activation_and_runs_creation_after_build()
    {
        using var f = new EngineFixture();
        var prefab = new Prefab<Recorder>("P", root =>
        {
            var r = root.AddComponent(new Recorder { Id = "p" });
            var child = new GameObject("child");
            child.Transform.SetParent(root.Transform);
            child.AddComponent(new Recorder { Id = "child" });
            // The builder runs with creation held back, so the whole tree stands before any Awake
            // can look at it.
            Assert.Empty(Recorder.Calls);
            return r;
        }, active: false);
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(1, 0, 0);
        // The parent stands at x = 1, yet the copy must report (5, 0, 5) as asked: the parent's
        // offset is not added on top.
        var copy = prefab.Instantiate(new Vector3(5, 0, 5), Quaternion.Identity, parent);
        Assert.False(copy.GameObject.ActiveSelf);
        Assert.Empty(Recorder.Calls);
        Assert.Equal(new Vector3(5, 0, 5), copy.Transform.Position);
        copy.GameObject.SetActive(true);
        // Creation goes down the tree one component at a time: the root gets both calls before the
        // child gets its first.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "child.Awake", "child.OnEnable" }, Recorder.Calls);
    }

    private sealed class DestroysItself : Component
    {
        protected override void Awake() => Destroy(this);
    }

    private sealed class LeavesItsParent : Component
    {
        protected override void Awake() => Transform.SetParent(null);
    }

    /// <summary>
    /// A creation entry that takes its own component off the object, or its own object out from under its parent,
    /// must not make the activation pass skip the component or sibling after it.
    /// </summary>
    [Theory]
    [InlineData("component destroys itself", "scene build")]
    [InlineData("component destroys itself", "first activation")]
    [InlineData("child leaves its parent", "scene build")]
    [InlineData("child leaves its parent", "first activation")]
    public void Creation_entries_that_change_the_tree_do_not_skip_the_next_in_line(string change, string moment)
    {
        using var f = new EngineFixture();
        GameObject? holder = null;
        Recorder? next = null;
        void Build()
        {
            holder = new GameObject("holder");
            // Deactivated before anything is added, so creation is put off until SetActive(true)
            // below and then runs as one pass over the tree.
            if (moment == "first activation")
                holder.SetActive(false);
            if (change == "component destroys itself")
            {
                // It stands ahead of the recorder on the same object, so its removal happens just
                // before the recorder's turn.
                holder.AddComponent<DestroysItself>();
                next = holder.AddComponent(new Recorder { Id = "next" });
                return;
            }
            // Same idea with children: when the first leaves during its Awake, the sibling moves
            // up from second place to first while the pass is under way.
            var leaving = new GameObject("leaving");
            leaving.Transform.SetParent(holder.Transform);
            leaving.AddComponent<LeavesItsParent>();
            var sibling = new GameObject("sibling");
            sibling.Transform.SetParent(holder.Transform);
            next = sibling.AddComponent(new Recorder { Id = "next" });
        }

        if (moment == "scene build")
        {
            f.Host.Scenes.Register("S", _ => Build());
            f.Host.Scenes.LoadScene("S");
        }
        else
        {
            Build();
            holder!.SetActive(true);
        }

        // The exact list rules out both a skipped recorder and one created twice.
        Assert.Equal(new[] { "next.Awake", "next.OnEnable" }, Recorder.Calls);
        Assert.True(next!.IsActiveAndEnabled);
        Assert.True(next.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Find_by_name_tag_and_type_respects_inactive_flag()
    {
        using var f = new EngineFixture();
        var a = new GameObject("spawn") { Tag = "Respawn" };
        var b = new GameObject("hidden");
        b.AddComponent(new Recorder { Id = "h" });
        b.SetActive(false);
        Assert.Same(a, GameObject.FindWithTag("Respawn"));
        Assert.Null(GameObject.Find("hidden"));
        // The search leaves out inactive objects unless asked; hidden still exists, as the next
        // check finds its recorder.
        Assert.Empty(f.Host.FindObjectsOfType<Recorder>());
        Assert.Single(f.Host.FindObjectsOfType<Recorder>(includeInactive: true));
    }
}
