using System.Collections;
using System.Numerics;
using Tamo.Engine.Kits.Quests;
using Tamo.Engine.Physics;
using Tamo.Engine.Routines;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.world;

namespace Tamo.Game.characters;

/// <summary>Tamo and the mama: touching her, calling her menu; and a quest giver's conversation, which holds Tamo still while it shows.</summary>
public sealed partial class CharacterPlayerController
{
    public const string MamaTag = "Mama";

    /// <summary>The mama Tamo touches, or none.</summary>
    public CharacterMamaController? contactedMama;

    /// <summary>
    /// Touching her: once the prologue is over the action button lights for her menu; before that the
    /// touch is what wakes her (her recovery, which itself asks for a light child in Tamo's arms).
    /// </summary>
    public void EnterMama(Collider other)
    {
        contactedMama = other.Owner.GetComponentInParent<CharacterMamaController>(includeInactive: true);
        if (UserDataManager.Instance.IsClearedTutorialCode(TutorialCode.Prologue))
        {
            World?.NotifyMobileActionButton(true);
        }
        else
        {
            contactedMama?.RecoveryCinematic();
        }
    }

    public void ExitMama(Collider other)
    {
        _ = other;
        contactedMama = null;
        World?.NotifyMobileActionButton(false);
    }

    /// <summary>Opens her menu with Tamo at her menu spot, when she is ready; its closing gives Tamo back to the player.</summary>
    public void CallMama()
    {
        if (contactedMama is not { IsReady: true } mama || World is not { } world)
        {
            return;
        }
        world.CinematicState(false);
        PushState(State.ContactMama);
        cci.LockAllInput(true);
        cci.LockCameraInput(true);
        input = Vector2.Zero;
        if (mama.menuCharacterPosition is { } spot)
        {
            Owner.Teleport(spot.Position, spot.Rotation);
        }
        mama.OpenMenu(this, () =>
        {
            cci.LockAllInput(false);
            cci.LockCameraInput(false);
            PopState();
            world.PlayingState();
        });
    }

    /// <summary>
    /// The action button by the mama (the input handler's second step): with nothing in contact but a
    /// child in Tamo's arms, or no child at all, a press calls her. True when the press was hers.
    /// </summary>
    public bool MamaActionInput(bool actionPressed)
    {
        if (contactedMama is null || (!IsCarryUp && IsContactedChild))
        {
            return false;
        }
        if (actionPressed)
        {
            CallMama();
        }
        return true;
    }

    // --- the quest giver ---------------------------------------------------------------------------

    /// <summary>Holds Tamo still while a quest giver's conversation shows; nothing in the game calls it.</summary>
    public void OpenQuestDialog(QuestGiver questGiver) => StartRoutine(OpenQuestDialogRoutine(questGiver));

    public IEnumerator OpenQuestDialogRoutine(QuestGiver questGiver)
    {
        PushState(State.Quest);
        input = Vector2.Zero;
        cci.LockAllInput(true);
        cci.LockCameraInput(true);
        // The giver's conversation is open while its offer waits for an answer.
        while (questGiver.IsAlive && questGiver.PendingOffer is not null)
        {
            yield return null;
        }
        CloseQuestDialog();
    }

    public void CloseQuestDialog()
    {
        cci.LockAllInput(false);
        cci.LockCameraInput(false);
        PopState();
    }
}
