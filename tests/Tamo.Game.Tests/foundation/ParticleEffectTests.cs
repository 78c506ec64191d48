using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Particles;
using Tamo.Game.foundation;

namespace Tamo.Game.Tests.foundation;

[Collection("Engine")]
public sealed class ParticleEffectTests
{
    private static ParticleSystem Sparks(SceneObject owner, bool playOnEnable)
    {
        var sparks = owner.AddComponent<ParticleSystem>();
        sparks.PlayOnEnable = playOnEnable;
        sparks.Looping = false;
        sparks.Duration = 0.5f;
        // With no steady emission, the burst of 6 at time 0 is the only source. Zero speed and the
        // point shape keep each particle where it was born, which the position check below relies
        // on.
        sparks.EmissionRate = 0f;
        sparks.StartLifetime = 0.3f;
        sparks.StartSpeed = 0f;
        sparks.Shape = ParticleShape.Point;
        sparks.Bursts = [new ParticleBurst(0f, 6)];
        return sparks;
    }

    [Fact]
    public void FXHelper_shows_the_hidden_effect_object_plays_the_particles_below_it_and_stops_them()
    {
        using var host = new GameTestHost();
        var effect = new SceneObject("effect");
        var sparks = Sparks(new SceneObject("sparks", effect), playOnEnable: false);
        // Play receives this hidden parent, not the particle system, so it has to switch the
        // object on and find the system beneath it.
        effect.SetActive(false);

        Assert.Same(effect, FXHelper.Play(effect));
        Assert.True(effect.ActiveInHierarchy);
        Assert.True(sparks.IsEmitting);
        host.RunFrame();
        Assert.Equal(6, sparks.ParticleCount);

        FXHelper.Stop(sparks);
        Assert.False(sparks.IsEmitting);
        Assert.True(sparks.IsPlaying); // the burst lives out its 0.3 s
        host.RunFrames(3);
        Assert.False(sparks.IsPlaying);
    }

    [Fact]
    public void A_pooled_particle_effect_plays_at_the_spot_in_world_space_and_is_recycled_empty()
    {
        using var host = new GameTestHost();
        var template = SceneObject.CreateDetached("puff");
        // In world space a particle's own position already includes the copy's place, hence the
        // expected X of 4.
        Sparks(template, playOnEnable: true).Space = ParticleSpace.World;
        ObjectPool.CreatePool(template);

        var copy = FXHelper.PlayPrefab(template, new Vector3(4f, 0f, 0f), 1f, 0.5f)!;
        var sparks = copy.GetComponent<ParticleSystem>()!;
        host.RunFrame();
        Assert.Equal(6, sparks.ParticleCount);
        Assert.All(sparks.Particles.ToArray(), p => Assert.Equal(4f, p.Position.X, 4));

        // Runs past the 0.5 s given to PlayPrefab, after which the copy must be back in the pool
        // with nothing left playing.
        host.RunFrames(6);
        Assert.False(copy.ActiveSelf);
        Assert.False(sparks.IsPlaying);
    }

    [Fact]
    public void FXHelper_plays_an_interface_burst_with_the_sound_on_its_object_while_the_game_is_paused()
    {
        using var host = new GameTestHost();
        host.Engine.Clock.TimeScale = 0f;
        var canvas = Tamo.Engine.UI.UICanvas.Create();
        var burst = Tamo.Engine.UI.UIParticleBurst.Create("buyParticle", canvas.Owner, Tamo.Engine.Rendering.Color.White);
        var sound = burst.Owner.AddComponent<Tamo.Engine.Audio.AudioSource>();
        // 4410 samples at 44100 Hz last 0.1 s, so the sound is checked right after Play, before a
        // frame passes.
        sound.Clip = new Tamo.Engine.Audio.AudioClip("coin", new float[4410], 44100);
        burst.Owner.SetActive(false);

        FXHelper.Play(burst);
        Assert.True(sound.IsPlaying);
        host.RunFrame();

        Assert.True(burst.Owner.ActiveSelf);
        Assert.True(burst.IsPlaying);
        // The burst is the only thing on the canvas, so the draw list must hold one entry per
        // particle.
        Assert.Equal(burst.Count, Tamo.Engine.UI.UIRuntime.Of(host.Engine).DrawList.Count);
        host.RunFrames(10);
        Assert.False(burst.IsPlaying);
    }
}
