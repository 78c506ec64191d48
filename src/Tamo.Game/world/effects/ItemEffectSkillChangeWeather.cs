/*
 * Carries out the weather skill once it has been used: Tamo prays, the weather kind from the reply
 * is forced, its change timer goes into the user data, and a subtitle names the result. OnApply
 * returns false on every path, so its result does not tell a change from an early exit.
 */
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Tasks;
using Tamo.Game.foundation;
using Tamo.Game.server;

namespace Tamo.Game.world.effects;

/// <summary>Tamo prays and the weather turns to the kind the server chose, with its timer saved.</summary>
public sealed class ItemEffectSkillChangeWeather : ItemEffectSkill
{
    public const string AnimationName = "Pray";
    public const string SubtitleKey = "기도사용후날씨변화안내";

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
        // A missing reply fails this pattern as well, so kind and timer are applied together or
        // not at all.
        if (responseUseSkill is not { nextWeatherKind: { } kind, nextWeatherChangeTimer: { } timer })
        {
            Log.Warning($"skill {effectUserData.usedSkillId} changed no weather: the reply has no weather or timer");
            return false;
        }
        var weather = WeatherManager.Instance;
        weather.ChangeWeatherForce(kind);
        UserDataManager.Instance.Player.weatherChangeTimer = timer;
        await Frames.Delay(SkillTimings.SubtitleDelayMilliseconds);
        // The name is read after the forced change.
        SkillTimings.Subtitle(TextHelper.Get(SubtitleKey, weather.NowWeatherName));
        return false;
    }
}
