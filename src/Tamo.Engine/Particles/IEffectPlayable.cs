namespace Tamo.Engine.Particles;

/// <summary>A particle effect on a scene object, as the effect helpers play and stop it.</summary>
public interface IEffectPlayable
{
    void Play();

    void Stop();
}
