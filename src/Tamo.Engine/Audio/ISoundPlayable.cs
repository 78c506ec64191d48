namespace Tamo.Engine.Audio;

/// <summary>A sound source on a scene object, as the effect helpers play and stop it.</summary>
public interface ISoundPlayable : IAudioSource
{
    void Stop();
}
