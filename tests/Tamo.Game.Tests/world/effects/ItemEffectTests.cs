/*
 * Checks the life of an item effect on Tamo: how it is kept or merged, how its stat lines are
 * worked out, how its time runs down, and how it ends. Most tests create the buff with BuffId
 * through the scene, take it with KeptBuff, and compare the walk speed or the list of used effects
 * before and after. The stat rules are tested without a running effect, by passing rows made by
 * Row to ItemEffect.BuildStats. Some tests change the loaded game data before creating the buff,
 * as the effect reads its row from there.
 */
using System.Numerics;
using System.Text.Json;
using Tamo.Engine.Objects;
using Tamo.Game.characters;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server.model;
using Tamo.Game.world.effects;

namespace Tamo.Game.Tests.world.effects;

[Collection("Engine")]
public sealed class ItemEffectTests : IDisposable
{
    private const int BuffId = 5;
    private readonly EffectScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The lines are JSON objects joined by commas and put into the row's stat array, so one call
    /// can test several. The doubled braces stand for single ones in the interpolated string.
    /// </summary>
    private static GameDataItemEffect Row(int type, string lines) =>
        new(JsonDocument.Parse($"{{\"id\": 99, \"name\": \"test\", \"effectType\": {type}, \"effectMethod\": 1, \"stat\": [{lines}]}}").RootElement);

    /// <summary>
    /// Gives 0 when the record holds no walk speed.
    /// </summary>
    private int Walk => _scene.Player.userData.stats.GetValueOrDefault(EnumDataStat.PlayerWalkSpeed);

    /// <summary>
    /// Fails unless exactly one effect is kept, so it also guards the tests that go on to use the
    /// buff.
    /// </summary>
    private ItemEffect KeptBuff() => Assert.Single(_scene.Player.usedItemEffects);

    [Theory]
    [InlineData(EnumDataItemEffectMethod.Renew, 1, 20f)]
    [InlineData(EnumDataItemEffectMethod.OnlyOne, 1, 10f)]
    [InlineData(EnumDataItemEffectMethod.Reduplication, 2, 10f)]
    public void A_repeat_is_merged_refused_or_kept_by_the_rows_method(EnumDataItemEffectMethod method, int kept, float firstSeconds)
    {
        GameDataManager.GetData().gameDataItemEffect[BuffId].effectMethod = (int)method;
        var baseWalk = Walk;

        _scene.Create(new UserDataItemEffect { id = BuffId, usingTime = 10f, applyScale = 1f });
        var first = KeptBuff();
        // The buff already counts down while Create steps frames, so the time lost by then is
        // taken off the expected value.
        var elapsed = 10f - first.effectUserData.usingTime;
        _scene.Create(new UserDataItemEffect { id = BuffId, usingTime = 20f, applyScale = 1f });

        Assert.Equal(kept, _scene.Player.usedItemEffects.Count);
        Assert.Equal(kept, _scene.Player.userData.itemEffects.Count);
        Assert.Same(first, _scene.Player.usedItemEffects[0]);
        // Renewing starts the time again from the new 20 s and does not add up to 30; the other
        // two methods leave the first buff's 10 s running.
        Assert.Equal(firstSeconds - elapsed, first.effectUserData.usingTime, 1);
        // Each kept buff multiplies the walk speed by 1 × 1.3 once more.
        var expected = baseWalk;
        for (var i = 0; i < kept; i++)
        {
            // Applied once for each kept buff and not as a single 1.69, because the speed is a
            // whole number after each step.
            expected = FormulaOperating.Value(expected, EnumDataOperation.Mult, 1.3f);
        }
        Assert.Equal(expected, Walk);
        // Makes sure the buff had an effect at all, which the comparison above would not show for
        // a base speed of 0.
        Assert.NotEqual(baseWalk, Walk);
    }

    [Theory]
    [InlineData("{\"kind\": 4, \"operation\": 0, \"applyValue\": 10}", 1f, 11f)]
    [InlineData("{\"kind\": 4, \"operation\": 3, \"applyValue\": 2}", 1f, 0.5f)]
    [InlineData("{\"kind\": 4, \"operation\": 3, \"applyValue\": 0}", 3f, 3f)]
    [InlineData("{\"kind\": 4, \"operation\": 1, \"applyValue\": null}", 2.5f, 2.5f)]
    [InlineData("{\"kind\": 4, \"operation\": 2, \"applyValue\": 7}", 2f, 7f)]
    public void A_stat_line_combines_the_strength_with_its_value_by_its_own_operation(string line, float scale, float expected)
    {
        // Operation 0 adds, 1 + 10 = 11; operation 3 divides, 1 / 2 = 0.5; operation 2 puts the
        // value 7 in place of the strength. A division by 0 or a missing value leaves the strength
        // as it was, 3 and 2.5.
        var row = Assert.Single(ItemEffect.BuildStats(Row(4, line), scale));

        Assert.Equal(EnumDataStat.PlayerWalkSpeed, row.stat);
        Assert.Equal(expected, row.val, 4);
    }

