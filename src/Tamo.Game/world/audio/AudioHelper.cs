using Tamo.Engine.Audio;
using Tamo.Engine.Objects;

namespace Tamo.Game.world.audio;

/// <summary>Plain play and stop of a source or of an object's source.</summary>
public static class AudioHelper
{
    /// <summary>Plays as a flat sound, heard the same wherever the listener stands.</summary>
    public static void PlaySound(AudioSource source)
    {
        source.SpatialBlend = 0f;
        source.Play();
    }

    public static void PlaySound(SceneObject obj)
    {
        if (obj.GetComponent<AudioSource>() is { } source)
        {
            PlaySound(source);
        }
    }

    public static void PlayMusic(AudioSource source) => source.Play();

    public static void PlayMusic(SceneObject obj) => obj.GetComponent<AudioSource>()?.Play();

    public static void StopMusic(SceneObject obj) => obj.GetComponent<AudioSource>()?.Stop();

    public static void StopMusic(AudioSource source) => source.Stop();
}
