/*
 * Drives drop items through a FarmingScene, which supplies the player's record, the manager, the
 * frames and a spy on the server's routes. Drops enter a test in one of two ways: as saved records
 * that Manager.Init restores, or through Throw, which spawns them from the pool and starts their
 * fall. The tests then advance frames or seconds and compare the drop, the manager's list, the
 * player's record and the toasts. xUnit creates the class anew for each test, so no scene is
 * shared between them.
 */
using System.Numerics;
using Tamo.Engine.Kits.Quests;
using Tamo.Engine.Objects;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.foundation;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.Tests.world;

/// <summary>Drop items: restoring, throwing, settling, the label, the fall rescue and the pick-up.</summary>
[Collection("Engine")]
public sealed class DropItemTests : IDisposable
{
    private const string GetRoute = "/player/dropitem/get";

    private readonly FarmingScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_saved_drop_below_the_ground_is_restored_at_height_0_and_registered()
    {
        _scene.Player.dropItems.Add(new ModelUserDropItem { uniqueId = 71, dataId = 33, position = new Vector3(5f, -3f, 5f), rotation = new Vector3(0f, 90f, 0f) });

        _scene.Manager.Init();

        var drop = Assert.Single(_scene.Manager.DropItems);
        Assert.Equal(new Vector3(5f, 0f, 5f), drop.Owner.Position);
        // A restored drop can't be collected at once either; two seconds later it is collectable
        // and its body has come to rest as kinematic.
        Assert.False(drop.IsGetAble);
        _scene.RunSeconds(2f);
        Assert.True(drop.IsGetAble);
        Assert.True(drop.RB!.IsKinematic);
        drop.Owner.Position = new Vector3(6f, 0.3f, 5f);
        // Writes the moved drop's position back into the player's record, which Init alone had
        // left tied to the saved spot.
        drop.SaveDataUpdate();
        Assert.Equal(new Vector3(6f, 0.3f, 5f), _scene.Player.dropItems[0].position);
    }

    [Fact]
    public void A_thrown_drop_is_collectable_once_nearly_still_and_settles_after_with_its_label_shown()
    {
        var drops = Throw(3);
        var drop = drops[0];
        _scene.RunFrames(2);
        // Until it can be collected the drop stays on the layer that raycasts skip; the loop below
        // checks the change to Default.
        Assert.Equal(Layers.IgnoreRaycast, drop.Owner.Layer);
        drop.MakeUI(null);
        var label = FarmingLabels.Find(drop.Owner)!;
        Assert.False(label.ActiveSelf);

        // Minus one means "not yet collectable". It lies outside the range asserted below, so a
        // drop that never becomes collectable fails there too.
        var firstGetAbleSpeed = -1f;
        // Ends when the body turns kinematic, which marks the drop as settled; 400 frames is the
        // limit for one that never does.
        for (var i = 0; i < 400 && !drop.RB!.IsKinematic; i++)
        {
            _scene.RunFrame();
            if (drop.IsGetAble && firstGetAbleSpeed < 0f)
            {
                firstGetAbleSpeed = drop.RB.Speed;
                Assert.Equal(Layers.Default, drop.Owner.Layer);
            }
        }

        Assert.InRange(firstGetAbleSpeed, 0f, DropItem.GetAbleSpeed);
        Assert.True(drop.RB!.IsKinematic);
        Assert.True(label.ActiveSelf);
        Assert.Equal(FarmingLabels.Scale, label.LocalScale);
    }

    [Fact]
    public void Only_the_first_drop_of_a_break_plays_its_show_sound_and_every_landing_its_hit_sound()
    {
        var played = new List<(DropItem Drop, string Clip)>();
        var drops = Throw(3, played);
        _scene.RunSeconds(3f);

        // The two checks belong together: the first finds one show sound from the first drop, the
        // second rules out one from any other.
        Assert.Single(played, p => p.Clip == "DropShow" && p.Drop == drops[0]);
        Assert.Equal(1, played.Count(p => p.Clip == "DropShow"));
        Assert.All(drops, d => Assert.Contains(played, p => p.Drop == d && p.Clip == "DropHitGround"));
    }

    [Fact]
    public void A_drop_fallen_below_the_world_is_put_back_on_the_surface_above_it()
    {
        var drop = Throw(1)[0];
        _scene.RunFrames(2);
        // A kinematic body isn't moved by gravity, so the height read at the end comes from the
        // rescue and not from further falling.
        drop.RB!.IsKinematic = true;
        drop.Owner.Position = new Vector3(0f, -20f, 0f);

        _scene.RunFrames(2);

        // The rescue goes to the surface over x 0, z 0, here at -1, and not to the fixed height 0
        // that restoring used above. Compared to three decimals.
        Assert.Equal(-1f, drop.Owner.Position.Y, 3);
    }

