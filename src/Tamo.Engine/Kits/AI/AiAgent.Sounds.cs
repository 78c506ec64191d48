using Tamo.Engine.Audio;

namespace Tamo.Engine.Kits.AI;

// Three sound sources on the agent's object, made when first wanted; silent where there is no device.
public sealed partial class AiAgent
{
    private readonly AudioSource?[] _sounds = new AudioSource?[3];

    /// <summary>The source of <paramref name="channel"/>, made on the agent's object when it has none yet.</summary>
    public AudioSource Sound(AiSoundChannel channel) => _sounds[(int)channel] ??= Owner.AddComponent<AudioSource>();

    public bool IsSoundPlaying(AiSoundChannel channel) => _sounds[(int)channel] is { IsPlaying: true };

    /// <summary>Plays <paramref name="clip"/> once on <paramref name="channel"/>, over whatever it plays.</summary>
    public void SoundPlay(AiSoundChannel channel, AudioClip clip, float volume = 1f) => Sound(channel).PlayOneShot(clip, volume);

    /// <summary>Sets the source's sounds to play from its own clip (placed by the character's template).</summary>
    public void SetSound(AiSoundChannel channel, AudioSource source) => _sounds[(int)channel] = source;
}
