/*
 * Drives ParticleEmitter through host steps of known length and checks what it emits, when it
 * stops and how its particles move. Splash creates the emitter, by default a one-shot burst of 12
 * with a fixed seed, and each test changes only the settings it is about. Expected counts follow
 * from the simulated time: steps times step length gives the bursts and the rate that are due.
 * Long lifetimes in the rate and burst tests keep particles from dying, so there the live count
 * equals the number emitted.
 */
using System.Numerics;
using Tendril.Engine.Rendering;

namespace Tendril.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    private static ParticleEmitter Splash(Action<ParticleEmitter>? tune = null, bool active = true)
    {
        var go = new GameObject("splash");
        if (!active)
            go.SetActive(false);
        return go.AddComponent<ParticleEmitter>(e =>
        {
            e.Duration = 0.5f;
            e.Bursts.Add(new ParticleBurst(0f, 12));
            e.MinLifetime = 0.75f;
            e.MaxLifetime = 1f;
            e.Seed = 42;
            // Runs last, so a test can replace the settings above, for example by clearing the
            // bursts.
            tune?.Invoke(e);
        });
    }

    [Fact]
    public void A_one_shot_stops_emitting_after_its_duration_and_reports_stopped_once_its_last_particle_dies()
    {
        using var f = new EngineFixture();
        var emitter = Splash();
        var stopped = new List<float>();
        emitter.Stopped += _ => stopped.Add(f.Host.Time.Time);
        f.Run(1, 0.125f);
        Assert.Equal(12, emitter.ParticleCount);
        Assert.True(emitter.IsPlaying);

        f.Run(3, 0.125f); // 0.5 s: the cycle is over
        Assert.False(emitter.IsPlaying);
        Assert.True(emitter.IsBusy);
        Assert.Empty(stopped);

        f.Run(8, 0.125f); // every particle is at most 1 s old by now
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsBusy);
        Assert.Single(stopped);
        // The burst appears in the first step, at 0.125 s, and lives 0.75 to 1 s, so the last
        // particle dies between 0.875 and 1.125 s.
        Assert.InRange(stopped[0], 0.875f, 1.125f);
        // Further idle steps must not raise the event a second time.
        f.Run(10, 0.125f);
        Assert.Single(stopped);

        // A pooled effect is taken again by activating it: it plays afresh.
        emitter.GameObject.SetActive(false);
        emitter.GameObject.SetActive(true);
        f.Run(1, 0.125f);
        Assert.Equal(12, emitter.ParticleCount);
    }

    [Fact]
    public void Rate_emits_evenly_up_to_the_particle_cap_and_looping_keeps_going_until_stopped()
    {
        using var f = new EngineFixture();
        var emitter = Splash(e =>
        {
            e.Bursts.Clear();
            e.Rate = 20f;
            e.Looping = true;
            e.MinLifetime = e.MaxLifetime = 10f;
            e.MaxParticles = 30;
        });
        var stops = 0;
        emitter.Stopped += _ => stops++;
        f.Run(10, 0.1f);
        Assert.Equal(20, emitter.ParticleCount); // 1 s at 20 per second, over two cycles of 0.5 s
        // Another second would bring the total to 40, but none has died and the cap holds it at
        // 30.
        f.Run(10, 0.1f);
        Assert.Equal(30, emitter.ParticleCount);
        Assert.True(emitter.IsPlaying);

        emitter.Stop(clear: true);
        // Stopped is checked after a further step, once the cleared emitter has been updated.
        f.Run(1, 0.1f);
        Assert.Equal(1, stops);

        emitter.Play();
        emitter.GameObject.SetActive(false); // taken back by its pool: cleared, no report
        f.Run(2, 0.1f);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.Equal(1, stops);
    }

    [Fact]
    public void Bursts_of_a_looping_emitter_come_once_per_cycle()
    {
        using var f = new EngineFixture();
        var emitter = Splash(e =>
        {
            e.Looping = true;
            e.Bursts.Add(new ParticleBurst(0.25f, 3));
            e.MinLifetime = e.MaxLifetime = 10f;
            // The cap is far above the 30 particles expected, so it cannot hide a burst that comes
            // twice.
            e.MaxParticles = 500;
        });
        f.Run(2, 0.125f); // 0.25: the burst at 0 and the one at 0.25
        Assert.Equal(15, emitter.ParticleCount);
        f.Run(2, 0.125f); // 0.5: the second cycle's burst at 0
        Assert.Equal(27, emitter.ParticleCount);
        // One long step instead of two short ones: a burst that falls due within it still comes
        // exactly once.
        f.Host.Tick(0.25f); // 0.75: its burst at 0.25
        Assert.Equal(30, emitter.ParticleCount);
    }

    [Fact]
    public void Particles_fly_within_the_spread_fall_with_gravity_and_fade_in_colour_and_size()
    {
        using var f = new EngineFixture();
        var emitter = Splash(e =>
        {
            e.MinSpeed = e.MaxSpeed = 4f;
            e.MinLifetime = e.MaxLifetime = 1f;
            e.Spread = 20f;
            e.Gravity = new Vector3(0, -10f, 0);
            e.StartColor = Color.White;
            e.EndColor = new Color(1f, 0f, 0f, 0f);
            e.StartSize = 1f;
            e.EndSize = 0f;
        });
        emitter.Transform.Position = new Vector3(5, 0, 0);
        emitter.Transform.Rotation = QuaternionEx.Euler(90, 0, 0); // up turns to +Z
        f.Run(1, 0.25f);
        // ToArray copies the particles, so the launch velocities stay available after the emitter
        // moves on. None dies before the comparison below, so the indices still match.
        var launched = emitter.Particles.ToArray();
        foreach (var p in launched)
        {
            // New particles have not moved yet at the end of the step that emits them.
            Assert.Equal(new Vector3(5, 0, 0), p.Position);
            Assert.InRange(VectorEx.Angle(p.Velocity, Vector3.UnitZ), 0f, 20.01f);
        }

        f.Run(2, 0.25f); // half its life: the analytic path of a thrown body
        for (var i = 0; i < emitter.ParticleCount; i++)
        {
            var p = emitter.Particles[i];
            var v0 = launched[i].Velocity;
            // Gravity adds half of -10 times 0.5 squared, or -1.25. Adding it to the speed and
            // then to the position in two quarter-second steps would give -1.875 instead, so the
            // step length must not show in the path.
            Assert.Equal(0f, Vector3.Distance(new Vector3(5, 0, 0) + v0 * 0.5f + new Vector3(0, -5f * 0.25f, 0), p.Position), 3);
            Assert.Equal(0.5f, p.Size, 4);
            Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.5f), p.Color);
        }
    }

    [Fact]
    public void Same_seed_same_particles_and_a_running_emitter_allocates_nothing()
    {
        using var f = new EngineFixture();
        // Both emitters take seed 42 from Splash and run side by side, so equal particles also
        // show that neither draws from the other's random numbers.
        var a = Splash(e => { e.Looping = true; e.Rate = 50f; e.Spread = 180f; e.Radius = 1f; e.MinSpeed = 1f; e.MaxSpeed = 3f; });
        var b = Splash(e => { e.Looping = true; e.Rate = 50f; e.Spread = 180f; e.Radius = 1f; e.MinSpeed = 1f; e.MaxSpeed = 3f; });
        // These steps also serve as a warm-up, so that the measurement below sees only the steady
        // state.
        f.Run(30);
        Assert.Equal(a.Particles.ToArray(), b.Particles.ToArray());

        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Run(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
