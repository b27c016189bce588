/*
 * Plays whole hunts of one tentacle against one monster and checks the states, the tip's speed and
 * the order of the events. A hunt starts with a notice on the EventBus and runs StartGrab,
 * Grabbing, WaitForDevour, EndGrab and back to Idle; frames drive the movement, while bus notices
 * start the devour or cut the hunt short. The Hunt helper sets up the pair and logs events as text
 * in the order they arrive. Frames have a fixed length, so durations can be checked as frame
 * counts.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Mobs;
using Tendril.Game.Player.Tentacle;
using Tendril.Game.Player.Tentacle.States;

namespace Tendril.Game.Tests.Player.Tentacle;

public class TentacleStateMachineTests
{
    /// <summary>
    /// Seconds per frame. A reach or pull of 0.5 s takes five frames, which gives the shares 0.2,
    /// 0.4, 0.6, 0.8 and 1 seen in the tests.
    /// </summary>
    private const float Step = 0.1f;
    private static readonly Vector3 Root = new(0f, 0.5f, 0f);

    /// <summary>A tentacle at the origin and a small monster 5 units ahead (anchor level with the root).</summary>
    private sealed class Hunt : IDisposable
    {
        public readonly GameFixture F = new();
        public readonly TestContent Content = StorageContent.Create(catchSpeed: 20f);
        public readonly MobStateMachine Mob;
        public readonly TentacleStateMachine Tentacle;
        /// <summary>
        /// One shared log for events from different sources, so their order relative to each other
        /// can be checked.
        /// </summary>
        public readonly List<string> Events = new();

        public Hunt()
        {
            var stats = StorageContent.Stats(Content);
            Mob = HuntObjects.Mob(Content.Get<MobInfo>(StorageContent.Small), new Vector3(0f, 0f, 5f));
            Tentacle = HuntObjects.Tentacle(HuntObjects.Data(reach: 0.5f, pull: 0.5f, devour: 0.6f, home: 0.001f), stats, Root);
            EventBus.OnMobContact += (_, m) => Events.Add($"contact {F.Host.Time.FrameCount}");
            EventBus.OnMobCaught += _ => Events.Add("caught");
            EventBus.OnMobDevourFinish += _ => Events.Add("devoured");
            // The text records whether the monster was still the target at the exit; a target that
            // died on the way gives a plain "exit".
            EventBus.OnHuntExit += (t, m) => Events.Add(m == Mob ? "exit with mob" : "exit");
            Tentacle.OnTargetRelease += _ => Events.Add("free");
            // Takes the new objects through one frame before a test starts its hunt.
            Frame();
        }

        public TentacleState? State => Tentacle.State;

        public void Frame(int frames = 1) => F.Run(frames, Step);

        /// <summary>
        /// Goes through the bus, as a hunt does in the game. The state changes inside this call,
        /// before any frame runs.
        /// </summary>
        public void Enter() => EventBus.NotifyHuntEnter(Tentacle, Mob);

        /// <summary>Frames until the tentacle is in <paramref name="state"/>; fails after 20 s.</summary>
        public void RunUntil(TentacleState state) => F.RunUntil(() => State == state, 20f, () => $"the tentacle is {State}, never {state}", Step);

        /// <summary>The share of the gap to <paramref name="goal"/> that each of the next frames closes.</summary>
        public List<float> Closing(Func<Vector3> goal, int frames)
        {
            var shares = new List<float>();
            for (var i = 0; i < frames; i++)
            {
                var before = Vector3.Distance(Tentacle.CurrentEndPos, goal());
                Frame();
                var after = Vector3.Distance(Tentacle.CurrentEndPos, goal());
                shares.Add(MathF.Round(before > 1e-6f ? 1f - after / before : 1f, 3));
            }

            return shares;
        }

        public void Dispose()
        {
            Content.Dispose();
            F.Dispose();
        }
    }

    /// <summary>Walks a body at a steady velocity in its frame step, as the creature's movement does.</summary>
    private sealed class Walker : Component
    {
        public required Transform Body { get; init; }

        public Vector3 Velocity { get; init; }

        /// <summary>
        /// Moves in the component's own update, so whether it runs before or after the tentacle in
        /// a frame depends on the order of the components.
        /// </summary>
        protected override void Update() => Body.Position += Velocity * Time.DeltaTime;
    }

    private sealed class Vector3Near : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Capture points are compared within a thousandth of a unit, as they come out of float
        /// arithmetic.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Values that count as equal must share a hash code. Two nearby vectors may differ in
        /// every bit, so one constant for all is what keeps that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void A_hunt_reaches_in_the_reach_time_drains_by_catch_speed_pulls_waits_for_the_devour_and_retracts()
    {
        using var h = new Hunt();
        var line = h.Tentacle.Line!;
        Assert.Equal(TentacleState.Idle, h.State);
        Assert.Equal(0, line.PositionCount);

        h.Enter();
        Assert.Equal(TentacleState.StartGrab, h.State);
        Assert.Same(h.Mob, h.Tentacle.Target);
        // Frame counts below are taken relative to this one, as the fixture has already run
        // frames.
        var start = h.F.Host.Time.FrameCount;

        h.Frame(4);
        // Four fifths of the way; the last of 20 points stops at 95 % of the way to the tip.
        Assert.True(Vector3.Distance(new Vector3(0f, 0.5f, 4f), h.Tentacle.CurrentEndPos) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0f, 0.5f, 3.8f), line.GetPosition(19)) < 1e-4f);
        h.Frame();
        Assert.True(Vector3.Distance(h.Mob.Anchor.Position, h.Tentacle.CurrentEndPos) < 1e-4f);
        Assert.Empty(h.Events);

        // Contact in the first frame after the tip lies inside the body.
        h.Frame();
        Assert.Equal(new[] { $"contact {start + 6}" }, h.Events);
        Assert.Equal(TentacleState.Grabbing, h.State);
        Assert.Equal(5f, h.Mob.Health.Duration, 4); // 100 health at 20 a second

        // The drain ends in the frame after 5 s; the pull starts from the monster's own position in that frame.
        h.RunUntil(TentacleState.WaitForDevour);
        // 5 s at 0.1 s a frame is 50 frames, counted from the contact in frame start + 6. The
        // range leaves room for the frame that notices the end and for rounding.
        Assert.InRange(h.F.Host.Time.FrameCount - start - 6, 49, 52);
        var capture = ((WaitForDevourState)h.Tentacle.CurrentState!).CapturePoint;
        Assert.Equal(new Vector3(0f, 1f, 0.995f), capture, new Vector3Near());
        // The first frame of the pull has already run when RunUntil returns. Its share is
        // therefore measured from the monster's position, where the pull began, and not from an
        // earlier tip position.
        var first = 1f - Vector3.Distance(h.Tentacle.CurrentEndPos, capture) / Vector3.Distance(h.Mob.Transform.Position, capture);
        Assert.Equal(0.2f, first, 3);
        Assert.Equal(new[] { 0.4f, 0.6f, 0.8f, 1f }, h.Closing(() => capture, 4));
        // Holds the monster at the capture point for a second without a devour, to show that the
        // arrival is announced once and not in each frame.
        h.Frame(10);
        Assert.Equal(1, h.Events.Count(e => e == "caught"));

        EventBus.NotifyMobDevourStart(h.Mob);
        var waited = 0;
        // The limit of 20 frames ends the loop if the devour does not finish; the range check
        // below then fails instead of the test hanging.
        while (!h.Events.Contains("devoured") && waited < 20)
        {
            h.Frame();
            waited++;
        }

        Assert.InRange(waited, 6, 7); // the devour wait of 0.6 s
        Assert.Equal(TentacleState.EndGrab, h.State);

        Assert.Equal(new[] { 0.2f, 0.4f, 0.6f, 0.8f, 1f }, h.Closing(() => Root, 5));
        // The tip is at the root by now, but the release comes only in the frame after the
        // arrival.
        Assert.DoesNotContain("free", h.Events);
        h.Frame();
        Assert.Equal(TentacleState.Idle, h.State);
        // The tentacle is freed before the hunt exit is announced, and the exit still names the
        // monster although the target is null afterwards.
        Assert.Equal(new[] { "free", "exit with mob" }, h.Events.TakeLast(2));
        Assert.Null(h.Tentacle.Target);
        Assert.Equal(0, line.PositionCount);
    }

    /// <summary>
    /// Checks that a tentacle on a moving body keeps to the pull time, both when the body moves
    /// before the tentacle's step and when it moves after it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fast_creature_gets_its_catch_to_the_capture_point_and_its_tentacle_home_in_the_pull_time(bool movesBeforeTheTentacle)
    {
        using var h = new Hunt();
        h.Enter();
        h.RunUntil(TentacleState.WaitForDevour);
        // Two units a frame, far wider than the arrival distances. The walker made now takes its step after the
        // tentacle's; the other way round the creature moves between frames, before the tentacle looks.
        var velocity = new Vector3(20f, 0f, 0f);
        if (!movesBeforeTheTentacle)
            new GameObject("Walker").AddComponent(new Walker { Body = h.Tentacle.Transform, Velocity = velocity });
        // The pull of 0.5 s is five frames, and one more is allowed for the frame that notices the
        // arrival: 6 in all.
        var most = (int)MathF.Round(h.Tentacle.PullData.Duration / Step) + 1;
        int FramesUntil(Func<bool> done)
        {
            var frames = 0;
            // If the condition is not met within 20 frames, the last test still raises the count,
            // so 21 is returned. That lies outside the accepted range and fails the assertion.
            while (!done() && frames++ < 20)
            {
                if (movesBeforeTheTentacle)
                    h.Tentacle.Transform.Position += velocity * Step;
                h.Frame();
            }

            return frames;
        }

        Assert.InRange(FramesUntil(() => h.Events.Contains("caught")), 1, most);
        EventBus.NotifyMobDevourStart(h.Mob);
        // The count is not needed here; this only brings the hunt through the devour wait while
        // the body keeps moving.
        FramesUntil(() => h.State == TentacleState.EndGrab);
        Assert.InRange(FramesUntil(() => h.State == TentacleState.Idle), 1, most);
    }

    /// <summary>
    /// Each row gives the state at the time, the notice sent and the state expected right after it.
    /// A fleeing monster cuts the reach and the drain but not the wait for the devour; a release
    /// cuts that wait but not the drain. A notice about another monster changes nothing, and a
    /// retract goes on whatever arrives.
    /// </summary>
    public static TheoryData<TentacleState, string, TentacleState> Interruptions => new()
    {
        { TentacleState.StartGrab, "fleet", TentacleState.EndGrab },
        { TentacleState.StartGrab, "dead", TentacleState.EndGrab },
        { TentacleState.StartGrab, "fleet other", TentacleState.StartGrab },
        { TentacleState.Grabbing, "fleet", TentacleState.EndGrab },
        { TentacleState.Grabbing, "dead", TentacleState.EndGrab },
        { TentacleState.Grabbing, "release", TentacleState.Grabbing },
        { TentacleState.WaitForDevour, "release", TentacleState.EndGrab },
        { TentacleState.WaitForDevour, "dead", TentacleState.EndGrab },
        { TentacleState.WaitForDevour, "fleet", TentacleState.WaitForDevour },
        { TentacleState.EndGrab, "dead", TentacleState.EndGrab },
        { TentacleState.EndGrab, "fleet", TentacleState.EndGrab },
    };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void A_hunt_is_cut_short_only_by_what_its_state_listens_to(TentacleState stage, string what, TentacleState expected)
    {
        using var h = new Hunt();
        var other = HuntObjects.Mob(h.Content.Get<MobInfo>(StorageContent.Small), new Vector3(9f, 0f, 9f));
        h.Enter();
        // A plain run would stop in WaitForDevour, as nobody starts a devour here. Letting the
        // monster flee after one frame leads to the retract directly.
        if (stage == TentacleState.EndGrab)
        {
            h.Frame();
            EventBus.NotifyMobFleet(h.Mob);
        }

        h.RunUntil(stage);

        switch (what)
        {
            case "fleet": EventBus.NotifyMobFleet(h.Mob); break;
            case "fleet other": EventBus.NotifyMobFleet(other); break;
            case "release": EventBus.NotifyMobRelease(h.Mob); break;
            case "dead": EventBus.NotifyPlayerDead(); break;
        }

        // No frame has run since the notice, so the state must change inside the notification.
        Assert.Equal(expected, h.State);
        if (expected != TentacleState.EndGrab)
            return;
        // Every retract ends back at the root, freeing the tentacle.
        h.RunUntil(TentacleState.Idle);
        Assert.Contains("free", h.Events);
    }

    [Fact]
    public void Dying_while_a_devour_is_pending_drops_the_monster_without_finishing_it()
    {
        using var h = new Hunt();
        h.Enter();
        h.RunUntil(TentacleState.WaitForDevour);
        // Six frames finish the five-frame pull, so the monster is at the capture point when the
        // devour starts.
        h.Frame(6);
        EventBus.NotifyMobDevourStart(h.Mob);
        // Three of the six frames of the 0.6 s devour wait, which leaves it pending when the
        // player dies.
        h.Frame(3);

        EventBus.NotifyPlayerDead();
        // Two seconds, longer than the rest of the wait and the retract together, so a devour that
        // was still running would show up in the log.
        h.Frame(20);

        Assert.DoesNotContain("devoured", h.Events);
        Assert.Equal(TentacleState.Idle, h.State);
        Assert.Contains("exit with mob", h.Events);
    }

    [Fact]
    public void A_target_that_dies_during_the_retract_is_forgotten_and_the_tentacle_still_frees_itself()
    {
        using var h = new Hunt();
        h.Enter();
        h.Frame();
        // The flight comes first to put the tentacle into its retract; the death then hits a hunt
        // that is already on its way home.
        EventBus.NotifyMobFleet(h.Mob);
        EventBus.NotifyMobDie(h.Mob);

        Assert.Null(h.Tentacle.Target);
        h.RunUntil(TentacleState.Idle);
        // The full log: no contact took place in the single frame of reach, and the exit carries
        // no monster because the target was cleared.
        Assert.Equal(new[] { "free", "exit" }, h.Events);
    }
}
