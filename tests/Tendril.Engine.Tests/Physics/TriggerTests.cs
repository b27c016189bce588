/*
 * Pins down when trigger enters and leaves are delivered, to whom and in what order. Tests place
 * overlapping volumes whose TriggerLog receivers share one list, tick the host, change something
 * and compare the list entry by entry. Enters come only from a step. Leaves come from a step when
 * a volume moved or changed, but inside the call itself when a volume or its object was disabled,
 * deactivated or destroyed. The tests clear or extend the shared list between phases, so each
 * comparison depends on what ran before it.
 */
using System.Numerics;
using Tendril.Engine.Physics;
using Tendril.Engine.Platform;

namespace Tendril.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Passed to each tick as the elapsed time; the expected velocity of the kinematic body is
    /// computed from it as well.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// A trigger "zone" at the origin and a solid "body" volume on a child of a kinematic body "carrier"; after one
    /// step the two touch, and the carrier hears what its volume hears.
    /// </summary>
    private sealed class Pair
    {
        public readonly List<string> Log = new();
        public readonly SphereCollider Zone;
        public readonly SphereCollider Body;
        public readonly GameObject Carrier;

        public Pair()
        {
            // The zone is created before the body, and the notice order expected in Enters and
            // Leaves relies on that.
            Zone = Volumes.Sphere("zone", Vector3.Zero, 1f, trigger: true, Log);
            Carrier = new GameObject("carrier");
            Carrier.AddComponent<KinematicBody>();
            // The carrier has no collider of its own. Whatever it logs reaches it through the
            // KinematicBody that owns the child's volume.
            Carrier.AddComponent(new TriggerLog { Log = Log });
            Body = Volumes.Sphere("body", Vector3.Zero, 0.5f, trigger: false, Log);
            Body.Transform.SetParent(Carrier.Transform);
            // The centres are 1.2 apart and the radii add up to 1.5, so the two touch, but with
            // little to spare: a zone radius of 0.5 brings the sum to 1.0 and parts them.
            Body.Transform.LocalPosition = new Vector3(1.2f, 0f, 0f);
        }
    }

    /// <summary>
    /// One contact makes three notices: the zone's object, the body's object, then the object with
    /// the KinematicBody.
    /// </summary>
    private const string Leaves = "zone-body body-zone carrier-zone";
    private const string Enters = "zone+body body+zone carrier+zone";

    /// <summary>
    /// The first five rows only alter position, size, layer or kind, which the next step finds out.
    /// The others take a volume out of play, so the leaves are due before the call returns. When
    /// the volume is switched back on, the step enters the pair anew although the two never moved
    /// apart.
    /// </summary>
    public static TheoryData<string, string, string> Leaving => new()
    {
        // scenario, notices inside the call, notices at the next steps
        { "move body away", "", Leaves },
        { "move the carrier", "", Leaves },
        { "shrink the zone", "", Leaves },
        { "move body to an ignored layer", "", Leaves },
        { "make the zone solid", "", Leaves },
        { "disable the zone volume", Leaves, "" },
        { "switch the zone volume off and on", Leaves, Enters },
        { "destroy the zone volume", Leaves, "" },
        { "deactivate the zone object", Leaves, "" },
        { "switch the zone object off and on", Leaves, Enters },
        { "deactivate the carrier", Leaves, "" },
        { "switch the body object off and on", Leaves, Enters },
        { "destroy the body object", Leaves, "" },
        { "destroy the carrier", Leaves, "" },
    };

    /// <summary>
    /// Both sides, the deactivated one included, hear the leave of every enter they heard, inside the call that ended
    /// the stay (before anything on the deactivated side is disabled); a stay that goes on is entered again only after it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Leaving))]
    public void Every_enter_gets_exactly_one_leave_on_both_sides(string scenario, string atOnce, string atStep)
    {
        using var f = new EngineFixture();
        var p = new Pair();
        var world = f.Host.GetSystem<PhysicsWorld>();
        // The stay must exist before the scenario runs, because the expected leaves answer these
        // enters.
        f.Host.Tick(Step);
        Assert.Equal(Notices(Enters), p.Log);
        p.Log.Clear();

        switch (scenario)
        {
            case "move body away": p.Body.Transform.Position = new Vector3(5f, 0f, 0f); break;
            case "move the carrier": p.Carrier.Transform.Position = new Vector3(0f, 0f, 4f); break;
            case "shrink the zone": p.Zone.Radius = 0.5f; break;
            case "move body to an ignored layer":
                // The zone is on layer 0, so ignoring 0 and 3 changes nothing until the body moves
                // to layer 3.
                world.IgnoreLayerCollision(0, 3);
                p.Body.GameObject.Layer = 3;
                break;
            case "make the zone solid": p.Zone.IsTrigger = false; break;
            case "disable the zone volume": p.Zone.Enabled = false; break;
            case "switch the zone volume off and on":
                p.Zone.Enabled = false;
                p.Zone.Enabled = true;
                break;
            case "destroy the zone volume": EngineObject.DestroyImmediate(p.Zone); break;
            case "deactivate the zone object": p.Zone.GameObject.SetActive(false); break;
            case "switch the zone object off and on":
                p.Zone.GameObject.SetActive(false);
                p.Zone.GameObject.SetActive(true);
                break;
            case "deactivate the carrier": p.Carrier.SetActive(false); break;
            case "switch the body object off and on":
                p.Body.GameObject.SetActive(false);
                p.Body.GameObject.SetActive(true);
                break;
            // Plain Destroy is used here, and its leaves are still expected before any further
            // tick.
            case "destroy the body object": EngineObject.Destroy(p.Body.GameObject); break;
            case "destroy the carrier": EngineObject.Destroy(p.Carrier); break;
        }

        Assert.Equal(Notices(atOnce), p.Log);
        // Three steps instead of one, so that a leave or enter repeated in a later step would show
        // up. The log is not cleared, so the next comparison covers both phases.
        f.Run(3, Step);
        Assert.Equal(Notices(atOnce).Concat(Notices(atStep)), p.Log);
        // Whoever heard an enter heard its leave, unless the stay goes on.
        foreach (var side in new[] { "zone", "body", "carrier" })
        {
            // The first enters were cleared from the log and are put back for the count. For each
            // side, enters minus leaves must equal the live contacts: 1 - 1 = 0 after a plain end,
            // 2 - 1 = 1 after off and on.
            var heard = Notices(Enters).Concat(p.Log).ToList();
            Assert.Equal(world.ContactCount, heard.Count(n => n.StartsWith(side + "+")) - heard.Count(n => n.StartsWith(side + "-")));
        }
    }

    /// <summary>
    /// RemoveEmptyEntries drops blank pieces, so only real notices are compared.
    /// </summary>
    private static string[] Notices(string list) => list.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void Activation_inside_a_trigger_enters_at_the_next_step_and_each_stay_ends_once()
    {
        using var f = new EngineFixture();
        var log = new List<string>();
        Volumes.Sphere("zone", Vector3.Zero, 1f, trigger: true, log);
        var body = Volumes.Sphere("body", new Vector3(0.5f, 0f, 0f), 0.5f, trigger: false, log);
        // Deactivated before the first step, so the overlap at 0.5 has never been seen and the two
        // steps must stay silent.
        body.GameObject.SetActive(false);
        f.Run(2, Step);
        Assert.Empty(log);

        // Activation itself delivers nothing; the enter waits for the tick.
        body.GameObject.SetActive(true);
        Assert.Empty(log);
        f.Host.Tick(Step);
        // Off and on between two ticks ends the first stay at once and starts a second one at the
        // next step.
        body.GameObject.SetActive(false);
        body.GameObject.SetActive(true);
        f.Host.Tick(Step);
        // Ends the second stay inside the call. The two steps after it must add nothing, which
        // leaves two stays of four notices each.
        EngineObject.DestroyImmediate(body.GameObject);
        f.Run(2, Step);

        Assert.Equal(new[] { "zone+body", "body+zone", "zone-body", "body-zone", "zone+body", "body+zone", "zone-body", "body-zone" }, log);
    }

    [Fact]
    public void Within_a_step_leaves_come_before_enters_and_pairs_go_in_creation_order()
    {
        using var f = new EngineFixture();
        var log = new List<string>();
        Volumes.Sphere("a", Vector3.Zero, 1f, trigger: true, log);
        Volumes.Sphere("b", new Vector3(10f, 0f, 0f), 1f, trigger: true, log);
        var body = Volumes.Sphere("body", Vector3.Zero, 0.5f, trigger: false, log);
        // "late" is a trigger like "b", so two triggers pair with each other too.
        var late = Volumes.Sphere("late", new Vector3(10f, 0f, 0f), 0.5f, trigger: true, log);
        f.Host.Tick(Step);
        Assert.Equal(new[] { "a+body", "body+a", "b+late", "late+b" }, log);
        log.Clear();

        // One move ends the stay with "a" and starts two others. The pair of "b" and "late" goes
        // on and is not announced again.
        body.Transform.Position = new Vector3(10f, 0f, 0f);
        f.Host.Tick(Step);
        // late (a trigger) and body (solid) pair as well.
        Assert.Equal(new[] { "a-body", "body-a", "b+body", "body+b", "body+late", "late+body" }, log);
        Assert.NotNull(late);
    }

    /// <summary>
    /// Columns: first is a trigger, second is a trigger, notices expected. Two solids may overlap
    /// fully and still report nothing.
    /// </summary>
    public static TheoryData<bool, bool, bool> TriggerKinds => new()
    {
        { true, false, true },
        { false, true, true },
        { true, true, true },
        { false, false, false },
    };

    [Theory]
    [MemberData(nameof(TriggerKinds))]
    public void A_pair_reports_only_when_one_of_its_volumes_is_a_trigger(bool firstIsTrigger, bool secondIsTrigger, bool reports)
    {
        using var f = new EngineFixture();
        var log = new List<string>();
        Volumes.Sphere("one", Vector3.Zero, 1f, firstIsTrigger, log);
        Volumes.Sphere("two", Vector3.Zero, 1f, secondIsTrigger, log);
        f.Host.Tick(Step);
        Assert.Equal(reports ? new[] { "one+two", "two+one" } : Array.Empty<string>(), log);
    }

    /// <summary>
    /// Ignoring works in both directions, so (2, 1) also blocks 1 against 2. Ignoring 1 with 1 and
    /// 2 with 2 leaves 1 against 2 alone. A layer can ignore itself, and 0 and 31 are the two ends
    /// of the range.
    /// </summary>
    public static TheoryData<int, int, int[], bool> LayerCases => new()
    {
        // zone layer, body layer, pairs ignored (flattened a,b,...), reports
        { 1, 2, new int[0], true },
        { 1, 2, new[] { 1, 2 }, false },
        { 1, 2, new[] { 2, 1 }, false },
        { 1, 2, new[] { 1, 1, 2, 2 }, true },
        { 5, 5, new[] { 5, 5 }, false },
        { 0, 31, new[] { 31, 0 }, false },
    };

    [Theory]
    [MemberData(nameof(LayerCases))]
    public void The_layer_matrix_decides_which_layers_meet(int zoneLayer, int bodyLayer, int[] ignored, bool reports)
    {
        using var f = new EngineFixture();
        var world = f.Host.GetSystem<PhysicsWorld>();
        // Reads the array two entries at a time, so its length must be even.
        for (var i = 0; i < ignored.Length; i += 2)
            world.IgnoreLayerCollision(ignored[i], ignored[i + 1]);
        Assert.Equal(!reports, world.GetIgnoreLayerCollision(zoneLayer, bodyLayer));
        Assert.Equal(!reports, world.GetIgnoreLayerCollision(bodyLayer, zoneLayer));

        var log = new List<string>();
        Volumes.Sphere("zone", Vector3.Zero, 1f, trigger: true, log, zoneLayer);
        Volumes.Sphere("body", Vector3.Zero, 0.5f, trigger: false, log, bodyLayer);
        f.Host.Tick(Step);
        Assert.Equal(reports ? 2 : 0, log.Count);

        // Allowing the pair again takes effect at the next step. Rows that were blocked now get
        // their two enters; rows that already reported stay at 2 because a running stay is not
        // repeated.
        world.IgnoreLayerCollision(zoneLayer, bodyLayer, ignore: false);
        f.Host.Tick(Step);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Layers_outside_0_to_31_are_refused()
    {
        using var f = new EngineFixture();
        var world = f.Host.GetSystem<PhysicsWorld>();
        // The two calls cover both methods, both argument positions and both ends: 32 is one too
        // high, -1 one too low.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.IgnoreLayerCollision(32, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.GetIgnoreLayerCollision(0, -1));
    }

    [Fact]
    public void Volumes_of_one_body_never_report_each_other_but_report_others_to_their_object_and_the_body()
    {
        using var f = new EngineFixture();
        var log = new List<string>();
        var monster = Volumes.Sphere("monster", Vector3.Zero, 0.5f, trigger: false, log);
        // The body on "monster" also owns the volumes of its children, so once parented the sensor
        // and the monster count as one body and their overlap stays silent.
        monster.GameObject.AddComponent<KinematicBody>();
        var sensor = Volumes.Sphere("sensor", Vector3.Zero, 2f, trigger: true, log);
        sensor.Transform.SetParent(monster.Transform);
        f.Host.Tick(Step);
        Assert.Empty(log);

        // The player reaches the sensor (1.5 is under 2 + 0.5) but not the monster's own volume
        // (1.5 is over 0.5 + 0.5). "monster+player" is therefore the sensor's contact passed on to
        // the body's object.
        Volumes.Sphere("player", new Vector3(1.5f, 0f, 0f), 0.5f, trigger: false, log);
        f.Host.Tick(Step);
        Assert.Equal(new[] { "sensor+player", "monster+player", "player+sensor" }, log);
    }

    [Fact]
    public void A_receiver_that_deactivates_its_partner_on_enter_gets_the_leave_at_once_and_nothing_after()
    {
        using var f = new EngineFixture();
        var log = new List<string>();
        var zone = Volumes.Sphere("zone", Vector3.Zero, 1f, trigger: true, log);
        // Runs in the middle of delivery, before "body" has heard its enter. The zone gets its
        // leave at once; the body never heard an enter, so it gets no leave either.
        zone.GetComponent<TriggerLog>()!.OnEnter = other => other.GameObject.SetActive(false);
        var body = Volumes.Sphere("body", Vector3.Zero, 0.5f, trigger: false, log);
        f.Run(3, Step);
        Assert.Equal(new[] { "zone+body", "zone-body" }, log);
        Assert.False(body.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_pair_removed_before_its_enter_was_delivered_reports_nothing()
    {
        using var f = new EngineFixture();
        var log = new List<string>();
        var zone = Volumes.Sphere("zone", Vector3.Zero, 1f, trigger: true, log);
        Volumes.Sphere("first", Vector3.Zero, 0.5f, trigger: false, log);
        var second = Volumes.Sphere("second", Vector3.Zero, 0.5f, trigger: false, log);
        // Both pairs start in the same step. The enter of "first" destroys "second" while that
        // pair is still waiting, so its enter must be dropped and no leave made up for it.
        zone.GetComponent<TriggerLog>()!.OnEnter = _ => EngineObject.DestroyImmediate(second.GameObject);
        f.Run(2, Step);
        Assert.Equal(new[] { "zone+first", "first+zone" }, log);
    }

    [Fact]
    public void A_throwing_receiver_is_logged_and_the_others_still_hear()
    {
        using var f = new EngineFixture();
        // With this off the host logs a receiver's exception instead of passing it on to the
        // caller of Tick, so it has to be set before the tick.
        f.Host.PropagateExceptions = false;
        var log = new List<string>();
        var zone = Volumes.Sphere("zone", Vector3.Zero, 1f, trigger: true, log);
        zone.GetComponent<TriggerLog>()!.OnEnter = _ => throw new InvalidOperationException("boom");
        Volumes.Sphere("body", Vector3.Zero, 0.5f, trigger: false, log);
        f.Host.Tick(Step);
        Assert.Equal(new[] { "zone+body", "body+zone" }, log);
        Assert.True(f.Log.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void Kinematic_moves_apply_in_the_next_step_before_triggers_and_report_their_velocity()
    {
        using var f = new EngineFixture();
        var log = new List<string>();
        Volumes.Sphere("zone", new Vector3(4f, 0f, 0f), 1f, trigger: true, log);
        var ball = Volumes.Sphere("ball", Vector3.Zero, 0.5f, trigger: false, log);
        var body = ball.GameObject.AddComponent<KinematicBody>();

        // Moves are only stored until the next step and the last one wins: the body ends at 3, not
        // at 1 or 4, and Position stays unchanged until then.
        body.MovePosition(new Vector3(1f, 0f, 0f));
        body.MovePosition(new Vector3(3f, 0f, 0f));
        Assert.Equal(Vector3.Zero, body.Position);
        f.Host.Tick(Step);
        Assert.Equal(new Vector3(3f, 0f, 0f), body.Position);
        // The move is applied before the overlap test, so the enter comes in the same step: at x =
        // 3 the centres are 1 apart, within 1.5. The ball's object holds both the volume and the
        // body, yet it hears the contact once.
        Assert.Equal(new[] { "zone+ball", "ball+zone" }, log);
        // Velocity is the distance covered divided by the step time: 3 / 0.02 = 150.
        Assert.Equal(3f / Step, body.Velocity.X, 3);

        body.MoveRotation(QuaternionEx.Euler(0f, 90f, 0f));
        f.Host.Tick(Step);
        // This step only turned the body, so the velocity falls back to zero instead of keeping
        // the last value.
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(90f, body.Transform.EulerAngles.Y, 3);
    }
}
