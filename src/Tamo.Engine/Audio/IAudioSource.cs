namespace Tamo.Engine.Audio;

/// <summary>A sound placed on an object, played on demand; silent until there is an audio device.</summary>
public interface IAudioSource
{
    void Play();
}
