/*
 * Plays monsters through their states in a small simulated world and checks state, agent,
 * animator, timers and health after a known number of frames. A typical test sets the rest time,
 * makes a monster, runs a frame or two so that it settles in Idle, and then moves the player or
 * sends an EventBus event. The tests follow the life of a monster: resting and roaming, meeting
 * the player, being held, and then getting away or being devoured. Each has its own MobWorld, but
 * the event bus is static, so handlers compare the monster they are given with their own.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Physics;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Foundation.Module;
using Tendril.Game.Mobs;
using Tendril.Game.Mobs.States;
using Tendril.Game.Player.Combat;
using Tendril.Game.Scenes.Prefabs;

namespace Tendril.Game.Tests.Mobs.States;

public class MobStateTests
{
    /// <summary>
    /// Minimum and maximum are set alike, which takes the chance out of the rest time. Most tests
    /// pass 30 seconds so that the end of a rest cannot be what makes the monster move.
    /// </summary>
    private static void Rest(MobTemplateSettings s, float seconds)
    {
        s.IdleStopDelayMin = new ReadOnlyFloat { Value = seconds };
        s.IdleStopDelayMax = new ReadOnlyFloat { Value = seconds };
    }

    /// <summary>
    /// Drops the height, so that distances compare only positions on the ground.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    // ---- resting and roaming -------------------------------------------------------------------------

    [Fact]
    public void An_idle_monster_roams_in_the_first_frame_in_which_its_rest_is_over()
    {
        using var w = new MobWorld(s => Rest(s, 2f));
        var rat = w.Mob(MobID.A1_1_Rat, Vector3.Zero);

        // Seven frames make 1.75 s, still short of the 2 s rest. The eighth reaches 2 s, and the
        // new state, clip and speed must all be there in that same frame.
        w.F.Run(7, 0.25f);
        Assert.Equal(MobState.Idle, rat.CurrentMobState);
        Assert.True(MobWorld.Animator(rat).IsInState(0, "Idle"));

        w.F.Run(1, 0.25f);
        Assert.Equal(MobState.FreeRoam, rat.CurrentMobState);
        Assert.True(MobWorld.Animator(rat).IsInState(0, "Walk"));
        Assert.Equal(rat.Data.MoveSpeed, rat.Agent.Speed);
    }

    [Fact]
    public void A_roaming_monster_at_peace_walks_to_a_point_of_its_zone_and_rests_there()
    {
        using var w = new MobWorld(s => Rest(s, 0.5f));
        var center = new Vector3(3f, 0f, 2f);
        var rat = w.Mob(MobID.A1_1_Rat, center);
        w.RunUntil(() => rat.CurrentMobState == MobState.FreeRoam, 1f, "the rat never set off roaming");
        // The destination is taken now, while the rat is still on its way, to be compared with the
        // place where it comes to rest.
        var destination = rat.Agent.Destination;
        Assert.InRange(Vector3.Distance(Flat(destination), center), 0f, rat.MoveRadius + 1e-3f);

        w.RunUntil(() => rat.CurrentMobState == MobState.Idle, 20f, "the rat never rested again");
        Assert.InRange(Vector3.Distance(Flat(rat.Transform.Position), Flat(destination)), 0f, 0.05f);
        Assert.Equal(0f, rat.Agent.Speed);
    }

    // ---- the player ----------------------------------------------------------------------------------

    [Fact]
    public void The_player_coming_near_sets_a_monster_running_at_its_panic_speed_until_the_player_leaves()
    {
        using var w = new MobWorld(s => Rest(s, 30f));
        var rat = w.Mob(MobID.A1_1_Rat, Vector3.Zero);
        w.F.Run(2);
        Assert.Equal(MobState.Idle, rat.CurrentMobState);

        // With a 30 s rest still running, only the player's approach can explain the change from
        // Idle to FreeRoam.
        w.PlacePlayer(new Vector3(2f, 0f, 0f));
        w.F.Run(2);
        Assert.Equal(MobState.FreeRoam, rat.CurrentMobState);
        Assert.Equal(rat.Data.PanicSpeed, rat.Agent.Speed);
        Assert.True(MobWorld.Animator(rat).IsInState(0, "Run"));
        // The rat runs from the player and does not hunt: the same approach that starts a chase in
        // an aggressive monster leaves its attack mode off.
        Assert.False(rat.AttackMode);

        w.PlacePlayer(MobWorld.Far);
        w.F.Run(2);
        Assert.Equal(rat.Data.MoveSpeed, rat.Agent.Speed);
        Assert.True(MobWorld.Animator(rat).IsInState(0, "Walk"));
    }

    [Fact]
    public void The_player_coming_near_an_aggressive_monster_starts_a_chase_to_where_the_player_stands()
    {
        using var w = new MobWorld(s => Rest(s, 30f));
        var wolf = w.Mob(MobID.A1_4_WhiteWolf, Vector3.Zero);
        w.F.Run(2);
        var at = new Vector3(0f, 0f, 3f);

        w.PlacePlayer(at);
        w.F.Run(2);
        Assert.Equal(MobState.FreeRoam, wolf.CurrentMobState);
        Assert.True(wolf.AttackMode);
        Assert.Equal(wolf.Data.ActiveSpeed, wolf.PursuitSpeed);
        Assert.Equal(wolf.Data.ActiveSpeed, wolf.Agent.Speed);
        // The chase aims at the player's exact position, and the stopping distance below keeps the
        // wolf from walking right into it.
        Assert.Equal(at, wolf.Agent.Destination);
        Assert.Equal(BaseMobState.DistanceFromPlayer, wolf.Agent.StoppingDistance);
        Assert.False(wolf.PlayerPursuitTimer!.IsStopped);
        Assert.Equal(1f, MobWorld.Animator(wolf).GetLayerWeight(BaseMobState.AttackLayer));
    }

    [Theory]
    [InlineData(MobID.A2_4_Wolf, 5.5f, true)] // an attacker searches its attack range of 6
    [InlineData(MobID.A1_4_WhiteWolf, 5.5f, false)] // a boss its detection range of 4.5
    [InlineData(MobID.A1_4_WhiteWolf, 4f, true)]
    public void An_aggressive_monster_starting_to_roam_searches_for_the_player_within_its_own_radius(MobID kind, float distance, bool chases)
    {
        // The short rest lets the monster set off by itself, with the player already standing at
        // the tested distance. At 5.5 the attacker's radius of 6 reaches the player and the boss's
        // 4.5 does not.
        using var w = new MobWorld(s => Rest(s, 0.5f));
        var mob = w.Mob(kind, Vector3.Zero);
        w.PlacePlayer(new Vector3(distance, 0f, 0f));
        w.RunUntil(() => mob.CurrentMobState == MobState.FreeRoam, 2f, "the monster never set off roaming");
        Assert.Equal(chases, mob.AttackMode);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // the creature's volume is there, but the monster was given no player: it takes it for dead
    public void An_aggressive_monster_chases_only_the_player_its_template_was_given(bool given)
    {
        using var w = new MobWorld(s => Rest(s, 30f));
        var kind = w.Settings.Find(w.Kind(MobID.A2_4_Wolf))!;
        // The monster is built straight from its template, not through the world's helper, so that
        // the player reference can be left out while the player's body is still in the scene.
        var context = new MobPrefabContext { Player = given ? w.Player : null };
        var wolf = MobPrefabs.Create(kind, w.Settings, context).Instantiate(Vector3.Zero, Quaternion.Identity);
        w.F.Run(2);

        w.PlacePlayer(new Vector3(0f, 0f, 3f));
        w.F.Run(2);

        Assert.Equal(given, wolf.AttackMode);
        Assert.Equal(given, wolf.Agent.Destination == new Vector3(0f, 0f, 3f));
    }

    [Fact]
    public void A_chase_whose_leg_ends_without_the_player_in_reach_is_given_up_and_the_monster_rests_at_its_next_point()
    {
        using var w = new MobWorld(s => Rest(s, 30f));
        var wolf = w.Mob(MobID.A1_4_WhiteWolf, Vector3.Zero);
        w.F.Run(1);
        w.PlacePlayer(new Vector3(0f, 0f, 3f));
        w.F.Run(1);
        Assert.True(wolf.AttackMode);
        // The player vanishes right after the chase has begun. The wolf does not drop it at once
        // but finishes the running leg, and only then finds nobody in reach.
        w.PlacePlayer(MobWorld.Far);

        w.RunUntil(() => !wolf.AttackMode, 2.5f, "the wolf never gave up the attack");
        Assert.True(w.F.Host.Time.Time >= w.Settings.PursuitTime);
        Assert.Equal(MobState.FreeRoam, wolf.CurrentMobState);
        Assert.True(wolf.PlayerPursuitTimer!.IsStopped);
        Assert.Equal(0f, MobWorld.Animator(wolf).GetLayerWeight(BaseMobState.AttackLayer));
        Assert.Equal(wolf.Data.MoveSpeed, wolf.Agent.Speed);
        // With the chase over, the stopping distance must return to 0, or the wolf would halt
        // short of its roaming points.
        Assert.Equal(0f, wolf.Agent.StoppingDistance);
        w.RunUntil(() => wolf.CurrentMobState == MobState.Idle, 20f, "the wolf never rested again");
    }

    [Fact]
    public void A_strike_on_the_player_makes_an_attacker_walk_off_and_chase_again_when_its_interval_is_over()
    {
        using var w = new MobWorld(s => Rest(s, 30f));
        var wolf = w.Mob(MobID.A1_4_WhiteWolf, Vector3.Zero);
        w.F.Run(1);
        var full = w.Player.CurrentHP;
        w.PlacePlayer(new Vector3(0f, 0f, 1.2f));

        // The attack clip switches the hit box on at its striking moment.
        w.RunUntil(() => w.Player.CurrentHP < full, 3f, "the attack never hurt the creature");
        // Exactly one hit's damage is missing, so a single swing did not hurt the player twice.
        Assert.Equal(full - wolf.Data.Damage, w.Player.CurrentHP);
        // The hit swaps the two timers: pursuit stops and the attack interval starts. Attack mode
        // stays on in between, which separates this pause from a chase that is given up.
        Assert.True(wolf.PlayerPursuitTimer!.IsStopped);
        Assert.False(wolf.AttackIntervalTimer!.IsStopped);
        Assert.Equal(wolf.Data.MoveSpeed, wolf.Agent.Speed);
        Assert.True(MobWorld.Animator(wolf).IsInState(0, "Walk"));
        Assert.True(wolf.AttackMode);

        var hitAt = w.F.Host.Time.Time;
        // The agent's return to its active speed is taken as the sign of the new chase. The clock
        // check after it makes sure that the interval was waited out, with a small tolerance for
        // float time.
        w.RunUntil(() => wolf.Agent.Speed == wolf.Data.ActiveSpeed, w.Settings.AttackInterval + 0.5f, "the wolf never chased again after its hit");
        Assert.True(w.F.Host.Time.Time - hitAt >= w.Settings.AttackInterval - 1e-3f);
        Assert.False(wolf.PlayerPursuitTimer.IsStopped);
    }

    [Fact]
    public void A_held_boss_gains_speed_every_bonus_period_and_runs_at_it_from_its_next_leg()
    {
        using var w = new MobWorld(s =>
        {
            Rest(s, 30f);
            s.SpeedBonusPeriod = 0.4f;
            s.PursuitTime = 1.5f;
        });
        // Without a hurt box the player cannot be struck. A hit would stop the pursuit timer and
        // break the timing of the legs this test counts on.
        w.Player.GetComponentInChildren<HurtBox>()!.GameObject.SetActive(false);
        var boss = w.Mob(MobID.A1_4_WhiteWolf, Vector3.Zero);
        w.F.Run(1);
        w.PlacePlayer(new Vector3(0f, 0f, 3f));
        w.F.Run(1);
        w.Grab(boss);
        Assert.Equal(MobState.BeingGrabbed, boss.CurrentMobState);
        var active = boss.Data.ActiveSpeed;
        Assert.Equal(active, boss.Agent.Speed);

        // 1.35 s holds three full periods of 0.4 s, so PursuitSpeed has risen by three steps. The
        // leg of 1.5 s is still running, and the agent keeps the speed with which it began.
        w.F.RunFor(1.35f);
        Assert.Equal(active + 3 * MobStateMachine.BossSpeedStep, boss.PursuitSpeed, 4);
        Assert.Equal(active, boss.Agent.Speed);

        // At about 1.55 s the second leg has begun and the agent takes up the raised speed. The
        // fourth period would end at 1.6 s, so there are still three steps.
        w.F.RunFor(0.2f);
        Assert.Equal(active + 3 * MobStateMachine.BossSpeedStep, boss.Agent.Speed, 4);
    }

    // ---- held ----------------------------------------------------------------------------------------

    [Fact]
    public void Only_the_touch_of_its_own_tentacle_takes_a_monster_into_its_held_state()
    {
        using var w = new MobWorld(s => Rest(s, 30f));
        var rat = w.Mob(MobID.A1_1_Rat, Vector3.Zero);
        var other = w.Mob(MobID.A1_1_Rat, new Vector3(10f, 0f, 0f));
        w.F.Run(1);
        var own = w.Tentacle();
        var stranger = w.Tentacle();

        // Entering the hunt only ties the rat to this tentacle and takes it out of reach for
        // others. It stays Idle until the contact event.
        EventBus.NotifyHuntEnter(own, rat);
        Assert.Same(own, rat.Tentacle);
        Assert.False(rat.IsGrabbable);
        // Two mismatched contacts: a foreign tentacle on the bound rat, and the bound tentacle on
        // a rat it does not own. Neither may change a state.
        EventBus.NotifyMobContact(stranger, rat);
        EventBus.NotifyMobContact(own, other);
        Assert.Equal(MobState.Idle, rat.CurrentMobState);

        EventBus.NotifyMobContact(own, rat);
        Assert.Equal(MobState.BeingGrabbed, rat.CurrentMobState);
        Assert.True(rat.CatchEffect!.ActiveSelf);
        Assert.Equal(rat.Data.ActiveSpeed, rat.Agent.Speed);
        Assert.Equal(MobState.Idle, other.CurrentMobState);

        // The first grab of a kind is reported once.
        EventBus.NotifyHuntEnter(stranger, other);
        var glides = w.F.Analytics.Events.Where(e => e.Name == "Troop_Glide_First").ToList();
        // Two rats of the same kind have entered a hunt by now, so a single entry shows that the
        // report is made per kind and not per monster.
        Assert.Equal("A1_1_Rat", Assert.Single(glides).Parameters["troop"]);
    }

    /// <summary>
    /// The beholder has size 5. Room for 6 or exactly 5 still holds it, and only at 4 does it flee,
    /// so the limit itself counts as fitting.
    /// </summary>
    [Theory]
    [InlineData(6, false)]
    [InlineData(5, false)]
    [InlineData(4, true)]
    public void A_held_monster_flees_as_soon_as_it_no_longer_fits_into_the_room_left(int remaining, bool flees)
    {
        using var w = new MobWorld(s => Rest(s, 30f));
        var beholder = w.Mob(MobID.A3_1_Beholder, Vector3.Zero);
        Assert.Equal(5, beholder.Data.Size);
        var fled = 0;
        EventBus.OnMobFleet += m => fled += m == beholder ? 1 : 0;
        w.F.Run(1);
        // No room at all is announced while the monster is free. It must not react, since only a
        // held monster checks whether it still fits.
        w.Storage.Announce(0);
        Assert.Equal(0, fled);

        w.Grab(beholder);
        w.Storage.Announce(remaining);

        Assert.Equal(flees ? 1 : 0, fled);
        Assert.Equal(flees ? MobState.FreeRoam : MobState.BeingGrabbed, beholder.CurrentMobState);
    }

    [Fact]
    public void A_held_dummy_on_the_ground_walks_on_between_points_of_its_zone()
    {
        using var w = new MobWorld(s => Rest(s, 30f));
        var center = new Vector3(-4f, 0f, 5f);
        var rat = w.Mob(MobID.A1_1_Rat, center);
        w.F.Run(1);
        w.Grab(rat);
        var destinations = new List<Vector3>();
        // The destination is sampled every frame and noted when it differs from the last one, so
        // the list shows each leg in order. Three entries mean that the rat picked a new point at
        // least twice while held.
        for (var i = 0; i < 900; i++)
        {
            w.F.Run(1);
            if (destinations.Count == 0 || destinations[^1] != rat.Agent.Destination)
                destinations.Add(rat.Agent.Destination);
        }
        Assert.Equal(MobState.BeingGrabbed, rat.CurrentMobState);
        Assert.True(destinations.Count >= 3, $"{destinations.Count} destinations");
        Assert.All(destinations, d => Assert.InRange(Vector3.Distance(Flat(d), center), 0f, rat.MoveRadius + 1e-3f));
    }

    [Fact]
    public void A_held_fleeing_monster_facing_a_wall_runs_straight_away_from_it_and_dodges_again_only_after_its_cooldown()
    {
        using var w = new MobWorld(s => Rest(s, 30f));
        // A room: whatever way the monster runs, its run ends facing a wall.
        foreach (var (at, size) in new[]
        {
            (new Vector3(0f, 0f, 5f), new Vector3(12f, 3f, 1f)), (new Vector3(0f, 0f, -5f), new Vector3(12f, 3f, 1f)),
            (new Vector3(5f, 0f, 0f), new Vector3(1f, 3f, 12f)), (new Vector3(-5f, 0f, 0f), new Vector3(1f, 3f, 12f)),
        })
        {
            var wall = new GameObject("Wall") { Layer = w.Settings.Layers!.Obstacle };
            wall.Transform.Position = at;
            // The box is lifted by half its height, 1.5, so that it stands on the ground and does
            // not sink halfway into it.
            wall.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0f, size.Y * 0.5f, 0f) });
        }
        var mask = w.Mob(MobID.A1_3a_Mask, Vector3.Zero);
        Assert.Equal(MobForm.Flee, mask.Data.Form);
        w.F.Run(1);
        // Inactive objects are included in the search because the monster is not held yet at this
        // point.
        var grabbed = (BeingGrabbedState)mask.GetComponentInChildren<BeingGrabbedState>(includeInactive: true)!;
        var dodges = new List<(float Time, Vector3 From, Vector3 Forward, Vector3 To)>();
        // The start of the cooldown marks a dodge, and the new destination is read in that moment.
        // The listener is added before the grab so that the first dodge cannot be missed.
        grabbed.ChangeDirectionCooldownTimer.OnBegin.AddListener(() =>
            dodges.Add((w.F.Host.Time.Time, mask.Anchor.Position, Flat(mask.Anchor.Forward), mask.Agent.Destination)));
        w.Grab(mask);

        w.RunUntil(() => dodges.Count == 1, 10f, "the mask never dodged");
        var (_, from, forward, to) = dodges[0];
        var away = Vector3.Normalize(Flat(to - from));
        // Both vectors have length 1, so the product is the cosine of the angle between the run
        // and the direction opposite to the view. Above 0.999 means less than about 3 degrees off.
        Assert.True(Vector3.Dot(away, -Vector3.Normalize(forward)) > 0.999f, $"ran {away} from a wall ahead along {forward}");
        // The same ray is cast backwards to find the wall behind the monster. The run must end
        // half an obstacle detection length before it: a wall 4 away and a length of 1 would give
        // a run of 3.5.
        Assert.True(Physics.Raycast(from, -forward, out var behind, 20f, w.Settings.Layers!.ObstacleMask));
        Assert.Equal(behind.Distance - w.Settings.ObstacleDetectLength!.Value * 0.5f, Vector3.Distance(Flat(to), Flat(from)), 2);

        // Standing still does not bring a second dodge while the cooldown runs.
        mask.Agent.ResetPath();
        // Nine tenths of the cooldown pass without a second dodge. The wait after that must bring
        // one, and the recorded times show that the full cooldown lay between them.
        w.F.RunFor(w.Settings.ChangeDirectionCooldown * 0.9f);
        Assert.Single(dodges);
        w.RunUntil(() => dodges.Count == 2, 5f, "the mask never dodged a second time");
        Assert.True(dodges[1].Time - dodges[0].Time >= w.Settings.ChangeDirectionCooldown);
    }

    // ---- letting go ----------------------------------------------------------------------------------

    [Fact]
    public void A_held_monster_that_gets_away_heals_to_full_and_roams_again()
    {
        using var w = new MobWorld(s => Rest(s, 30f));
        var rat = w.Mob(MobID.A1_1_Rat, Vector3.Zero);
        w.F.Run(1);
        var tentacle = w.Grab(rat);
        // A 4 s drain interrupted after 1 s leaves the rat hurt but alive, so there is health to
        // win back and the drain has not led to Caught.
        rat.Health.DamageToZero(4f);
        w.F.RunFor(1f);
        Assert.InRange(rat.Health.CurrentValue, 1f, rat.Data.MaxHP - 1f);

        EventBus.NotifyMobFleet(rat);
        Assert.Equal(MobState.FreeRoam, rat.CurrentMobState);
        Assert.False(rat.CatchEffect!.ActiveSelf);
        // Fleeing changes the state and hides the catch effect. The tie to the tentacle is undone
        // by this separate event, after which the rat can be grabbed again.
        EventBus.NotifyHuntExit(tentacle, rat);
        Assert.True(rat.IsGrabbable);
        Assert.Null(rat.Tentacle);
        w.RunUntil(() => rat.Health.CurrentValue == rat.Data.MaxHP, 3f, "the rat's health never came back to full");
    }

    [Fact]
    public void A_caught_monster_let_go_stays_off_the_radar_until_its_health_is_back_above_zero()
    {
        using var w = new MobWorld(s => Rest(s, 30f));
        var rat = w.Mob(MobID.A1_1_Rat, Vector3.Zero);
        w.F.Run(1);
        var tentacle = w.Grab(rat);
        // A duration of 0 asks for the shortest drain the health allows, so the rat is caught
        // soon.
        rat.Health.DamageToZero(0f);
        w.RunUntil(() => rat.CurrentMobState == MobState.Caught, 2f, "the drained rat was never caught");

        // The tentacle lets go while health is still 0, and the rat stays out of reach, unlike one
        // that got away with health left. Leaving Caught takes the release event that follows.
        EventBus.NotifyHuntExit(tentacle, rat);
        Assert.False(rat.IsGrabbable);
        EventBus.NotifyMobRelease(rat);
        Assert.Equal(MobState.FreeRoam, rat.CurrentMobState);
        w.RunUntil(() => rat.Health.CurrentValue == rat.Data.MaxHP, 3f, "the rat's health never came back to full");
        Assert.False(rat.IsGrabbable);
    }

    [Fact]
    public void A_devoured_monster_shrinks_over_half_the_pull_then_grants_its_experience_dies_and_comes_back_whole()
    {
        // The shrinking takes half the pull, 0.2 s. The checks at 0.15 s and 0.25 s after the
        // devour event lie on either side of its end.
        using var w = new MobWorld(s => Rest(s, 30f), pullDuration: 0.4f);
        var rat = w.Mob(MobID.T2_Rat, Vector3.Zero);
        w.F.Run(1);
        // Scale and experience are noted before the grab, as the values to compare with after the
        // shrinking and after the return.
        var scale = rat.Render.LocalScale;
        var level = AssetGetter.Instance.GetLevelInfo()!;
        var experience = level.Experience;
        var deaths = 0;
        var beforeCaught = 0;
        EventBus.OnMobDie += m => deaths += m == rat ? 1 : 0;
        EventBus.OnBeforeCaught += m => beforeCaught += m == rat ? 1 : 0;

        var tentacle = w.Grab(rat);
        rat.Health.DamageToZero(0f);
        w.RunUntil(() => rat.CurrentMobState == MobState.Caught, 2f, "the drained rat was never caught");
        Assert.Equal(1, beforeCaught);
        // The end of the tentacle is moved by hand, and one frame later the caught rat must be
        // exactly there, because it is carried along and no longer moves itself.
        tentacle.CurrentEndPos = new Vector3(1f, 1.1f, 2f);
        w.F.Run(1);
        Assert.Equal(tentacle.CurrentEndPos, rat.Transform.Position);

        EventBus.NotifyDevourMobFinish(rat);
        w.F.RunFor(0.15f);
        Assert.InRange(rat.Render.LocalScale.X, 1e-3f, scale.X - 1e-3f);
        // Halfway through the shrinking nothing has been granted yet. Experience and death come
        // together once the scale has reached 0.
        Assert.Equal((experience, 0), (level.Experience, deaths));

        w.F.RunFor(0.1f);
        Assert.Equal(Vector3.Zero, rat.Render.LocalScale);
        Assert.Equal((experience + rat.Data.Exp, 1), (level.Experience, deaths));
        Assert.True(rat.IsInactive);
        Assert.False(rat.GameObject.ActiveSelf);
        // Out of play the rat is in no state at all, so code that reads the state must expect null
        // here.
        Assert.Null(rat.CurrentMobState);

        w.RunUntil(() => rat.GameObject.ActiveSelf, rat.Data.SpawnDelay + 0.5f, "the devoured rat never came back");
        // The shrinking left the scale at 0, so the respawn has to restore it, or the rat would
        // come back invisible.
        Assert.Equal(scale, rat.Render.LocalScale);
        Assert.Equal(rat.Data.MaxHP, rat.Health.CurrentValue);
        Assert.True(rat.IsGrabbable);
        Assert.False(rat.IsInactive);
        Assert.Equal(MobState.Idle, rat.CurrentMobState);
    }

    [Fact]
    public void A_monster_being_swallowed_is_not_let_go_by_the_players_death_and_comes_back_at_full_health()
    {
        using var w = new MobWorld(s => Rest(s, 30f), pullDuration: 0.4f);
        var rat = w.Mob(MobID.T2_Rat, Vector3.Zero);
        w.F.Run(1);
        var deaths = 0;
        EventBus.OnMobDie += m => deaths += m == rat ? 1 : 0;
        w.Grab(rat);
        rat.Health.DamageToZero(0f);
        w.RunUntil(() => rat.CurrentMobState == MobState.Caught, 2f, "the drained rat was never caught");

        // The devour has finished (its drops are stored); the creature dies while the monster shrinks.
        EventBus.NotifyDevourMobFinish(rat);
        // 0.1 s is the middle of the 0.2 s shrinking, so the player's death falls while the rat is
        // being swallowed.
        w.F.RunFor(0.1f);
        w.Player.CurrentHP = 0f;
        EventBus.NotifyPlayerDead();

        // The player's death must not move the rat out of Caught. At 0.3 s the shrinking is over,
        // and it has died exactly once.
        Assert.Equal(MobState.Caught, rat.CurrentMobState);
        w.F.RunFor(0.2f);
        Assert.Equal(1, deaths);
        Assert.True(rat.IsInactive);

        w.RunUntil(() => rat.GameObject.ActiveSelf, rat.Data.SpawnDelay + 0.5f, "the devoured rat never came back");
        // Health is checked over 30 frames and not just once, because a drain or heal still
        // running from the life before would change the value only after the respawn.
        for (var i = 0; i < 30; i++)
        {
            w.F.Run(1);
            Assert.Equal(rat.Data.MaxHP, rat.Health.CurrentValue);
        }
    }
}
