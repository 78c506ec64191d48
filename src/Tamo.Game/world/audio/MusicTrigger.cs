using Tamo.Engine.Audio;
using Tamo.Engine.Objects;

namespace Tamo.Game.world.audio;

/// <summary>
/// A place with its own music (the mama's area): its source, its level, and its reach, which is the
/// object's local x scale. The music manager sets the source's volume from the player's distance.
/// </summary>
public sealed class MusicTrigger : Component
{
    public float maxVolume = 1f;
    public AudioSource? source;

    /// <summary>The composer's piece the source loops when the scene gives it none.</summary>
    public string clipKey = "";

    /// <summary>The radius r: full level up to r, silent from 2r.</summary>
    public float Reach => Owner.LocalScale.X;

    protected override void OnCreate()
    {
        base.OnCreate();
        source ??= Owner.GetComponent<AudioSource>();
    }

    /// <summary>Loops the trigger's own piece from the start, at its full level until the distance routine sets it.</summary>
    public void PlaySource()
    {
        if (source is null)
        {
            return;
        }
        if (source.Clip is null && clipKey.Length > 0)
        {
            source.Clip = MusicComposer.Of(Engine).Piece(clipKey);
        }
        source.IgnoreListenerVolume = true;
        source.MixerGroup = AudioMixer.Music;
        source.Loop = true;
        source.Volume = maxVolume;
        source.Play();
    }
}
