/*
 * Gives the skills one set of animation and subtitle timings; Subtitle passes its text to the
 * cinematic manager with the shared fade and show values, without sound and with forced display.
 */
using Tamo.Game.story;

namespace Tamo.Game.world.effects;

/// <summary>The shared timings of the skills' animations and subtitles.</summary>
internal static class SkillTimings
{
    public const float Transition = 0.1f;
    public const int SubtitleDelayMilliseconds = 1000;
    public const float SubtitleFade = 0.25f;
    public const float SubtitleShow = 1.5f;

    public static void Subtitle(string text) =>
        CinematicManager.Instance.PrintSubtitleWithFade(text, SubtitleFade, SubtitleShow, playSound: false, showForce: true);
}
