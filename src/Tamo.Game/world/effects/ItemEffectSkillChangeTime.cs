/*
 * Moves the game clock on by the time in the reply that the inherited start step stored, between
 * an animation and a delayed subtitle. Each path returns false, so the effect is not kept on its
 * character.
 */
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Tasks;
using Tamo.Game.foundation;

namespace Tamo.Game.world.effects;

/// <summary>Tamo works a miracle and the clock moves on by the hours the server added.</summary>
public sealed class ItemEffectSkillChangeTime : ItemEffectSkill
{
    public const string AnimationName = "Miracle";
    public const string SubtitleKey = "기적사용후시간변화안내";

    public override async Task<bool> OnApply()
    {
        if (effectUserData.usedSkillId == 0)
        {
            return false;
        }
        if (Player is { } player)
        {
            await player.CallAnimationAndWaitLisenerAsync(AnimationName, SkillTimings.Transition);
        }
        // A missing reply and a reply without added time both stop here, after the animation, with
        // the clock unchanged.
        if (responseUseSkill?.addedTime is not { } added)
        {
            Log.Warning($"skill {effectUserData.usedSkillId} changed no time: the reply has no added time");
            return false;
        }
        var weather = WeatherManager.Instance;
        weather.SetGameTime(weather.GetGameTime() + added);
        // Comes after SetGameTime so the notice goes out with the new time already set.
        weather.NotifyDayAndNightChanged(true);
        await Frames.Delay(SkillTimings.SubtitleDelayMilliseconds);
        SkillTimings.Subtitle(TextHelper.Get(SubtitleKey));
        return false;
    }
}