    [Fact]
    public void Attributes_lines_without_a_kind_and_attribute_effects_give_no_row_and_only_an_attribute_effect_has_its_attribute()
    {
        const string lines = "{\"kind\": 1003, \"operation\": 0, \"applyValue\": 1}, {\"kind\": null, \"operation\": 0, \"applyValue\": 1}";
        Assert.Empty(ItemEffect.BuildStats(Row(4, lines), 1f));
        // The added line of kind 4 gives a row in an ordinary effect, so the empty result comes
        // from the effect's type 8.
        Assert.Empty(ItemEffect.BuildStats(Row(8, lines + ", {\"kind\": 4, \"operation\": 0, \"applyValue\": 1}"), 1f));

        var data = GameDataManager.GetData().gameDataItemEffect;
        data[BuffId] = Row(8, lines);
        // Row builds its data with id 99, so the id is set to match the key it is stored under.
        data[BuffId].id = BuffId;
        _scene.Create(new UserDataItemEffect { id = BuffId, usingTime = 5f });
        var attr = KeptBuff();
        Assert.Empty(attr.ApplyStats);
        Assert.True(attr.IsAttr(EnumDataAttr.Fire));
        Assert.False(attr.IsAttr(EnumDataAttr.Ice));
    }

    [Fact]
    public void A_timed_buff_runs_out_on_its_own_and_the_stats_return_while_one_without_time_never_counts_down()
    {
        var baseWalk = Walk;
        _scene.Create(new UserDataItemEffect { id = BuffId, usingTime = 2f, applyScale = 1f });
        Assert.NotEqual(baseWalk, Walk);

        // Half a second more than the buff's 2 s, so it has ended without a call to End.
        _scene.RunSeconds(2.5f);

        Assert.Empty(_scene.Player.usedItemEffects);
        Assert.Empty(_scene.Player.userData.itemEffects);
        Assert.Equal(baseWalk, Walk);

        _scene.Create(new UserDataItemEffect { id = BuffId, usingTime = 0f, applyScale = 1f });
        var endless = KeptBuff();
        // A large step straight into the count-down: if a time of 0 were treated as run out, the
        // buff would end or its time go negative.
        endless.TimeUpdate(100f);
        _scene.RunSeconds(5f);
        Assert.Same(endless, KeptBuff());
        Assert.Equal(0f, endless.effectUserData.usingTime);
    }

    [Theory]
    [InlineData(true, 0f, 0f, false)]
    [InlineData(true, 2f, 1.5f, true)]
    [InlineData(true, 2f, 2.5f, false)]
    [InlineData(false, 3f, 10f, true)]
    public void End_takes_the_effect_off_at_once_after_its_time_or_never(bool withRemove, float removeTime, float after, bool stillKept)
    {
        _scene.Create(new UserDataItemEffect { id = BuffId, usingTime = 100f, applyScale = 1f });
        var buff = KeptBuff();

        buff.End(withRemove, removeTime, true);
        if (removeTime == 0f)
        {
            Assert.Empty(_scene.Player.usedItemEffects);
        }
        // A second End asking for removal at once must change nothing. The rows that wait 2 s or
        // never remove the effect would otherwise lose it here.
        buff.End(true, 0f, true);
        _scene.RunSeconds(after);

        Assert.Equal(stillKept, _scene.Player.usedItemEffects.Contains(buff));
    }

    [Fact]
    public void The_end_runs_once_then_the_end_object_plays_three_seconds_and_the_copy_goes_back_to_the_pool()
    {
        _scene.Create(new UserDataItemEffect { id = BuffId, usingTime = 100f, applyScale = 1f });
        var buff = KeptBuff();
        // Listed twice: a second run of the end would take the second entry off too.
        _scene.Player.usedItemEffects.Add(buff);

        buff.End(true, 0f, true);
        buff.End(true, 0f, true);
        _scene.RunFrames(2);

        // Two entries less one leaves one, so the second End did not run the removal again.
        Assert.Same(buff, Assert.Single(_scene.Player.usedItemEffects));
        Assert.True(buff.endFX!.Owner.ActiveSelf);
        Assert.False(buff.usingFX!.Owner.ActiveSelf);
        // Slightly more than the three seconds of the end object, after which the whole effect is
        // switched off.
        _scene.RunSeconds(3.2f);
        Assert.False(buff.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void Centre_data_attached_is_parented_to_its_point_but_stands_at_the_centre_in_world_space()
    {
        _scene.Create(new UserDataItemEffect { id = BuffId, usingTime = 100f, applyScale = 1f });
        var buff = KeptBuff();
        var fx = buff.usingFX!;
        Assert.Equal(CharacterHandlerKind.Center, fx.useHandler);
        Assert.True(fx.isAttach);

        var handler = _scene.Player.GetHandler()!;
        // A character without a centre point uses its own object as the parent.
        var point = handler.GetHandlerTransform(CharacterHandlerKind.Center) ?? _scene.Player.Owner;
        Assert.Same(point, fx.Owner.Parent);
        // The parent alone does not settle the place: the object has to stand at the handler's
        // centre in world space, even where the attach point lies elsewhere.
        Assert.True(Vector3.Distance(handler.CenterPosition, fx.Owner.Position) < 1e-3f);
    }
}
