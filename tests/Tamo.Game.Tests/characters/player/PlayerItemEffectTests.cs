/*
 * Covers what acts on the player over time: item effects, skills and waits for animator events.
 * The tests share one EffectScene field, which supplies the player, a spy on server calls and a
 * speaker whose lines can be read, and they move time on with RunSeconds. Effects are created
 * through the scene and read back from the player's list and stats. Where a test alters a row of
 * the game data, it restores the row in a finally block, because the rows are shared.
 */
using Tamo.Engine.Objects;
using Tamo.Game.characters;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.Tests.world.effects;
using static Tamo.Game.characters.CharacterPlayerController;

namespace Tamo.Game.Tests.characters.player;

[Collection("Engine")]
public sealed class PlayerItemEffectTests : IDisposable
{
    /// <summary>The walk, run and sprint buff (×1.3, ×1.3, ×1.2), renewed when taken again.</summary>
    private const int BuffId = 5;
    private const int MiracleSkill = 2;
    private const int SP = 6;

    /// <summary>
    /// xUnit makes a new instance of the class for each test and disposes it afterwards, so no test
    /// inherits another's player or effects.
    /// </summary>
    private readonly EffectScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Gives 0 when the stat has no entry.
    /// </summary>
    private static int WalkOf(CharacterPlayerController player) => player.userData.stats.GetValueOrDefault(EnumDataStat.PlayerWalkSpeed);

    [Fact]
    public void Find_answers_the_older_of_two_effects_of_an_id_and_none_for_an_id_not_kept()
    {
        var row = GameDataManager.GetData().gameDataItemEffect[BuffId];
        var method = row.effectMethod;
        // With its own method the buff is renewed instead of kept twice, so the row is switched to
        // Reduplication to get two entries of one id.
        row.effectMethod = (int)EnumDataItemEffectMethod.Reduplication;
        try
        {
            _scene.Create(new UserDataItemEffect { id = BuffId, usingTime = 10f, applyScale = 1f });
            _scene.Create(new UserDataItemEffect { id = BuffId, usingTime = 10f, applyScale = 1f });
            Assert.Equal(2, _scene.Player.usedItemEffects.Count);
            Assert.Same(_scene.Player.usedItemEffects[0], _scene.Player.Find(BuffId));
            Assert.Null(_scene.Player.Find(BuffId + 100));
        }
        finally
        {
            row.effectMethod = method;
        }
    }

    [Fact]
    public void A_saved_buff_takes_hold_again_on_a_loaded_game_with_the_time_it_had_left_and_then_runs_out()
    {
        var baseWalk = WalkOf(_scene.Player);
        _scene.Create(new UserDataItemEffect { id = BuffId, usingTime = 4f, applyScale = 1f });
        _scene.RunSeconds(1f);
        // Writing and reading back gives a record separate from the live player's, as a load from
        // a save would.
        var saved = RestJson.Read<ModelUserTamo>(RestJson.Write(_scene.Player.userData))!;
        Assert.Single(saved.itemEffects);
        SceneObject.Destroy(_scene.Player.Owner);

        var loaded = _scene.Engine.Templates.Instantiate(PlayerTemplate.Group, PlayerTemplate.Id).GetComponent<CharacterPlayerController>()!;
        _ = loaded.SetPlayerData(saved);
        _scene.RunSeconds(0.5f);
        var buff = Assert.Single(loaded.usedItemEffects);
        // Four seconds less one before the save and a half after it leaves about 2.5. A buff
        // restarted from its full time would show about 3.5 and fail.
        Assert.InRange(buff.effectUserData.usingTime, 2f, 3f);
        Assert.True(WalkOf(loaded) > baseWalk);
        Assert.Single(saved.itemEffects);

        // Three more seconds outlast the 2.5 left, so the effect, its saved record and the added
        // speed must all be gone.
        _scene.RunSeconds(3f);
        Assert.Empty(loaded.usedItemEffects);
        Assert.Empty(saved.itemEffects);
        Assert.Equal(baseWalk, WalkOf(loaded));
    }

    [Theory]
    [InlineData("locked")]
    [InlineData("short")]
    public void A_skill_not_unlocked_or_not_affordable_sends_nothing_and_costs_nothing(string why)
    {
        var skill = GameDataManager.GetData().gameDataSkill[MiracleSkill];
        var confirm = skill.isConfirmUse;
        // Cleared so that a confirmation plays no part in the result; the finally block puts the
        // old value back.
        skill.isConfirmUse = 0;
        try
        {
            var data = UserDataManager.Instance;
            if (why == "short")
            {
                data.MamaUnlockSkill(MiracleSkill);
            }
            // Adds the difference that leaves the player one point short. With a cost of 30 and 50
            // points held it adds -21, leaving 29. The "locked" case has the same points, so the
            // two cases differ only in the unlock.
            data.AddCurrency(SP, (skill.cost.value ?? 0) - 1 - data.GetCurrencyCount(SP));
            var points = data.GetCurrencyCount(SP);

            var use = _scene.Player.UseSkill(MiracleSkill);
            _scene.RunSeconds(1f);
            Assert.True(use.IsCompleted);
            Assert.Empty(_scene.Spy.CallsTo("/player/skill/use"));
            Assert.Equal(points, data.GetCurrencyCount(SP));
            Assert.Empty(_scene.Player.usedItemEffects);
            // Only the unlocked skill gets the spoken line about SP; a locked one is refused
            // without it.
            Assert.Equal(why == "short", _scene.Speaker.Lines.Any(l => l.Line == "I don't have enough SP to use that now."));
        }
        finally
        {
            skill.isConfirmUse = confirm;
        }
    }

    [Fact]
    public void An_animator_event_received_before_the_wait_ends_it_at_once_and_two_of_a_name_count_once()
    {
        var player = _scene.Player;
        player.OnAnimationLisener(AnimatorEventPrefix + "Pray");
        player.OnAnimationLisener(AnimatorEventPrefix + "Pray");

        var first = player.CallAnimationAndWaitLisenerAsync("Pray", 0.1f);
        // No frame has run since the call, so the wait was met by the event already stored. Both
        // copies are gone afterwards, or the second wait would end at once too.
        Assert.True(first.IsCompleted);
        Assert.Empty(player.getAnimationLisenerEventNames);

        // The second wait has its own event to wait for: the one the prayer's clip raises.
        var second = player.CallAnimationAndWaitLisenerAsync("Pray", 0.1f);
        Assert.False(second.IsCompleted);
        _scene.RunSeconds(0.5f);
        Assert.False(second.IsCompleted);
        // The clip's event has to arrive between 0.5 and 1.7 seconds after the call.
        _scene.RunSeconds(1.2f);
        Assert.True(second.IsCompleted);
        Assert.Empty(player.getAnimationLisenerEventNames);
    }

    [Fact]
    public void A_wait_whose_event_never_comes_gives_up_a_second_after_the_clip()
    {
        // "Suprise" (0.9 s) raises no event.
        var wait = _scene.Player.CallAnimationAndWaitLisenerAsync("Suprise", 0.1f);
        // The clip's 0.9 seconds plus one more put the end near 1.9, so the wait is still open at
        // 1.5 and over by 2.5.
        _scene.RunSeconds(1.5f);
        Assert.False(wait.IsCompleted);
        _scene.RunSeconds(1f);
        Assert.True(wait.IsCompleted);
    }
}
