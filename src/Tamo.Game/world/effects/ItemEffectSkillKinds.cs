/*
 * Carries out four of Tamo's skills: placing the portal, moving the clock, changing the weather
 * and warping. Each one stops at once when no skill id was used, and each OnApply returns false
 * even after it has done its work. Time and weather take their values from the server reply, while
 * the portal skill acts on the world held in ItemEffectServices. Warping takes two steps:
 * OnApplyStart stores the chosen portal in movePortal, and OnApply reads it, so the first must
 * finish before the second.
 */
using System.Numerics;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Tasks;
using Tamo.Game.characters;
using Tamo.Game.foundation;
using Tamo.Game.server;
using Tamo.Game.story;

namespace Tamo.Game.world.effects;

/// <summary>Moves the one skill portal to where Tamo stands, then saves.</summary>
public sealed class ItemEffectSkillBuildPortal : ItemEffectSkill
{
    /// <summary>
    /// The wait that follows the save before OnApply completes.
    /// </summary>
    public const int SettleMilliseconds = 500;

    public override async Task<bool> OnApply()
    {
        if (effectUserData.usedSkillId == 0)
        {
            return false;
        }
        var world = ItemEffectServices.Of(Engine).World;
        // Placed before the save, so that the save comes after the new position is recorded.
        world.SetSkillPortal(targetCharacter.GetTransform().Position);
        world.Save();
        await Frames.Delay(SettleMilliseconds);
        return false;
    }
}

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
        // Without a player only the animation is skipped; the clock still moves.
        if (Player is { } player)
        {
            await player.CallAnimationAndWaitLisenerAsync(AnimationName, SkillTimings.Transition);
        }
        // A null reply and a reply without added time both end here, after the animation has
        // already played.
        if (responseUseSkill?.addedTime is not { } added)
        {
            Log.Warning($"skill {effectUserData.usedSkillId} changed no time: the reply has no added time");
            return false;
        }
        var weather = WeatherManager.Instance;
        // The reply holds a difference and not a clock reading, so it is added to the game time
        // read now, after the animation.
        weather.SetGameTime(weather.GetGameTime() + added);
        // Sent after the clock is set, so whoever handles it can read the new time.
        weather.NotifyDayAndNightChanged(true);
        await Frames.Delay(SkillTimings.SubtitleDelayMilliseconds);
        SkillTimings.Subtitle(TextHelper.Get(SubtitleKey));
        return false;
    }
}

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
        // One pattern checks the reply and both of its values, so a weather kind without a timer
        // changes nothing.
        if (responseUseSkill is not { nextWeatherKind: { } kind, nextWeatherChangeTimer: { } timer })
        {
            Log.Warning($"skill {effectUserData.usedSkillId} changed no weather: the reply has no weather or timer");
            return false;
        }
        var weather = WeatherManager.Instance;
        weather.ChangeWeatherForce(kind);
        UserDataManager.Instance.Player.weatherChangeTimer = timer;
        await Frames.Delay(SkillTimings.SubtitleDelayMilliseconds);
        SkillTimings.Subtitle(TextHelper.Get(SubtitleKey, weather.NowWeatherName));
        return false;
    }
}

/// <summary>Tamo picks a portal and appears there; from inside a portal the warp is free.</summary>
public sealed class ItemEffectSkillWarp : ItemEffectSkill
{
    /// <summary>
    /// The destination handed from OnApplyStart to OnApply; null while nothing is chosen.
    /// </summary>
    public Vector3? movePortal;

    /// <summary>
    /// Asks for the portal and returns true only when one was chosen.
    /// </summary>
    public override async Task<bool> OnApplyStart()
    {
        // Cleared before the first exit, so a choice or reply from an earlier use cannot reach
        // OnApply.
        movePortal = null;
        responseUseSkill = null;
        if (effectUserData.usedSkillId == 0)
        {
            return false;
        }
        // Kept in a local so that the push and the pop reach the same controller, whatever happens
        // during the wait.
        var player = Player;
        player?.PushState(CharacterPlayerController.State.SelectSkill);
        try
        {
            movePortal = await ItemEffectServices.Of(Engine).World.ChooseWarpPortal();
        }
        finally
        {
            // Runs even when the choice throws; otherwise the player would stay in the SelectSkill
            // state.
            player?.PopState();
        }
        if (movePortal is null)
        {
            CameraBack();
        }
        return movePortal is not null;
    }

    /// <summary>
    /// Charge is awaited before the player is moved, so a refused payment leaves Tamo where he
    /// stands. Standing in a portal skips the charge altogether.
    /// </summary>
    public override async Task<bool> OnApply()
    {
        if (effectUserData.usedSkillId == 0 || movePortal is not { } destination || Player is not { } player)
        {
            return false;
        }
        // A skill without the question was paid for by the player's skill use; it is not charged twice.
        if (!ItemEffectServices.Of(Engine).World.IsPlayerInPortal && !IsPaidBeforehand && SkillRow is { } row
            && !await Charge(row, awaitLine: true))
        {
            return false;
        }
        player.Owner.Position = destination;
        player.EndingReturn(true);
        CameraBack();
        return false;
    }

    /// <summary>
    /// A refusal also has to hand the camera back to the player.
    /// </summary>
    protected override void OnRefused() => CameraBack();

    /// <summary>
    /// Does nothing when there is no player or the player has no tpCamera.
    /// </summary>
    private void CameraBack()
    {
        if (Player is { } player)
        {
            player.tpCamera?.SetTarget(player.Owner);
        }
    }
}

/// <summary>The shared timings of the skills' animations and subtitles.</summary>
internal static class SkillTimings
{
    public const float Transition = 0.1f;
    public const int SubtitleDelayMilliseconds = 1000;
    public const float SubtitleFade = 0.25f;
    public const float SubtitleShow = 1.5f;

    /// <summary>
    /// Silent and forced, with the same fade and show times for each skill that calls it.
    /// </summary>
    public static void Subtitle(string text) =>
        CinematicManager.Instance.PrintSubtitleWithFade(text, SubtitleFade, SubtitleShow, playSound: false, showForce: true);
}
