/*
 * Runs particle systems in a headless host at a known frame time and compares counts, positions
 * and colours with values worked out by hand. Make builds a system on an inactive object, so its
 * settings are in place before it starts. The tests then advance the host and read particleCount
 * or copy particles out with GetParticles.
 */
using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Rendering;

namespace Fernwild.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    static ParticleSystem Make(Action<ParticleSystem> setUp)
    {
        var go = new GameObject("Particles");
        // Inactive while setUp runs, so that the first activation already sees the caller's rate,
        // cap and playOnAwake.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        setUp(ps);
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void Emits_at_its_rate_up_to_the_cap_and_particles_die_after_their_lifetime()
    {
        using var host = new HeadlessHost(new HostOptions { seed = 1, frameTime = 0.02f });
        var steady = Make(p => { p.emissionRate = 50f; p.startLifetime = 10f; });
        var capped = Make(p => { p.emissionRate = 50f; p.startLifetime = 10f; p.maxParticles = 20; });
        var brief = Make(p => { p.emissionRate = 50f; p.startLifetime = 0.5f; });
        host.RunFor(1f);
        // One second is 50 frames of 0.02, and 50 a second makes one particle a frame. The range
        // leaves room for rounding at the ends.
        Assert.InRange(steady.particleCount, 48, 50);
        Assert.Equal(20, capped.particleCount);
        // Only the last half second survives, 50 * 0.5 = 25 particles.
        Assert.InRange(brief.particleCount, 23, 26);
    }

    [Fact]
    public void A_system_built_hidden_makes_its_buffer_then_and_nothing_when_it_first_plays()
    {
        using var host = new HeadlessHost(new HostOptions { seed = 1, frameTime = 0.02f });
        // Unlike Make, this adds the component to an active object, then sets the cap and hides
        // it. The buffer for 3600 must therefore exist before the activation that is measured.
        static GameObject Shower(string name)
        {
            var go = new GameObject(name);
            var shower = go.AddComponent<ParticleSystem>();
            shower.maxParticles = 3600;
            shower.emissionRate = 2600f;
            go.SetActive(false);
            return go;
        }
        var first = Shower("First");
        var second = Shower("Second");
        // The first shower of the process runs the code for the first time; the second is the one measured.
        first.SetActive(true);
        host.Step(5);

        // The counter covers this thread alone, and the steps run on it. Sixty frames of 0.02 at
        // 2600 a second emit about 3120 particles, below the cap, so the buffer need not grow.
        var before = GC.GetAllocatedBytesForCurrentThread();
        second.SetActive(true);
        host.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(second.GetComponent<ParticleSystem>()!.particleCount > 1000);
    }

    [Fact]
    public void Stop_ends_emission_and_the_rest_run_out_while_Emit_works_stopped()
    {
        using var host = new HeadlessHost(new HostOptions { seed = 1, frameTime = 0.02f });
        var ps = Make(p => { p.emissionRate = 100f; p.startLifetime = 0.5f; p.maxParticles = 30; });
        host.RunFor(0.2f);
        ps.Stop();
        Assert.False(ps.isPlaying);
        Assert.True(ps.isAlive);
        // About 20 particles were emitted in 0.2 seconds. Each lives 0.5, so 0.6 outlasts the
        // newest of them.
        host.RunFor(0.6f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isAlive);
        // Emit ignores the stopped state but not the cap: 50 asked for, 30 made.
        ps.Emit(50);
        Assert.Equal(30, ps.particleCount);
    }

    [Fact]
    public void A_system_that_does_not_loop_stops_after_its_duration()
    {
        using var host = new HeadlessHost(new HostOptions { seed = 1, frameTime = 0.02f });
        var ps = Make(p => { p.loop = false; p.duration = 0.5f; p.emissionRate = 20f; p.startLifetime = 5f; });
        host.RunFor(2f);
        Assert.False(ps.isPlaying);
        // Emission lasts 0.5 seconds at 20 a second, which gives 10. A lifetime of 5 keeps them
        // alive through the 2-second run, so the count equals what was emitted.
        Assert.InRange(ps.particleCount, 9, 10);
    }

    [Fact]
    public void Gravity_speed_shape_and_colour_over_life_shape_each_particle()
    {
        using var host = new HeadlessHost(new HostOptions { seed = 1, frameTime = 0.02f });
        var ps = Make(p =>
        {
            // No emission of its own, so the ten particles from Emit share one age.
            p.playOnAwake = false;
            p.shape = ParticleSystemShape.Box;
            p.shapeSize = new Vector3(2f, 0f, 2f);
            p.direction = Vector3.UnitY;
            p.startSpeed = 5f;
            p.startLifetime = 1f;
            p.gravityModifier = 1f;
            p.startColor = new Color(1f, 0f, 0f, 1f);
            p.endColor = new Color(0f, 0f, 1f, 0f);
        });
        ps.transform.position = new Vector3(0f, 10f, 0f);
        ps.Emit(10);
        host.RunFor(0.5f);
        var particles = new Particle[16];
        Assert.Equal(10, ps.GetParticles(particles));
        for (var i = 0; i < 10; i++)
        {
            var p = particles[i];
            Assert.InRange(p.position.X, -1f, 1f);
            Assert.InRange(p.position.Z, -1f, 1f);
            // Gravity takes 9.81 * 0.5 from the starting 5, leaving about 0.095.
            Assert.Equal(5f - 9.81f * 0.5f, p.velocity.Y, 0.05f);
            // Half of a one-second life is over, so red has fallen from 1 to 0.5 and blue has
            // risen from 0 to 0.5.
            Assert.Equal(0.5f, p.color.r, 0.05f);
            Assert.Equal(0.5f, p.color.b, 0.05f);
            Assert.Equal(0.5f, p.remainingLifetime, 0.05f);
        }
    }

    [Fact]
    public void Local_particles_follow_their_object_and_world_particles_stay_behind()
    {
        using var host = new HeadlessHost(1);
        var local = Make(p => { p.playOnAwake = false; p.startSpeed = 0f; p.shapeSize = Vector3.Zero; });
        var world = Make(p => { p.playOnAwake = false; p.startSpeed = 0f; p.shapeSize = Vector3.Zero; p.simulationSpace = ParticleSystemSimulationSpace.World; });
        local.Emit(1);
        world.Emit(1);
        local.transform.position = new Vector3(5f, 0f, 0f);
        world.transform.position = new Vector3(5f, 0f, 0f);
        // GetParticles reports world positions for both kinds: the local particle sits at its
        // object's origin and reads 5 after the move, while the world one keeps the 0 it was
        // emitted at.
        host.Step();
        var one = new Particle[1];
        local.GetParticles(one);
        Assert.Equal(5f, one[0].position.X, 0.001f);
        world.GetParticles(one);
        Assert.Equal(0f, one[0].position.X, 0.001f);
    }

    [Fact]
    public void Nothing_moves_while_time_stands_still_and_seeded_runs_repeat()
    {
        Vector3 Run()
        {
            using var host = new HeadlessHost(7);
            var ps = Make(p => { p.emissionRate = 30f; p.startLifetime = 5f; });
            host.RunFor(0.5f);
            var before = new Particle[64];
            var n = ps.GetParticles(before);
            // The second Run depends on its new host starting with time running. With the scale
            // still 0 it would emit nothing, and before[n - 1] would be out of range.
            Time.timeScale = 0f;
            host.RunFor(0.5f);
            Assert.Equal(n, ps.particleCount);
            var after = new Particle[64];
            ps.GetParticles(after);
            Assert.Equal(before[0].position, after[0].position);
            return before[n - 1].position;
        }
        Assert.Equal(Run(), Run());
    }
}
