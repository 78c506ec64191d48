/*
 * Checks when a particle system creates particles and when it lets them go: steady rate, timed
 * bursts, the maximum count, stopping, clearing, hiding and copying. Most tests get a motionless,
 * long-lived system from Emitters.Make, whose callback sets it up before its object is activated,
 * then run frames of 0.1 s and compare counts and ages. Since lives default to 100 s there, a
 * count drops only where a test shortens them or removes particles itself.
 */
using Tamo.Engine.Objects;
using Tamo.Engine.Particles;

namespace Tamo.Engine.Tests.Particles;

[Collection("Engine")]
public sealed class ParticleEmissionTests
{
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(0.25f)]
    public void A_rate_of_ten_makes_ten_in_one_second_at_any_frame_rate(float frameStep)
    {
        using var test = new TestHost(frameStep);
        var system = Emitters.Make(s => s.EmissionRate = 10f);

        test.Host.RunSeconds(1f);

        // Whole particles rarely fit a frame, so the remainder has to carry over: at 0.25 s a
        // frame is worth 2.5 particles, and dropping the half would give 8 instead of 10.
        Assert.Equal(10, system.ParticleCount);
        // Born evenly through the second, not in lumps per frame.
        var ages = system.Particles.ToArray().Select(p => p.Age).Order().ToArray();
        // Sorted from the youngest, the ages run 0, 0.1 … 0.9: the first particle is born at 0.1 s
        // and the tenth just as the second ends.
        for (var i = 0; i < ages.Length; i++)
        {
            Assert.Equal(i * 0.1f, ages[i], 3);
        }
    }

    /// <summary>
    /// At 1.5 s a looping system has passed 0, 0.45, 1 and 1.45, so 5 + 3 + 5 + 3 = 16; one that
    /// does not loop ended its run at 1 s with 8.
    /// </summary>
    [Theory]
    [InlineData(false, 8)]
    [InlineData(true, 16)]
    public void Bursts_fire_at_their_times_once_per_run(bool looping, int afterOneAndAHalfSeconds)
    {
        using var test = new TestHost();
        var system = Emitters.Make(s =>
        {
            s.Duration = 1f;
            s.Looping = looping;
            s.Bursts = [new ParticleBurst(0f, 5), new ParticleBurst(0.45f, 3)];
        });

        test.RunFrames(3);
        Assert.Equal(5, system.ParticleCount);
        system.Play(); // already running: carries on, fires nothing again
        test.RunFrames(2);
        Assert.Equal(8, system.ParticleCount);
        test.RunFrames(10);
        Assert.Equal(afterOneAndAHalfSeconds, system.ParticleCount);
        Assert.Equal(looping, system.IsEmitting);
        // Holds for the ended run too: a system counts as playing while particles live, even when
        // it no longer emits.
        Assert.True(system.IsPlaying);

        if (!looping)
        {
            // The new run's burst at 0 adds 5 to the 8 still alive, so Play does not clear what
            // the last run left.
            system.Play(); // the run is over: a new one starts
            test.RunFrame();
            Assert.Equal(13, system.ParticleCount);
        }
    }

    [Fact]
    public void The_maximum_count_caps_rate_and_bursts_and_a_lower_one_trims_the_live_ones()
    {
        using var test = new TestHost();
        var system = Emitters.Make(s =>
        {
            s.MaxParticles = 7;
            // Worth 100 particles a frame, far over the maximum, so any room is refilled at once
            // and the count shows the cap alone.
            s.EmissionRate = 1000f;
            s.Bursts = [new ParticleBurst(0f, 20)];
            s.StartLifetime = 0.25f;
        });

        test.RunFrame();
        Assert.Equal(7, system.ParticleCount);
        // Short lives: the dead make room and the rate refills it every frame.
        test.RunFrames(6);
        Assert.Equal(7, system.ParticleCount);
        Assert.All(system.Particles.ToArray(), p => Assert.True(p.Age < 0.25f));

        system.MaxParticles = 3;
        test.RunFrame();
        Assert.Equal(3, system.ParticleCount);
    }

    [Fact]
    public void Stop_ends_emission_and_the_live_particles_finish_their_lives()
    {
        using var test = new TestHost();
        var system = Emitters.Make(s =>
        {
            s.EmissionRate = 10f;
            // The odd 0.05 keeps deaths between frames, so rounding in the summed ages cannot
            // shift one to the next frame.
            s.StartLifetime = 1.05f;
        });
        test.RunFrames(10);
        var live = system.ParticleCount;
        Assert.True(live >= 9);

        system.Stop();
        Assert.False(system.IsEmitting);
        Assert.True(system.IsPlaying);
        test.RunFrames(5);
        // The oldest, about 0.9 s at the stop, is now past 1.05 s, while the youngest is only near
        // 0.5 s; six more frames take that one to 1.1 s and empty the system.
        Assert.InRange(system.ParticleCount, 1, live - 1);
        Assert.All(system.Particles.ToArray(), p => Assert.True(p.Age >= 0.45f)); // none new since the stop

        test.RunFrames(6);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void Clear_removes_the_live_particles_at_once_and_emission_goes_on()
    {
        using var test = new TestHost();
        var system = Emitters.Make(s => s.EmissionRate = 10f);
        test.RunFrames(5);

        system.Clear();
        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsPlaying);
        test.RunFrames(3);
        Assert.Equal(3, system.ParticleCount);

        // With emission stopped and nothing alive, the system stops playing at once, without a
        // frame in between.
        system.Stop();
        system.Clear();
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void A_system_plays_with_its_object_and_a_hidden_one_is_gone_not_paused()
    {
        using var test = new TestHost();
        var quiet = Emitters.Make(s =>
        {
            s.PlayOnEnable = false;
            s.Bursts = [new ParticleBurst(0f, 2)];
        });
        var loud = Emitters.Make(s => s.Bursts = [new ParticleBurst(0f, 4)]);
        test.RunFrame();
        Assert.False(quiet.IsPlaying);
        Assert.Equal(4, loud.ParticleCount);
        Assert.True(test.Engine.Components.Of<ParticleSystem>().Contains(loud));

        // Hiding drops the four particles. With lives of 100 s they would otherwise still be there
        // after the restart and make the count 8.
        loud.Owner.SetActive(false);
        Assert.False(loud.IsPlaying);
        loud.Owner.SetActive(true);
        test.RunFrame();
        Assert.Equal(4, loud.ParticleCount); // a fresh run, not the old particles plus new

        // A copy of a live system starts empty and plays on its own.
        var copy = SceneObject.Instantiate(loud.Owner).GetComponent<ParticleSystem>()!;
        Assert.Equal(0, copy.ParticleCount);
        Assert.True(copy.IsEmitting);
    }

    [Theory]
    [InlineData("duration")]
    [InlineData("rate")]
    [InlineData("maximum")]
    [InlineData("cone")]
    [InlineData("radius")]
    public void Settings_out_of_range_are_refused_naming_the_system(string setting)
    {
        using var test = new TestHost();
        var system = Emitters.Make();
        // The assignment is wrapped in an action so that it runs inside Assert.Throws. NaN stands
        // for the radius because it fails every ordered comparison, so a plain check for a
        // negative value would let it through.
        Action set = setting switch
        {
            "duration" => () => system.Duration = 0f,
            "rate" => () => system.EmissionRate = -1f,
            "maximum" => () => system.MaxParticles = -1,
            "cone" => () => system.ConeAngle = 120f,
            _ => () => system.ShapeRadius = float.NaN,
        };
        var ex = Assert.Throws<ArgumentOutOfRangeException>(set);
        Assert.Contains("'fx'", ex.Message);
    }
}
