using Tamo.Engine.Input;
using Tamo.Engine.Kits.Cameras;
using Tamo.Engine.Objects;
using Tamo.Game.server;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.characters;

/// <summary>
/// The player's input handler: the action set the dialogue and the prologue read, the lock on all
/// input and the camera-input lock, which the camera rig honours by leaving the mouse alone.
/// </summary>
public sealed class CharacterPlayerInput : Component
{
    /// <summary>The player's actions (Action, Submit, Cancel) until the full game binding exists.</summary>
    public InputActionSet inputBinding = null!;

    public bool IsLockAllInput { get; private set; }

    public bool IsLockCameraInput { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        inputBinding ??= PopupServices.CreateInputBinding();
    }

    public void LockAllInput(bool isLock) => IsLockAllInput = isLock;

    public void LockCameraInput(bool isLock)
    {
        IsLockCameraInput = isLock;
        if (Engine.Scenes.FindFirst<ThirdPersonCamera>(includeInactive: true) is { } rig)
        {
            rig.InputLocked = isLock;
        }
    }

    /// <summary>−1 puts the tool away; another index takes that tool of the player's tools in hand.</summary>
    public void EquipUpdate(int selectedIndex)
    {
        var data = UserDataManager.Instance;
        var tamo = data.Tamo;
        var world = WorldManager.IsInstance ? WorldManager.Instance : null;
        if (selectedIndex < 0)
        {
            var hadTool = tamo.equipUniqueId != 0;
            tamo.equipUniqueId = 0;
            if (hadTool)
            {
                world?.UpdateMobileControlTemplate();
            }
            return;
        }
        var tools = data.Player.inventoryEquippment;
        if (selectedIndex >= tools.Count)
        {
            return;
        }
        tamo.equipUniqueId = tools[selectedIndex].uniqueId;
        world?.UpdateMobileControlTemplate();
    }
}
