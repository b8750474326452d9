/*
 * Runs ParticleSystem through simulated time and checks when it emits, plays and runs empty. Burst
 * supplies predictable settings and Emitter turns them into a component on an active object. The
 * tests then call Play or Stop, or switch the object, move the world on with TestWorld.Advance and
 * read the flags and the particle count.
 */
using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;

namespace BusGame.Tests.Platform.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Equal minimum and maximum lifetimes make a whole burst expire together, which is what lets
    /// the tests expect exact counts.
    /// </summary>
    private static ParticleSettings Burst(int count = 10, float lifetime = 1f, float duration = 0.5f) => new()
    {
        Burst = count,
        LifetimeMin = lifetime,
        LifetimeMax = lifetime,
        Duration = duration,
        MaxParticles = 100,
    };

    private static ParticleSystem Emitter(World world, ParticleSettings settings, bool playOnEnable = false, bool loop = false)
    {
        // The object stays inactive until the settings are in place, because switching it on is
        // what starts a system with PlayOnEnable.
        var go = TestWorld.Inactive(world, "effect");
        var system = go.AddComponent<ParticleSystem>();
        system.Settings = settings;
        system.PlayOnEnable = playOnEnable;
        system.Loop = loop;
        go.SetActive(true);
        return system;
    }

    [Fact]
    public void PlayBurstsAndTheSystemEndsWhenTheLastParticleDies()
    {
        var world = TestWorld.Create();
        var system = Emitter(world, Burst(count: 10, lifetime: 1f, duration: 0.5f));
        Assert.False(system.IsPlaying);

        system.Play();
        Assert.True(system.IsPlaying && system.IsEmitting);
        Assert.Equal(10, system.ParticleCount);

        // Emission lasts 0.5 s but the burst lives 1 s, so at 0.6 s only emitting is over. The
        // next advance reaches 1.1 s, past the last death.
        TestWorld.Advance(world, 0.6);
        Assert.False(system.IsEmitting);
        Assert.True(system.IsPlaying, "particles still in the air");
        TestWorld.Advance(world, 0.5);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void StopEndsPlayingAtOnceButLetsParticlesFadeUnlessCleared()
    {
        var world = TestWorld.Create();
        var system = Emitter(world, Burst(lifetime: 2f), loop: true);
        system.Play();

        system.Stop();
        // After Stop the flag no longer waits for the particles: ten of them are still only
        // halfway through their 2 s at the next check.
        Assert.False(system.IsPlaying);
        TestWorld.Advance(world, 1);
        Assert.Equal(10, system.ParticleCount);

        system.Play();
        system.Stop(clear: true);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void LoopingSystemBurstsEveryCycleUntilStopped()
    {
        var world = TestWorld.Create();
        var system = Emitter(world, Burst(count: 5, lifetime: 0.3f, duration: 0.5f), loop: true);
        system.Play();

        // Bursts start at 0, 0.5, 1, 1.5 and 2 s and live 0.3 s each. At 2.1 s only the last one
        // remains, hence 5 particles and not 25.
        TestWorld.Advance(world, 2.1);

        Assert.True(system.IsPlaying);
        Assert.Equal(5, system.ParticleCount);
    }

    [Fact]
    public void SteadyRateEmitsItsCountPerSecond()
    {
        var world = TestWorld.Create();
        var settings = Burst(count: 0, lifetime: 5f, duration: 1f);
        settings.RatePerSecond = 30f;
        var system = Emitter(world, settings);
        system.Play();

        TestWorld.Advance(world, 1);

        // Particles live 5 s, so none has died yet. The range allows for one that rounding of the
        // frame steps has not released.
        Assert.InRange(system.ParticleCount, 29, 30);
    }

    [Fact]
    public void SwitchingOnPlaysWhenAskedAndSwitchingOffClears()
    {
        var world = TestWorld.Create();
        var system = Emitter(world, Burst(lifetime: 5f), playOnEnable: true);
        Assert.True(system.IsPlaying);
        Assert.Equal(10, system.ParticleCount);

        system.GameObject.SetActive(false);
        Assert.False(system.IsPlaying);
        Assert.Equal(0, system.ParticleCount);

        system.GameObject.SetActive(true);
        Assert.True(system.IsPlaying);

        // Switching the component rather than its object must follow the same rule, so with
        // PlayOnEnable off it stays stopped.
        system.PlayOnEnable = false;
        system.Enabled = false;
        system.Enabled = true;
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void ParticlesLeaveAlongTheEmittersTurnedDirectionAndFallBack()
    {
        var world = TestWorld.Create();
        // A life of 10 s outlasts the whole test, so both averages below cover the same 50
        // particles.
        var settings = Burst(count: 50, lifetime: 10f);
        settings.SpreadDegrees = 10f;
        settings.Gravity = new Vector3(0, -9.81f, 0);
        settings.Drag = 0f;
        var system = Emitter(world, settings);
        system.Transform.Position = new Vector3(0, 10, 0);
        // Upside down: the emitter's up points along −Y.
        system.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        system.Play();

        TestWorld.Advance(world, 0.1);
        // Gravity alone changes the Y velocity by about −0.98 in 0.1 s, so a particle launched
        // upwards at more than about 0.08 would break the −0.9 limit.
        Assert.All(system.Particles.ToArray(), p => Assert.True(p.Velocity.Y < -0.9f && p.Position.Y < 10f));

        system.Transform.Rotation = Quaternion.Identity;
        // Clearing removes the particles sent downwards, which would otherwise pull down the
        // averages.
        system.Stop(clear: true);
        system.Play();
        TestWorld.Advance(world, 0.05);
        var rising = system.Particles.ToArray().Average(p => p.Position.Y);
        TestWorld.Advance(world, 2);
        var later = system.Particles.ToArray().Average(p => p.Position.Y);
        Assert.True(rising > 10f && later < rising, $"heights {rising} then {later}");
    }

    [Fact]
    public void FrozenGameTimeFreezesParticles()
    {
        var world = TestWorld.Create();
        var system = Emitter(world, Burst(lifetime: 0.2f));
        system.Play();
        world.Time.TimeScale = 0f;

        // Unscaled, one second would outlast the 0.2 s lifetime five times over.
        TestWorld.Advance(world, 1);

        Assert.Equal(10, system.ParticleCount);
    }

    [Fact]
    public void PresetsAreReadyToUse()
    {
        var world = TestWorld.Create();
        foreach (var preset in new[] { ParticleSettings.Confetti(), ParticleSettings.Sparks() })
        {
            var system = Emitter(world, preset);
            system.Play();
            Assert.Equal(preset.Burst, system.ParticleCount);
            // No particle can outlive the end of emission plus the longest lifetime; the extra 0.1
            // s leaves room for frame steps.
            TestWorld.Advance(world, preset.Duration + preset.LifetimeMax + 0.1);
            Assert.False(system.IsPlaying);
        }
    }
}
