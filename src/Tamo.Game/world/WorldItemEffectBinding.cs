using System.Numerics;
using Tamo.Engine.Diagnostics;
using Tamo.Game.characters;
using Tamo.Game.world.effects;

namespace Tamo.Game.world;

/// <summary>
/// The item effects' view of the world: the framed child, the item message list, the skill portal
/// and the world's save. The warp's portal choice is the warp popup's.
/// </summary>
internal sealed class WorldItemEffectBinding(WorldManager world) : IItemEffectWorld
{
    public CharacterChildController? FramedChild => world.uiChildFrame?.child as CharacterChildController;

    public bool IsPlayerInPortal => world.player is { IsInPortal: true };

    // The children's AI moves come with their controllers; until then the call and the release only log.
    public void CallChildToPlayer(CharacterChildController child) => Log.Debug($"child {child.Owner.Name} called to the player");

    public void ChildWander(CharacterChildController child) => Log.Debug($"child {child.Owner.Name} back to wandering");

    public void ShowItemMessage(string text)
    {
        var farming = FarmingManager.Instance;
        if (farming.SpawnGetItemElement() is { } toast)
        {
            toast.SettingMessage(text);
            farming.OrganizeGetItems();
        }
    }

    public void SetSkillPortal(Vector3 position) => world.SetSkillPortal(position);

    public void Save() => world.Save();

    /// <summary>Every usable portal but the one the player stands in is offered.</summary>
    public async Task<Vector3?> ChooseWarpPortal()
    {
        if (ui.UIPopupSelectWarpPlace.Popup() is not { } popup)
        {
            return await NoItemEffectWorld.Instance.ChooseWarpPortal();
        }
        var chosen = await popup.OpenAsync(currentPortal: world.player?.InPortal);
        return chosen?.Owner.Position;
    }
}
