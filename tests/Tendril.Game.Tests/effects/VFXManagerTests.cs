/*
 * Checks that VFXManager turns game events into pooled particle effects, and that a finished
 * effect returns to its pool and is used again. Rig builds pool templates from the real content,
 * hands them to a manager and runs one frame; the tests then raise events on EventBus or call Play
 * and look at the children of the pools.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Engine.Rendering;
using Tendril.Game.Effects;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Mobs;

namespace Tendril.Game.Tests.Effects;

public class VFXManagerTests
{
    private sealed class Rig : IDisposable
    {
        public readonly GameFixture F = new();
        public readonly VFXManager Manager;

        /// <summary>
        /// The names choose the templates; with none given, both splashes are used. Naming one
        /// twice yields two templates of the same type.
        /// </summary>
        public Rig(params string[] effects)
        {
            var db = MobContent.LoadReal(F.Log);
            Assert.Empty(db.Errors);
            var templates = (effects.Length == 0 ? new[] { "BoneSplash", "SlimeSplash" } : effects)
                .Select(name => db.Get<ParticleEffect>(name)!.CreatePoolTemplate()!).ToList();
            Manager = new GameObject("Effects").AddComponent(new VFXManager { Pools = templates });
            F.Run(1);
        }

        /// <summary>
        /// Includes inactive children, so effects resting in the pool are counted too and a
        /// needless second instance would be found.
        /// </summary>
        public List<PoolableParticle> Effects(VFXType type)
            => Manager.PoolsMap[type].GameObject.GetComponentsInChildren<PoolableParticle>(includeInactive: true);

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void A_hit_plays_a_slime_splash_there_which_goes_back_to_its_pool_when_it_has_stopped_and_is_reused()
    {
        using var rig = new Rig();
        // The keys are sorted because a dictionary promises no order.
        Assert.Equal(new[] { VFXType.BoneSplash, VFXType.SlimeSplash }, rig.Manager.PoolsMap.Keys.Order());
        Assert.Equal("SlimeSplash (Pool)", rig.Manager.PoolsMap[VFXType.SlimeSplash].GameObject.Name);

        var at = new Vector3(3f, 1f, -2f);
        EventBus.NotifyPlayerHit(at);
        var splash = Assert.Single(rig.Effects(VFXType.SlimeSplash));
        Assert.True(splash.GameObject.ActiveSelf);
        Assert.Equal(at, splash.Transform.Position);
        // An effect object is made only when its kind is played, so the other pool is still empty.
        Assert.Empty(rig.Effects(VFXType.BoneSplash));

        rig.F.Run(2);
        Assert.True(splash.System!.ParticleCount > 0);
        // Two seconds outlast the splash; when its particles have stopped it deactivates and goes
        // back.
        rig.F.RunFor(2f);
        Assert.False(splash.GameObject.ActiveSelf);
        var pool = rig.Manager.PoolsMap[VFXType.SlimeSplash].Pool;
        // One made and one at rest: the pool has its only instance back.
        Assert.Equal((1, 1), (pool.CountAll, pool.CountInactive));

        EventBus.NotifyPlayerHit(Vector3.Zero);
        Assert.Same(splash, Assert.Single(rig.Effects(VFXType.SlimeSplash)));
        Assert.True(splash.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_devoured_monster_gives_one_bone_splash_at_its_place_and_one_short_vibration()
    {
        using var rig = new Rig();
        var mob = new GameObject("Rat").AddComponent<MobStateMachine>();
        mob.Transform.SetPositionAndRotation(new Vector3(5f, 0f, 1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));

        EventBus.NotifyDevourMobFinish(mob);

        var bone = Assert.Single(rig.Effects(VFXType.BoneSplash));
        Assert.Equal(mob.Transform.Position, bone.Transform.Position);
        Assert.Equal(mob.Transform.Rotation, bone.Transform.Rotation);
        // A single call of 60, so the devour event does not vibrate twice.
        Assert.Equal(new long[] { 60 }, rig.F.Vibration.Calls);
    }

    [Fact]
    public void The_first_pool_of_a_kind_wins_and_a_kind_without_a_pool_plays_nothing()
    {
        using var rig = new Rig("SlimeSplash", "SlimeSplash");
        Assert.Contains("There is already a VFXPool with the type (SlimeSplash).", rig.F.Log.Lines(LogLevel.Error));
        // Child 0 is the pool made first, which tells the winner apart from the later pool of the
        // same type.
        var first = rig.Manager.Transform.GetChild(0).GameObject.GetComponent<VFXPool>();
        Assert.Same(first, rig.Manager.PoolsMap[VFXType.SlimeSplash]);

        rig.Manager.Play(VFXType.BoneSplash, Vector3.Zero, Quaternion.Identity);
        Assert.True(rig.F.Log.Contains(LogLevel.Error, "BoneSplash"));
        // Inactive emitters are searched too, so a Play for a missing kind leaves no object
        // behind.
        Assert.Empty(rig.Manager.GameObject.GetComponentsInChildren<ParticleEmitter>(includeInactive: true));
    }

    [Fact]
    public void A_deactivated_manager_plays_nothing_on_game_events()
    {
        using var rig = new Rig();
        rig.Manager.GameObject.SetActive(false);
        EventBus.NotifyPlayerHit(Vector3.Zero);
        // Switching the manager on again must not play the missed hit afterwards.
        rig.Manager.GameObject.SetActive(true);
        Assert.Empty(rig.Effects(VFXType.SlimeSplash));
    }
}
