using Tamo.Engine.Tasks;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.story;
using Tamo.Game.ui;

namespace Tamo.Game.world;

public sealed partial class FarmingManager
{
    public const string NoChildToFeedLine = "대화창-타모식물흡수방지";

    /// <summary>How many toasts stay when a pick-up tidies the list.</summary>
    public const int KeptToasts = 3;

    /// <summary>
    /// One pick-up with the server. A plant goes to the player character (with its item effect) or to
    /// the carried tame child, and yields the flower's respawn point when granted; any other item is a
    /// drop, added to the currencies or the inventory with a toast, and taken out of <see cref="DropItems"/>
    /// whatever the server said.
    /// </summary>
    public async Task<int?> GetItem(long itemUniqueId, GameDataItem itemData, int getCount)
    {
        ArgumentNullException.ThrowIfNull(itemData);
        var itemId = itemData.id ?? throw new InvalidDataException("an item row without an id was picked up");
        var item = GameDataManager.GetData().gameDataItem[itemId];
        int? result = null;
        if (item.kind == (int)EnumDataItemKind.Plant)
        {
            if (item.itemEffect?.id is { } effectId)
            {
                return await PlantEffect(itemUniqueId, item, effectId);
            }
            if (World.IsPlayerCarrying && World.FramedChild is { } child && World.IsNotWild(child))
            {
                result = await World.EatPlant(child, itemUniqueId, itemId);
                if (result is not null)
                {
                    FirstGet(itemId);
                }
            }
            else if (StoryServices.Speaker(Engine) is { } speaker)
            {
                speaker.PushAsync(TextHelper.Get("타모"), TextHelper.Get(NoChildToFeedLine), null, true).Forget("no child to feed line");
            }
        }
        else
        {
            var reply = await RestAPI.Instance.DropItemGet(new RequestDropItemGet { dropItemUniqueId = itemUniqueId });
            if (reply is { errorCode: ErrorCode.None })
            {
                if (item.kind == (int)EnumDataItemKind.Currency)
                {
                    UserDataManager.Instance.AddCurrency(itemId, getCount);
                }
                else
                {
                    UserDataManager.Instance.AddInventoryItem(itemId, getCount);
                }
                SpawnGetItemElement()?.Setting(TextHelper.Get(itemData.name), getCount);
            }
            _dropItems.RemoveAll(d => d.userData?.uniqueId == itemUniqueId);
        }
        if (result is not null)
        {
            OrganizeGetItems();
        }
        return result;
    }

    /// <summary>A toast from the pool at the top of the list; none when the HUD has no list.</summary>
    public UIGetItemElement? SpawnGetItemElement()
    {
        if (prefabGetItemElement is null || rootGetItems is null)
        {
            return null;
        }
        var toast = ObjectPool.Spawn(prefabGetItemElement, rootGetItems);
        // The template waits switched off; a fresh copy keeps that until told.
        toast.Owner.SetActive(true);
        return toast;
    }

    /// <summary>Keeps the three newest toasts; the rest go back to the pool at once.</summary>
    public void OrganizeGetItems()
    {
        if (rootGetItems is null || rootGetItems.ChildCount <= KeptToasts)
        {
            return;
        }
        foreach (var extra in rootGetItems.Children.Skip(KeptToasts).ToArray())
        {
            ObjectPool.Recycle(extra);
        }
    }

    public void HideGetItems()
    {
        if (rootGetItems is null)
        {
            return;
        }
        foreach (var toast in rootGetItems.GetComponentsInChildren<UIGetItemElement>(includeInactive: true))
        {
            toast.HideForce();
        }
    }

    private async Task<int?> PlantEffect(long itemUniqueId, GameDataItem item, int effectId)
    {
        var effect = new UserDataItemEffect
        {
            id = effectId,
            usingTime = item.itemEffect.usingTime ?? 0f,
            applyScale = item.itemEffect.value ?? 0f,
        };
        World.CreateItemEffect(effect);
        var reply = await RestAPI.Instance.FarmingItemEffect(new RequestFarmingItemEffect { farmingItemUniqueId = itemUniqueId });
        if (reply is not { errorCode: ErrorCode.None })
        {
            // Refused: the effect comes off again, and a reserve effect gives back what it added.
            World.RemoveItemEffect(effect);
            if (GameDataManager.GetData().gameDataItemEffect.TryGetValue(effectId, out var row)
                && (EnumDataItemEffectType)(row.effectType ?? 0) == EnumDataItemEffectType.PlayerAddStamina)
            {
                World.AddSubStamina(-(int)effect.applyScale);
            }
            return null;
        }
        FirstGet(item.id!.Value);
        return reply.remainingPoint;
    }

    private static void FirstGet(int itemId)
    {
        if (UIPopupItemViewer.Popup() is { } viewer)
        {
            viewer.OpenWithFirstGet(itemId).Forget($"first get of item {itemId}");
        }
    }
}
