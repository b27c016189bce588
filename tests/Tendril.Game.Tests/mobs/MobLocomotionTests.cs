using System.Numerics;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Mobs;

namespace Tendril.Game.Tests.Mobs;

public class MobLocomotionTests
{
    public enum Frames
    {
        /// <summary>A steady 0.2 s a frame: ten physics steps between two arrival tests.</summary>
        FivePerSecond,

        /// <summary>Smooth frames but one of the longest kind (a third of a second) just short of the point.</summary>
        OneLongFrame,
    }

    private static float LeftToFly(MobStateMachine mob) => Vector3.Distance(mob.Transform.Position, mob.Locomotion.DesiredPosition);

    [Theory]
    [InlineData(MobID.A3_5_Crow, Frames.FivePerSecond)]
    [InlineData(MobID.A3_1_Beholder, Frames.FivePerSecond)]
    [InlineData(MobID.A3_5_Crow, Frames.OneLongFrame)]
    [InlineData(MobID.A3_1_Beholder, Frames.OneLongFrame)]
    public void A_roaming_flier_stays_in_its_zone_and_rests_at_its_points_however_long_its_frames(MobID id, Frames frames)
    {
        using var w = new MobWorld();
        var flier = w.Mob(id, Vector3.Zero);
        var zone = flier.Zone!;
        var dt = 1f / 60f;
        if (frames == Frames.OneLongFrame)
        {
            // At full speed, a third of a second carries the flier some 0.6 past a point it is 0.2 to 0.5 short of.
            Assert.True(w.RunUntil(() => flier.CurrentMobState == MobState.FreeRoam
                && flier.Locomotion.CurrentSpeed > 0.9f * flier.Data.MoveSpeed && LeftToFly(flier) is > 0.2f and < 0.5f, 20f));
            w.F.Host.Tick(w.F.Host.MaximumDeltaTime);
        }
        else
        {
            dt = 0.2f;
        }

        var rests = 0;
        var wasIdle = flier.CurrentMobState == MobState.Idle;
        var end = w.F.Host.Time.Time + 30f;
        while (w.F.Host.Time.Time < end)
        {
            w.F.Host.Tick(dt);
            Assert.False(zone.IsOutOfRange(flier.Transform.Position), $"{flier.Name} at {flier.Transform.Position} left its zone");
            var isIdle = flier.CurrentMobState == MobState.Idle;
            rests += isIdle && !wasIdle ? 1 : 0;
            wasIdle = isIdle;
        }
        Assert.True(rests >= 3, $"{rests} rests in 30 s");
    }

    [Theory]
    [InlineData(MobID.A1_1_Rat, true)]
    [InlineData(MobID.A3_5_Crow, false)]
    public void Only_a_walker_has_its_agent_on_and_only_while_it_is_in_play(MobID id, bool walks)
    {
        using var w = new MobWorld();
        var mob = w.Mob(id, Vector3.Zero);
        w.F.Run(1);
        Assert.Equal(walks, mob.Agent.Enabled);

        mob.Despawn();
        Assert.False(mob.Agent.Enabled);

        mob.Spawn(mob.Transform.Position, Quaternion.Identity);
        Assert.Equal(walks, mob.Agent.Enabled);
    }
}
