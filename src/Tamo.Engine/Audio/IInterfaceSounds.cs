namespace Tamo.Engine.Audio;

/// <summary>Plays the interface's short sounds by name. Until there is an audio device it plays nothing.</summary>
public interface IInterfaceSounds
{
    void Play(string name);
}
