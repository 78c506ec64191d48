using Tamo.Engine.Diagnostics;
using Tamo.Engine.Kits.ThirdPerson;
using Tamo.Engine.Tasks;
using Tamo.Game.foundation;
using Tamo.Game.server;
using Tamo.Game.story;
using Tamo.Game.ui;

namespace Tamo.Game.characters;

/// <summary>The held tool, the skills and the pick-ups: the quick-select rows they open and what a choice does.</summary>
public sealed partial class CharacterPlayerInput
{
    public const string NoSkillLineKey = "대화창-타모-스킬없음";

    private CharacterPlayerItemManager? _itemManager;

    /// <summary>The held-item manager beside this handler.</summary>
    public CharacterPlayerItemManager? itemManager => _itemManager ??= Owner.GetComponent<CharacterPlayerItemManager>();

    /// <summary>The tool in hand gives the kit its attack id and the stamina one swing costs.</summary>
    public override MeleeWeapon? CurrentWeapon => itemManager?.CurrentWeapon;

    /// <summary>
    /// ToolChange opens the tool row while Tamo stands free (after the first event, not sprinting,
    /// nothing else on the state stack, able to swing) and spends the frame; the row's choice takes
    /// that tool in hand. Sprinting or cancelling always puts the tool away, without spending the frame.
    /// </summary>
    public bool ToolInput()
    {
        if (ccc is not null && World is { clearFirstEvent: true } && !ccc.IsSprinting && ccc.IsControl
            && MeleeAttackConditions() && inputBinding.ToolChange.WasPressed)
        {
            OpenQuickSelect(DevicePlatform.Current.IsMobile ? QuickSelectPopups.ChangeEquipMobile : QuickSelectPopups.ChangeEquip, index =>
            {
                if (index is { } chosen)
                {
                    EquipUpdate(chosen);
                }
            });
            return true;
        }
        if (inputBinding.Cancel.WasPressed || inputBinding.Sprint.WasPressed)
        {
            EquipUpdate(-1);
        }
        return false;
    }

    /// <summary>
    /// UseSkill, after the first event: with no skill unlocked Tamo says so; otherwise the skill row
    /// opens, spending the frame, and the chosen skill is used.
    /// </summary>
    public bool UseSkillInput()
    {
        if (ccc is null || World is not { clearFirstEvent: true } || !inputBinding.UseSkill.WasPressed)
        {
            return false;
        }
        var unlocked = UserDataManager.Instance.Mama.skillUnlockList;
        if (unlocked.Count == 0)
        {
            if (StoryServices.Speaker(Engine) is { } speaker)
            {
                speaker.PushAsync(TextHelper.Get(CinematicManager.SpeakerKey), TextHelper.Get(NoSkillLineKey), null, true).Forget("no skill line");
            }
            return false;
        }
        var player = ccc;
        OpenQuickSelect(DevicePlatform.Current.IsMobile ? QuickSelectPopups.UseSkillMobile : QuickSelectPopups.UseSkill, index =>
        {
            // The list is read when the choice comes: it is the one the row showed.
            if (index is { } chosen && chosen >= 0 && chosen < unlocked.Count)
            {
                player.UseSkill(unlocked[chosen]).Forget($"skill {unlocked[chosen]}");
            }
        });
        return true;
    }

    /// <summary>GetItem takes what Tamo touches; the frame goes on.</summary>
    public void GetItemInput()
    {
        if (ccc is not null && inputBinding.GetItem.WasPressed)
        {
            ccc.GetDropItem();
        }
    }

    /// <summary>The Action button swings when the character can and has the stamina for it.</summary>
    public override void MeleeWeakAttackInput()
    {
        // In a portal the button is the portal's; by the mama it calls her; otherwise it swings.
        var passesMama = false;
        if (ccc is not null && ccc.PortalActionInput(inputBinding.Action.WasPressed, out passesMama))
        {
            return;
        }
        if (ccc is not null && !passesMama && ccc.MamaActionInput(inputBinding.Action.WasPressed))
        {
            return;
        }
        // Carrying while swimming, or with the throw on the button, the button does nothing here.
        if (ccc is { IsCarryUp: true } && (ccc.IsSwimming || ccc.throwMode == CharacterPlayerController.ThrowMode.Direct))
        {
            return;
        }
        if (Controller.Animator is not null && inputBinding.Action.WasPressed && MeleeAttackStaminaConditions())
        {
            TriggerWeakAttack();
        }
    }

    /// <summary>
    /// −1 puts the tool away (the touch layout follows when one was in hand); another index takes the
    /// owned tool at that place in hand. An index past the owned tools, which a row's answer can be
    /// after a tool broke, puts the tool away too.
    /// </summary>
    public void EquipUpdate(int selectedIndex)
    {
        var data = UserDataManager.Instance;
        var tamo = data.Tamo;
        var tools = data.GetEquipItems();
        if (selectedIndex < 0 || selectedIndex >= tools.Count)
        {
            var hadTool = tamo.equipUniqueId != 0;
            tamo.equipUniqueId = 0;
            if (hadTool)
            {
                World?.UpdateMobileControlTemplate();
            }
        }
        else
        {
            tamo.equipUniqueId = tools[selectedIndex].uniqueId;
            World?.UpdateMobileControlTemplate();
        }
        SetEquipItem(tamo.equipUniqueId);
    }

    /// <summary>Takes the owned tool of that unique id in hand with its draw pose, or with 0 puts every tool away; the player frame follows.</summary>
    public void SetEquipItem(long equipItemUniqueId)
    {
        if (equipItemUniqueId != 0)
        {
            if (UserDataManager.Instance.GetEquipItem(equipItemUniqueId) is { } tool)
            {
                itemManager?.EquipItem(tool.id, true);
            }
            else
            {
                Log.Warning($"tool {equipItemUniqueId} is not owned; nothing is taken in hand");
            }
        }
        else
        {
            itemManager?.UnequipAll(true);
        }
        World?.uiPlayerFrame?.FaceAndToolUpdate();
    }

    private void OpenQuickSelect(string elementName, Action<int?> onClosed)
    {
        if (QuickSelectPopups.Find(elementName) is { } popup)
        {
            popup.Open(inputBinding, onClosed);
        }
        else
        {
            Log.Info($"no quick-select row '{elementName}' in the scene; nothing opens");
        }
    }
}