    /// <summary>
    /// Item 33 raises its currency count by one and leaves the inventory at 0; item 201 leaves the
    /// currency count alone and gives an inventory count of 1.
    /// </summary>
    [Theory]
    [InlineData(33, true)]
    [InlineData(201, false)]
    public void A_pick_up_adds_the_currency_or_the_item_with_a_toast_and_the_offline_record_forgets_the_drop(int itemId, bool currency)
    {
        var user = UserDataManager.Instance;
        _scene.Player.dropItems.Add(new ModelUserDropItem { uniqueId = 81, dataId = itemId, position = Vector3.Zero });
        _scene.Manager.Init();
        var drop = _scene.Manager.DropItems[0];
        var coins = user.GetCurrencyCount(itemId);
        var messages = new List<string>();
        // Subscribed after Init, so the list holds only what the pick-up sends.
        QuestMessages.Of(_scene.Engine).Sent += m => messages.Add(m.Name);

        drop.Get();
        _scene.RunFrame();

        Assert.Equal([$"Get:{GameDataManager.GetData().gameDataItem[itemId].questItemName}"], messages);

        Assert.Equal(coins + (currency ? 1 : 0), user.GetCurrencyCount(itemId));
        Assert.Equal(currency ? 0 : 1, user.GetInventoryItem(itemId)?.count ?? 0);
        Assert.Empty(_scene.Manager.DropItems);
        Assert.Empty(_scene.Player.dropItems);
        var toast = Assert.Single(_scene.Manager.rootGetItems!.GetComponentsInChildren<UIGetItemElement>());
        Assert.Contains(TextHelper.GetItemName(itemId), toast.nameText.Text);
        // The drop leaves the manager's list within a frame, but its object is checked for its
        // return to the pool only after 1.1 seconds.
        _scene.RunSeconds(1.1f);
        Assert.False(ObjectPool.IsSpawned(drop.Owner));
    }

    [Fact]
    public void A_refused_pick_up_adds_nothing_yet_removes_the_drop_and_local_drops_still_answer_0()
    {
        _scene.Player.dropItems.Add(new ModelUserDropItem { uniqueId = 91, dataId = 33, position = Vector3.Zero });
        _scene.Manager.Init();
        var coins = UserDataManager.Instance.GetCurrencyCount(33);
        // Replaces the route's answer with an error, so the offline record is never asked to
        // remove drop 91 and still holds it at the end.
        _scene.Spy.Replies[GetRoute] = () => new ResponseModel { errorCode = ErrorCode.invalidParameter };

        _scene.Manager.DropItems[0].Get();
        _scene.RunFrame();

        Assert.Equal(coins, UserDataManager.Instance.GetCurrencyCount(33));
        Assert.Empty(_scene.Manager.DropItems);
        Assert.Empty(_scene.Manager.rootGetItems!.Children);
        Assert.Single(_scene.Player.dropItems);

        _scene.Spy.Replies.Remove(GetRoute);
        // With the override gone the route answers again. Id 1 matches no saved drop, as the only
        // record is 91, yet the reply carries no error.
        Assert.Equal(ErrorCode.None, _scene.Spy.Call(GetRoute, new RequestDropItemGet { dropItemUniqueId = 1 }, true)!.errorCode);
    }

    [Fact]
    public void Organizing_keeps_the_three_newest_toasts()
    {
        for (var i = 1; i <= 5; i++)
        {
            _scene.Manager.SpawnGetItemElement()!.SettingMessage($"toast {i}");
        }

        _scene.Manager.OrganizeGetItems();

        // Children are listed newest first, so toasts 1 and 2 are the ones removed.
        Assert.Equal(["toast 5", "toast 4", "toast 3"], _scene.Manager.rootGetItems!.Children.Select(c => c.GetComponent<UIGetItemElement>()!.nameText.Text));
        _scene.Manager.HideGetItems();
        Assert.Empty(_scene.Manager.rootGetItems.Children);
    }

    // Drops thrown as a broken hole throws them, from one spot a little above the ground.
    private List<DropItem> Throw(int count, List<(DropItem, string)>? played = null)
    {
        var template = FarmingTemplates.Drop(1)!;
        var drops = new List<DropItem>();
        for (var i = 0; i < count; i++)
        {
            var drop = ObjectPool.Spawn(template, null, new Vector3(0f, 0.2f, 0f), Quaternion.Identity).GetComponent<DropItem>()!;
            if (played is not null)
            {
                // Attached before InitAndDrop, so a sound played during that call is recorded as
                // well.
                drop.Played += clip => played.Add((drop, clip.Name));
            }
            // Only the first drop gets true as the last argument, which is what limits the show
            // sound to one per break.
            drop.InitAndDrop(new ModelUserDropItem { uniqueId = 500 + i, dataId = 1 }, 1f, i == 0);
            drops.Add(drop);
        }
        return drops;
    }
}
