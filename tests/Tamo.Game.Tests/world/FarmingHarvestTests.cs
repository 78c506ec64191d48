/*
 * Exercises what happens when farming objects are struck or picked, from the blow or the Getting
 * call to drops, server calls and the object's next state. Tests place an object through
 * FarmingScene, often put a reply under a route in the spy, act, and then run a few frames so that
 * the reply can be applied before they look. Without a reply of its own, a route is answered by
 * the offline server. Results are read from the object, the player record, the manager's drops,
 * the object pools and the calls the spy has kept.
 */
using System.Numerics;
using Tamo.Engine.Kits.Quests;
using Tamo.Engine.Kits.ThirdPerson;
using Tamo.Engine.Objects;
using Tamo.Game.characters;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.world;

namespace Tamo.Game.Tests.world;

/// <summary>Striking, breaking and picking farming objects, with the offline server.</summary>
[Collection("Engine")]
public sealed class FarmingHarvestTests : IDisposable
{
    private const string BreakRoute = "/player/farmingitem/break";
    private const string AchievementRoute = "/player/achievement/increase";

    private readonly FarmingScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(2)]
    public void A_break_before_the_first_event_throws_three_local_drops_of_item_1_and_saves_nothing(int tableId)
    {
        _scene.World.IsFirstEventCleared = false;
        var item = _scene.Bound(tableId, 1001, position: new Vector3(3f, 0f, 3f));
        // Table row 2 is a stone, which throws copies of its own slots, so it has no shared drop
        // template to look up.
        var template = tableId == 2 ? null : FarmingTemplates.Drop(1)!;

        item.Damage(new Damage(item.hp));
        _scene.RunFrames(3);

        Assert.Equal(0, item.hp);
        Assert.False(item.IsActive);
        // The object is gone from view, yet its state stays Shown and no break is sent. Only the
        // achievement call reaches the server.
        Assert.Equal(FarmingObjectState.Shown, item.state);
        Assert.Empty(_scene.Spy.CallsTo(BreakRoute));
        Assert.Empty(_scene.Player.dropItems);
        Assert.Empty(_scene.Manager.DropItems);
        var drops = Drops(item, template);
        // The ids are sorted first, so the check does not depend on the order in which the pool
        // lists its drops.
        Assert.Equal([1L, 2L, 3L], drops.Select(d => d.userData!.uniqueId).Order());
        Assert.All(drops, d => Assert.Equal(1, d.userData!.dataId));
        var achievement = Assert.Single(_scene.Spy.CallsTo(AchievementRoute));
        Assert.Equal(FarmingObject.BreakAchievementId, ((RequestIncreaseAchievement)achievement.Data!).achievementId);
    }

    [Fact]
    public void A_break_after_the_first_event_keeps_the_replys_drops_and_waits_for_its_point()
    {
        var hole = _scene.Bound(3, 1101);
        // The reply has to be in place before the breaking blow, since that blow sends the
        // request.
        _scene.Spy.Replies[BreakRoute] = () => new ResponseFarmingItemBreak
        {
            remainingPoint = 9,
            dropItems = [new() { uniqueId = 51, dataId = 33 }, new() { uniqueId = 52, dataId = 6 }],
        };

        // One point of damage must leave this hole standing, and the second one breaks it.
        hole.Damage(new Damage(1));
        Assert.True(hole.IsActive);
        hole.Damage(new Damage(1, hitPoint: new Vector3(0f, 1f, 0f)));
        _scene.RunFrames(2);

        Assert.Equal(FarmingObjectState.Respawing, hole.state);
        Assert.Equal(9, hole.userData!.remainingPoint);
        Assert.Equal([51L, 52L], _scene.Player.dropItems.Select(d => d.uniqueId));
        Assert.Equal([51L, 52L], _scene.Manager.DropItems.Select(d => d.userData!.uniqueId));
        // The two drops have different data ids, so the pool of item 33 holds just one of them.
        Assert.Equal(1, ObjectPool.CountSpawned(FarmingTemplates.Drop(33)!));
    }

    [Fact]
    public void A_stone_with_two_slots_throws_its_third_drop_from_one_of_them()
    {
        var stone = (FarmingObjectStone)_scene.Bound(2, 1201, position: new Vector3(-4f, 0f, 4f));
        _scene.Spy.Replies[BreakRoute] = () => new ResponseFarmingItemBreak
        {
            remainingPoint = 4,
            dropItems = [new() { uniqueId = 61, dataId = 1 }, new() { uniqueId = 62, dataId = 1 }, new() { uniqueId = 63, dataId = 1 }],
        };
        var slots = stone.lockedDropItems;

        stone.Damage(new Damage(99));

        Assert.Equal(2, slots.Count);
        var first = ObjectPool.GetSpawned(slots[0].Owner);
        var second = ObjectPool.GetSpawned(slots[1].Owner);
        // Three drops share two slots. Each slot must have thrown at least one, as the index reads
        // below need, and the third may come from either, so only the sum is fixed.
        Assert.Equal(3, first.Count + second.Count);
        // No frame has run since the blow, so the drops are compared at the place where they were
        // spawned.
        Assert.Equal(slots[0].Owner.Position, first[0].Position);
        Assert.Equal(slots[1].Owner.Position, second[0].Position);
        // The slots serve as templates for the drops and must stay hidden themselves.
        Assert.All(slots, s => Assert.False(s.Owner.ActiveSelf));
    }

    [Fact]
    public void A_flower_struck_to_nothing_collects_its_one_drop_reported_as_the_breaks_first_record()
    {
        var flower = _scene.Bound(1, 1301);

        flower.Damage(new Damage(1));
        _scene.RunFrames(2);

        Assert.Equal(FarmingObjectState.Respawing, flower.state);
        Assert.NotEmpty(_scene.Player.dropItems);
        Assert.All(_scene.Player.dropItems, r => Assert.Equal(101, r.dataId));
        // The record may hold several drops of item 101, but only one is spawned in the world.
        Assert.Equal(1, ObjectPool.CountSpawned(FarmingTemplates.Drop(101)!));
        // A plant without a child to feed: the player's line, and the drop is gone again a second later.
        Assert.Single(_scene.Speaker.Lines, l => l.Line == "I can only feed a soul flower to a child while I'm carrying it.");
        _scene.RunSeconds(1.1f);
        Assert.Equal(0, ObjectPool.CountSpawned(FarmingTemplates.Drop(101)!));
    }

    [Fact]
    public void A_refused_pick_shows_the_flower_again_with_one_sparkle_check_running()
    {
        var flower = (FarmingObjectFlower)_scene.Bound(1, 1401);
        var messages = new List<QuestMessage>();
        // The listener is attached before the pick, or the message sent by Getting would be
        // missed.
        QuestMessages.Of(_scene.Engine).Sent += messages.Add;
        _scene.RunFrame();

        flower.Getting();
        _scene.RunFrames(2);

        var message = Assert.Single(messages);
        Assert.Equal("Get:LightFlower", message.Name);
        Assert.True(message.Sender!.IsChildOf(flower.Owner));

        Assert.Equal(FarmingObjectState.Shown, flower.state);
        Assert.True(flower.IsActive);
        Assert.Equal(1, flower.RunningDistanceChecks);
        // Switching the object off and on must replace the running check and not add a second.
        // Thirty frames of 0.05 seconds make 1.5 seconds, enough for several half-second checks.
        flower.SetEnable(false);
        flower.SetEnable(true);
        _scene.RunFrames(30);
        Assert.Equal(1, flower.RunningDistanceChecks);
    }

    [Fact]
    public void A_flower_sparkles_within_its_distance_of_the_player_checked_every_half_second()
    {
        var flower = (FarmingObjectFlower)_scene.Bound(1, 1402);
        // The flower stands at the origin, so the player is one unit inside the limit. Running 0.6
        // seconds covers one half-second check.
        var player = new SceneObject("Player") { Position = new Vector3(flower.sparkleDistance - 1f, 0f, 0f) };
        _scene.World.Player = player;
        _scene.RunSeconds(0.6f);
        Assert.True(flower.psSparkle!.Owner.ActiveSelf);

        // At exactly the sparkle distance the player counts as out of range, so the limit itself
        // is excluded.
        player.Position = new Vector3(flower.sparkleDistance, 0f, 0f);
        _scene.RunSeconds(0.6f);
        Assert.False(flower.psSparkle.Owner.ActiveSelf);
    }

    [Fact]
    public void A_flower_fed_to_a_tame_carried_child_records_the_soul_and_waits_for_the_replys_point()
    {
        var flower = _scene.Bound(1, 1501);
        // A child in the mama area passes the world's IsNotWild test, which feeding needs along
        // with the carrying flag and a framed child.
        var child = new ModelUserChild(77, 1) { wanderMode = ChildWanderMode.InMamaArea };
        _scene.World.IsPlayerCarrying = true;
        _scene.World.FramedChild = child;
        _scene.Spy.Replies["/player/child/soul/farmingitem"] = () => new ResponseChildSoul { remainingPoint = 12 };

        flower.Getting();
        _scene.RunFrames(2);

        Assert.Equal(FarmingObjectState.Respawing, flower.state);
        Assert.Equal(12, flower.userData!.remainingPoint);
        Assert.Equal([101], child.soulItemIds);
        Assert.Contains(_scene.Spy.CallsTo(AchievementRoute), c => ((RequestIncreaseAchievement)c.Data!).achievementId == ChildPlantSouls.SoulAchievementId);

        // The same child is now wild, so the second flower stays shown. The soul route still has
        // its single call, which means the refusal comes before any request is sent.
        child.wanderMode = ChildWanderMode.Wild;
        var second = _scene.Bound(1, 1502);
        second.Getting();
        _scene.RunFrames(2);
        Assert.Equal(FarmingObjectState.Shown, second.state);
        Assert.Single(_scene.Spy.CallsTo("/player/child/soul/farmingitem"));
    }

    [Fact]
    public void A_plant_with_an_effect_whose_server_call_is_refused_takes_the_effect_off_and_keeps_the_reserve_when_it_was_no_reserve()
    {
        var herb = _scene.Bound(10, 1601);
        _scene.Spy.Replies["/player/farmingitem/effect"] = () => new ResponseFarmingItemEffect { errorCode = ErrorCode.invalidParameter };

        herb.Getting();
        _scene.RunFrames(2);

        // The test world keeps a created effect in Effects even after its removal, so the one
        // effect is found in both lists. This shows that it was first put on and then taken off.
        var effect = Assert.Single(_scene.World.Effects);
        Assert.Equal(1, effect.id);
        Assert.Same(effect, Assert.Single(_scene.World.Removed));
        Assert.Equal(0, _scene.World.SubStamina);
        Assert.Equal(FarmingObjectState.Shown, herb.state);
    }

    [Fact]
    public void A_name_label_floats_above_the_object_and_goes_back_to_its_pool_telling_whoever_asked()
    {
        var stump = _scene.Bound(4, 1701);
        var template = _scene.Manager.prefabFarmingObjectCanvas!;
        var told = 0;

        // The two callbacks add different amounts: a total of 1 means only the first was told, 10
        // only the second and 11 both. The check for 1 below shows that a second request keeps the
        // first caller.
        stump.MakeUI(() => told++);
        stump.MakeUI(() => told += 10);
        var label = stump.uiCanvasObject!;
        Assert.Same(stump.Owner, label.Parent);
        Assert.Equal(FarmingLabels.Scale, label.LocalScale);
        Assert.Equal(stump.colliders[0].Bounds.Size.Y + 0.1f, label.LocalPosition.Y, 3);
        Assert.Equal(TextHelper.GetFarmingObjectName(4), label.GetComponentInChildren<Tamo.Game.ui.UITextBox>()!.Label.Text);

        // Disabling the object tells the caller, clears the label and returns it to the pool, from
        // which the next MakeUI takes the same label.
        stump.SetEnable(false);
        Assert.Equal(1, told);
        Assert.Null(stump.uiCanvasObject);
        Assert.Equal(1, ObjectPool.CountPooled(template));
        stump.SetEnable(true);
        stump.MakeUI(null);
        Assert.Same(label, stump.uiCanvasObject);
        // The earlier caller was told once and then forgotten, so taking down the second label
        // leaves the count at 1.
        stump.DestroyUI(false);
        Assert.Equal(1, told);
    }

    private List<DropItem> Drops(FarmingObject source, SceneObject? template)
    {
        // Without a template the source must be a stone, or the cast below throws. Each slot's
        // owner is then the key to its own pool, and the drops of all slots are joined.
        if (template is not null)
        {
            return ObjectPool.GetSpawned(template).Select(o => o.GetComponent<DropItem>()!).ToList();
        }
        var stone = (FarmingObjectStone)source;
        return stone.lockedDropItems.SelectMany(s => ObjectPool.GetSpawned(s.Owner)).Select(o => o.GetComponent<DropItem>()!).ToList();
    }
}
