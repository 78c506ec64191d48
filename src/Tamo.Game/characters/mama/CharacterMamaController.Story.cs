using Tamo.Engine.Diagnostics;
using Tamo.Engine.Tasks;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.story;
using Tamo.Game.world;

namespace Tamo.Game.characters;

/// <summary>Her part of the story: she recovers when the first light child is brought to her, then guides the first spawn and the first animal.</summary>
public sealed partial class CharacterMamaController
{
    public const string TamoSpeaker = "타모";
    public const string FirstChildHintKey = "대화창-프롤로그-첫포링소환";
    public const string FirstAnimalAbsorbKey = "대화창-첫병아리흡수안내";
    public const string FirstAnimalWhereKey = "대화창-첫병아리위치안내";
    public const string SurpriseAnimation = "Suprise";
    public const int RecoveredPortalMissionId = 2;
    public const float RecoveryMouseY = 2.037508f;
    public const float RecoveryMouseX = 4.175f;
    public const float RecoveryFadeSeconds = 0.4f;

    public static readonly (string Speaker, string Line)[] RecoveryLines =
    [
        (MamaSpeaker, "대화창-프롤로그-마마-1"),
        (TamoSpeaker, "대화창-프롤로그-타모-2"),
        (MamaSpeaker, "대화창-프롤로그-마마-3"),
        (TamoSpeaker, "대화창-프롤로그-타모-4"),
    ];

    /// <summary>True from the start of her recovery until its effect goes out.</summary>
    public bool IsRecovering => psRecovery is not null && psRecovery.Owner.ActiveSelf;

    /// <summary>
    /// Her recovery, when Tamo brings her a light child: the child is given up, the prologue ends, she
    /// and Tamo talk, the game is saved and her menu opens. A second request meanwhile is ignored, and
    /// so is a touch without a light child in Tamo's arms.
    /// </summary>
    public void RecoveryCinematic()
    {
        BindBodyParts();
        if (IsRecovering || World is not { player: { } player } world)
        {
            return;
        }
        if (!player.IsCarryUp || player.contactedCCC is not { IsLightingChild: true } carried)
        {
            return;
        }
        RecoveryAsync(world, player, carried).Forget("the mama's recovery");
    }

    private async Task RecoveryAsync(WorldManager world, CharacterPlayerController player, CharacterChildController carried)
    {
        world.CinematicState(true);
        WeatherManager.Instance.ChangeWeatherForce(EnumDataWeatherKind.Clear);
        FXHelper.Play(psRecovery);
        await Frames.Delay(200, realTime: true);
        player.SetControlLock(true);
        var removal = RestAPI.Instance.RemoveChildAsync(new RequestRemoveChild { childUniqueId = carried.userData.uniqueId });
        await Frames.Delay(800, realTime: true);
        SetState(State.Ready);
        await Frames.Delay(1000, realTime: true);
        var cinematic = CinematicManager.Instance;
        cinematic.WhiteFadeOut(RecoveryFadeSeconds);
        await Frames.Delay(400, realTime: true);
        psRecovery?.Owner.SetActive(false);
        WeatherManager.Instance.Pause(false);
        var reply = await removal;
        if (reply.errorCode != ErrorCode.None)
        {
            // The story goes on either way; the save after it carries the record without the child.
            Log.Warning($"the light child's removal was refused ({reply.errorCode}); the recovery goes on");
        }
        player.EndContactChild();
        StartMusicTrigger(true);
        if (menuCharacterPosition is { } spot)
        {
            player.Owner.Teleport(spot.Position, spot.Rotation);
        }
        if (world.tpCamera is { } rig)
        {
            rig.mouseY = RecoveryMouseY;
            rig.mouseX = RecoveryMouseX;
        }
        await Frames.Delay(1000, realTime: true);
        cinematic.WhiteFadeIn(RecoveryFadeSeconds);
        UserDataManager.Instance.AddClearedPortalMissionId(RecoveredPortalMissionId);
        world.portalMission?.MissionUpdate();
        world.EndPrologue();
        var dialog = DialogManager.Instance;
        await dialog.PushAsync(RecoveryLines[0].Speaker, RecoveryLines[0].Line, dialogFace);
        player.PlayActionAnimation(SurpriseAnimation);
        await dialog.PushAsync(RecoveryLines[1].Speaker, RecoveryLines[1].Line, player.GetDialogFace());
        await dialog.PushAsync(RecoveryLines[2].Speaker, RecoveryLines[2].Line, dialogFace);
        await dialog.PushAsync(RecoveryLines[3].Speaker, RecoveryLines[3].Line, player.GetDialogFace());
        world.Save();
        OpenMenu(player, () =>
        {
            world.PlayingState();
            player.SetControlLock(false);
        });
    }

    /// <summary>While only the first child is offered: once the menu's close button shows, Tamo says to call a child.</summary>
    public async Task PrologueCinematic()
    {
        await Frames.Delay(1000, realTime: true);
        if (menuCloseButton is not { } close)
        {
            return;
        }
        await Frames.Until(() => !close.IsAlive || close.Owner.ActiveInHierarchy);
        if (close.IsAlive)
        {
            await SpeakFirstChildHint();
        }
    }

    // The close button is out of reach while the hint is spoken.
    private async Task SpeakFirstChildHint()
    {
        if (menuCloseButton is { } close)
        {
            close.Owner.LocalScale = System.Numerics.Vector3.Zero;
        }
        await DialogManager.Instance.PushAsync(TamoSpeaker, FirstChildHintKey);
        if (menuCloseButton is { IsAlive: true } shown)
        {
            shown.Owner.LocalScale = System.Numerics.Vector3.One;
        }
    }

    /// <summary>After the first closing: Tamo points out the tutorial animal, asks for a name when it has none, and the day's events follow.</summary>
    private async Task FirstAnimalIntroduction()
    {
        var data = UserDataManager.Instance;
        data.ClearSituationAlram(SituationAlram.FirstAnimal);
        if (World is not { player: { } player } world)
        {
            return;
        }
        player.SetControlLock(true);
        var dialog = DialogManager.Instance;
        await dialog.PushAsync(TamoSpeaker, FirstAnimalAbsorbKey);
        var animal = FarmingManager.Instance.GetTutorialFirstAnimal();
        world.tpCamera?.SetTarget(animal?.Owner ?? player.Owner);
        await Frames.Delay(1000, realTime: true);
        await dialog.PushAsync(TamoSpeaker, FirstAnimalWhereKey);
        world.tpCamera?.SetTarget(player.Owner);
        if (string.IsNullOrEmpty(data.Player.nickname))
        {
            await Frames.Delay(1000, realTime: true);
            data.Player.nickname = await MamaServices.Of(Engine).InputNickname(true) ?? string.Empty;
            world.uiPlayerFrame?.PlayerNameUpdate();
        }
        player.SetControlLock(false);
        await Frames.Delay(1000, realTime: true);
        await world.DailyEventUpdate();
    }
}
