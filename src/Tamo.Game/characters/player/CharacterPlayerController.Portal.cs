using System.Collections;
using Tamo.Engine.Audio;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Input;
using Tamo.Engine.Physics;
using Tamo.Engine.Routines;
using Tamo.Engine.Tasks;
using Tamo.Engine.Tweens;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.story;
using Tamo.Game.ui;
using Tamo.Game.world;
using Tamo.Game.world.audio;

namespace Tamo.Game.characters;

/// <summary>
/// Tamo and the portals: the titles on stepping in, a birth at an opened portal, the delivery that
/// opens a sealed one and the paid start of its mission, and the scripted birth demonstration.
/// Each sequence freezes Tamo in <see cref="State.EnterPortal"/>, slows time and fades to white.
/// </summary>
public sealed partial class CharacterPlayerController
{
    public const string PortalTag = Portal.Tag;
    public const string EnterPortalAnimation = "EnterPortal";
    public const string NeedChildTitleKey = "포탈메시지-포링필요";
    public const string PortalLockedTitleKey = "포탈메시지-포탈잠겨있음";
    public const string MissionHereTitleKey = "포탈메시지-포탈미션진행중";
    public const string MissionElsewhereTitleKey = "포탈메시지-이미포탈미션진행중";
    public const string MissionStartTitleKey = "포탈메시지-포탈미션시작";
    public const string LightMissionSuccessLineKey = "대화창-타모-빛의포링미션성공";
    public const string PrologueLightLineKey = "대화창-프롤로그-첫빛포링to마마";
    public const string LightMissionClearLineKey = "대화창-타모-빛의포링미션클리어";
    public const string PortalOpenedLineKey = "대화창-타모-탄생의포탈활성화";
    public const string WrongPortalLineKey = "대화창-타모-잘못된포탈";
    public const string ShardsShortLineKey = "대화창-타모-조각부족안내";
    public const string ChildSentBackLineKey = "대화창-타모-포링돌려보냄";
    public const int BirthAchievementId = 1;
    public const float SlowTimeScale = 0.2f;
    public const float SlowMotionSeconds = 0.4f;
    public const float PortalFadeOutSeconds = 0.6f;
    public const float PortalFadeInSeconds = 0.3f;
    public const float PortalSoundFadeSeconds = 1f;
    public const float EffectSeconds = 2f;

    /// <summary>The portal triggers Tamo stands in, in the order they were entered; the earliest decides.</summary>
    public readonly List<Collider> portalColliders = new();

    /// <summary>The hum of the opened portal entered with a child, faded out while a birth runs.</summary>
    public AudioSource? portalAudioSource;

    private ValueTween<float>? _slowMotion;
    private Routine? _enterPortalRoutine;

    public bool IsInPortal => portalColliders.Count > 0;

    /// <summary>The portal of the earliest trigger Tamo stands in, or none.</summary>
    public Portal? InPortal => portalColliders.Count > 0 ? PortalOf(portalColliders[0]) : null;

    private static Portal? PortalOf(Collider collider) =>
        collider.Owner.GetComponent<Portal>() ?? collider.Owner.GetComponentInParent<Portal>(includeInactive: true);

    private static IStorySpeaker? SpeakerOf(Tamo.Engine.GameEngine engine) => StoryServices.Speaker(engine);

    // --- the trigger --------------------------------------------------------------------------------

    /// <summary>Only the first of overlapping portal triggers speaks: a title by the portal's state and the mission in play.</summary>
    public void EnterPortal(Collider other)
    {
        portalColliders.Add(other);
        if (state == State.EnteringPortal || portalColliders.Count != 1)
        {
            return;
        }
        if (PortalOf(other) is not { } portal)
        {
            return;
        }
        var data = UserDataManager.Instance;
        var cinematic = CinematicManager.Instance;
        if (data.IsOpenedPortal(portal.portalId))
        {
            if (contactedCCC is null)
            {
                cinematic.PrintTitle(TextHelper.Get(NeedChildTitleKey), playSound: true);
            }
            else
            {
                World?.NotifyMobileActionButton(true);
                portalAudioSource = other.Owner.GetComponent<AudioSource>() ?? portal.audioSource;
            }
            return;
        }
        var playing = data.Player.playingMissionPortal.portalId;
        if (playing == 0)
        {
            cinematic.PrintTitle(TextHelper.Get(PortalLockedTitleKey), playSound: true);
            World?.NotifyMobileActionButton(true);
        }
        else
        {
            cinematic.PrintTitle(TextHelper.Get(playing == portal.portalId ? MissionHereTitleKey : MissionElsewhereTitleKey), playSound: true);
        }
    }

    public void ExitPortal()
    {
        if (portalColliders.Count > 0)
        {
            portalColliders.RemoveAt(0);
        }
        if (state != State.EnteringPortal)
        {
            CinematicManager.Instance.HideTitle();
            return;
        }
        PopState();
        StopRoutine(_enterPortalRoutine);
        _enterPortalRoutine = null;
        World?.NotifyMobileActionButton(false);
        portalAudioSource = null;
    }

    /// <summary>
    /// The action button in a portal (the input handler's first step): at an opened portal a press
    /// starts the birth of a contacted, unlit child whose soul slots are full, and the portal takes
    /// the button whatever; at a sealed one, carrying or with no child in contact, a press tries the
    /// unlock. True when the press was the portal's; <paramref name="passesMama"/> says a press at a
    /// sealed portal with an uncarried child goes on to the swing, not to the mama.
    /// </summary>
    public bool PortalActionInput(bool actionPressed, out bool passesMama)
    {
        passesMama = false;
        if (!actionPressed || InPortal is not { } portal)
        {
            return false;
        }
        if (UserDataManager.Instance.IsOpenedPortal(portal.portalId))
        {
            if (contactedCCC is { IsLightingChild: false } child && child.userData.soulItemIds.Count >= BirthSlotSize())
            {
                ChildBirthAsync().Forget("portal birth");
            }
            return true;
        }
        if (IsCarryUp || contactedCCC is null)
        {
            UnlockPortal(portal).Forget("portal unlock");
            return true;
        }
        passesMama = true;
        return false;
    }

    private static int BirthSlotSize() =>
        GameDataManager.GetData().gameDataChildSystem.TryGetValue(1, out var system) && system.birthMissionSlotSize is { } size ? size : int.MaxValue;

    /// <summary>The quick-select rows ask the portal Tamo stands in through their seam.</summary>
    private void AnswerStandingPortal() => QuickSelectServices.StandingPortalId = () => IsAlive && IsInPortal ? InPortal?.portalId : null;

    // --- the common steps -----------------------------------------------------------------------------

    /// <summary>Cinematic state, control locked, the portal pose; the music stops unless told to wait.</summary>
    private void PortalEntryStart(bool stopMusic)
    {
        World?.CinematicState(true);
        SetControlLock(true);
        PushState(State.EnterPortal);
        if (stopMusic)
        {
            MusicManager.Instance.SetTargetMusicState(null);
        }
        FadePortalSound(0f);
        PlayActionAnimation(EnterPortalAnimation);
    }

    /// <summary>Slow motion on unscaled time, so the tween runs its own length whatever it writes.</summary>
    private ValueTween<float> PortalSlowAndFade()
    {
        StopSlowMotion();
        var clock = Engine.Clock;
        _slowMotion = TweenRunner.Of(Engine).Count(1f, SlowTimeScale, SlowMotionSeconds, v => clock.TimeScale = v, this)
            .Eased(Ease.OutQuad).Unscaled();
        return CinematicManager.Instance.WhiteFadeOut(PortalFadeOutSeconds);
    }

    /// <summary>A late slow-motion step must not write the slow scale after the reset, so the tween goes first.</summary>
    private void RestoreTimeScale()
    {
        StopSlowMotion();
        Engine.Clock.TimeScale = 1f;
    }

    private void StopSlowMotion()
    {
        _slowMotion?.Kill();
        _slowMotion = null;
    }

    private void FadePortalSound(float volume)
    {
        if (portalAudioSource is { IsAlive: true } source)
        {
            TweenRunner.Of(Engine).Value(source, () => source.Volume, v => source.Volume = v, volume, PortalSoundFadeSeconds);
        }
    }

    /// <summary>The world back to play: control, the music, the portal's hum.</summary>
    private void PortalEntryEnd()
    {
        SetControlLock(false);
        if (World is not { } world || world.clearFirstEvent)
        {
            if (contactedMusicTrigger is not null)
            {
                MusicManager.Instance.SetTargetMusicState(contactedMusicTrigger);
            }
            else
            {
                MusicManager.Instance.PlayLoop();
            }
        }
        FadePortalSound(1f);
        if (World is { } w)
        {
            w.LockMobileControl = false;
            w.PlayingState();
        }
    }

    private static Task WaitSeconds(float seconds) => Frames.DelaySeconds(seconds, realTime: true);

    private static async Task AwaitTween(Tween tween)
    {
        if (tween.IsActive)
        {
            await Frames.Until(() => !tween.IsActive);
        }
    }

    private async Task Say(string key, params object[] args)
    {
        if (SpeakerOf(Engine) is { } speaker)
        {
            await speaker.PushAsync(TextHelper.Get(CinematicManager.SpeakerKey), args.Length == 0 ? TextHelper.Get(key) : TextHelper.Get(key, args), null, true);
        }
    }

    private static Task InvalidAlert() => AlertBoxCanvas.Ensure().InvalidParameter();

    // --- the birth ------------------------------------------------------------------------------------

    /// <summary>A birth at the opened portal Tamo stands in, for the contacted child; the server decides it.</summary>
    public async Task ChildBirthAsync()
    {
        if (!IsInPortal || contactedCCC is not { } child || World is not { } world)
        {
            return;
        }
        var data = UserDataManager.Instance;
        PortalEntryStart(stopMusic: world.clearFirstEvent);
        world.LockMobileControl = true;
        await WaitSeconds(1f);
        var fade = PortalSlowAndFade();
        var reply = await RestAPI.Instance.BirthChildAsync(new RequestBirthChild(child.userData.uniqueId));
        var oldCount = data.GetPlayingPortalMissionCount();
        await AwaitTween(fade);
        var lighting = false;
        var grown = false;
        if (reply.errorCode == 0 && reply.birth is { } birth)
        {
            var picture = RestAPI.Instance.ReadImageFileAsync(birth.imageFilename ?? string.Empty);
            if (reply.isNew)
            {
                data.AddBirth(birth);
            }
            else
            {
                data.UpdateBirth(birth);
            }
            if (GameDataManager.GetData().gameDataChildSystem.TryGetValue(1, out var system) && system.bp.itemId is { } coinId)
            {
                data.AddCurrency(coinId, reply.getCoinCount);
            }
            if (reply.isNew)
            {
                data.Player.birthCount++;
                world.uiPlayerFrame?.UpdateBirthCount();
                AchievementManager.Instance.IncreaseAchievement(BirthAchievementId);
            }
            if (reply.isMission)
            {
                world.CheckLightChild(child, true);
            }
            await WaitSeconds(2f);
            var texture = await picture;
            lighting = reply.birthLightChild;
            world.BirthChild(child, lighting);
            if (lighting && data.Player.playingMissionPortal.portalId != 0)
            {
                // The child spawned at the mission's start is gone by now; the light child is what opens the portal.
                data.Player.playingMissionPortal.childUniqueId = child.userData.uniqueId;
            }
            grown = data.GetPlayingPortalMissionCount() > oldCount;
            await ShowBirthPopup(texture, child.userData, reply, lighting || grown);
            PopState();
            RestoreTimeScale();
            if (!lighting)
            {
                EndContactChild();
            }
            if (world.clearFirstEvent)
            {
                var save = world.SaveAsync(false);
                await WaitSeconds(1f);
                await save;
            }
            else
            {
                await WaitSeconds(1f);
            }
        }
        else
        {
            await WaitSeconds(2f);
            await InvalidAlert();
            PopState();
            RestoreTimeScale();
        }
        CinematicManager.Instance.WhiteFadeIn(PortalFadeInSeconds);
        await WaitSeconds(PortalFadeInSeconds);
        PortalEntryEnd();
        if (reply.errorCode != 0)
        {
            return;
        }
        if (lighting)
        {
            await Say(data.IsClearedTutorialCode(TutorialCode.Prologue) ? LightMissionSuccessLineKey : PrologueLightLineKey);
        }
        else if (grown && GameDataManager.GetData().gameDataPortalMission.GetValueOrDefault(PortalMissionRules.CurrentPortalMissionId(data.Player, GameDataManager.GetData())) is { } portalMission)
        {
            var left = (portalMission.missionIds?.Count ?? 0) - data.GetPlayingPortalMissionCount();
            await Say(LightMissionClearLineKey, left);
        }
    }

    private async Task ShowBirthPopup(PictureTexture? picture, ModelUserChild record, ResponseBirthChild reply, bool isLightingChildMission)
    {
        if (UIPopupBirthChild.Popup() is not { } popup)
        {
            Log.Warning("no birth popup to show a birth");
            return;
        }
        var closed = false;
        popup.Open(null, record, reply, isLightingChildMission, () => closed = true);
        if (picture is not null)
        {
            popup.illustrationImage.Picture = picture;
        }
        while (!closed && popup.IsAlive)
        {
            await Frames.NextFrame();
        }
    }

    // --- the sealed portal ----------------------------------------------------------------------------

    /// <summary>
    /// At a sealed portal: carrying the mission's child (any child during the prologue, a light child
    /// after it) delivers it and opens the portal; with nothing delivered and no mission in play, the
    /// mission is offered and, paid, started.
    /// </summary>
    public async Task UnlockPortal(Portal portal)
    {
        if (World is not { } world)
        {
            return;
        }
        var lighting = contactedCCC is { IsLightingChild: true };
        if (IsCarryUp && contactedCCC is { } carried && (!world.clearFirstEvent || lighting))
        {
            var mission = world.playerData.playingMissionPortal;
            if (mission.portalId == portal.portalId && mission.childUniqueId == carried.userData.uniqueId)
            {
                await DeliverToPortal(world, portal, carried);
            }
            else
            {
                await Say(WrongPortalLineKey);
            }
            return;
        }
        if (world.playerData.playingMissionPortal.portalId == 0)
        {
            await StartPortalMission(world, portal);
        }
    }

    private async Task DeliverToPortal(WorldManager world, Portal portal, CharacterChildController carried)
    {
        var data = UserDataManager.Instance;
        var game = GameDataManager.GetData();
        CinematicManager.Instance.HideTitle();
        PortalEntryStart(stopMusic: true);
        await WaitSeconds(1f);
        var fade = PortalSlowAndFade();
        var row = game.gameDataPortal.GetValueOrDefault(portal.portalId);
        var place = row?.linkedWorldPlaceId is { } placeId ? world.GetWorldPlace(placeId) : null;
        var request = new RequestUnlockPortal(carried.userData.uniqueId, portal.portalId);
        if (place is not null)
        {
            request.unlockFarmingItemUniqueIds = FarmingManager.Instance.GetUnlockPlacePortalFarmingItemIds(place);
            request.unlockAnimalUniqueIds = FarmingManager.Instance.GetUnlockPlacePortalAnimalIds(place);
        }
        var reply = await RestAPI.Instance.UnlockPortalAsync(request);
        await AwaitTween(fade);
        var success = reply.errorCode == 0;
        if (success)
        {
            PopState();
            RestoreTimeScale();
            EndContactChild();
            world.SetChildAsDelivery(false, true);
            data.Player.playingMissionPortal.portalId = 0;
            data.Player.playingMissionPortal.childUniqueId = 0;
            world.portalMission?.Owner.SetActive(false);
            data.OpenPortal(portal.portalId);
            if (row?.linkedPortalMissionId is { } missionId)
            {
                data.AddClearedPortalMissionId(missionId);
            }
            if (reply.weatherKind is { } weather)
            {
                WeatherManager.Instance.ChangeWeatherForce(weather);
                data.Player.weatherChangeTimer = reply.weatherChangeTimer ?? data.Player.weatherChangeTimer;
            }
            if (place is not null)
            {
                FarmingManager.Instance.UnlockPlacePortal(place);
            }
            var save = world.SaveAsync(false);
            await WaitSeconds(1f);
            await save;
        }
        else
        {
            await WaitSeconds(2f);
            await InvalidAlert();
            PopState();
            RestoreTimeScale();
        }
        await CinematicManager.Instance.WhiteFadeInAsync(PortalFadeInSeconds);
        PortalEntryEnd();
        if (!success)
        {
            return;
        }
        portal.Open();
        CinematicManager.Instance.HideTitle();
        await WaitSeconds(0.5f);
        if (UIPopupUnlockPortal.Popup() is { } popup)
        {
            await popup.OpenUnlockCompletedAsync(portal);
        }
        await Say(PortalOpenedLineKey);
        if (world.portalMission is { } panel)
        {
            panel.Owner.SetActive(true);
            panel.MissionUpdate();
        }
    }

    private async Task StartPortalMission(WorldManager world, Portal portal)
    {
        var data = UserDataManager.Instance;
        if (UIPopupUnlockPortal.Popup() is not { } popup || !await popup.OpenMissionConfirm(portal))
        {
            return;
        }
        var cost = GameDataManager.GetData().gameDataPortal.GetValueOrDefault(portal.portalId)?.openCost;
        if (cost is { itemId: { } costId, value: { } price } && data.GetCurrencyCount(costId) < price)
        {
            await Say(ShardsShortLineKey);
            return;
        }
        var reply = await RestAPI.Instance.StartPortalMissionAsync(new RequestPortalMissionStart { portalId = portal.portalId });
        if (reply.errorCode != 0 || reply.spawnChild is not { } spawned)
        {
            await InvalidAlert();
            return;
        }
        // The start is paid here: the server only checks the price, and a later whole-record save would give it back.
        if (cost is { itemId: { } paidId, value: { } paid })
        {
            data.AddCurrency(paidId, -paid);
        }
        data.Player.playingMissionPortal.portalId = portal.portalId;
        data.Player.playingMissionPortal.childUniqueId = spawned.uniqueId;
        if (IsCarryUp)
        {
            CarryChild();
            await WaitSeconds(0.6f);
        }
        if (data.Player.deliveryChildId != 0 && world.GetChild(data.Player.deliveryChildId) is { } delivering)
        {
            await SendBackToMama(world, delivering);
        }
        else
        {
            data.Player.deliveryChildId = 0;
        }
        spawned.position = portal.Owner.Position;
        var child = world.CreateChild(spawned, false);
        child.Owner.Position = portal.Owner.Position;
        FXHelper.PlayPrefab(world.mama?.fxSpawnChild, child.Owner.Position, 1f, EffectSeconds);
        data.Player.deliveryChildId = spawned.uniqueId;
        world.uiChildFrame?.Setting(child, false);
        if (world.portalMission is { } panel)
        {
            panel.Owner.SetActive(true);
            panel.MissionUpdate();
        }
        CinematicManager.Instance.PrintWithFadeOut(TextHelper.Get(MissionStartTitleKey), 0.25f, 3f, playSound: true, showForce: true);
        portal.OpenMission();
    }

    private async Task SendBackToMama(WorldManager world, CharacterChildController delivering)
    {
        var data = UserDataManager.Instance;
        delivering.Stop();
        await Say(ChildSentBackLineKey);
        world.uiChildFrame?.Hide();
        data.Player.deliveryChildId = 0;
        FXHelper.PlayPrefab(teleportEffect?.Owner, delivering.Owner.Position, 1f, EffectSeconds);
        await WaitSeconds(0.1f);
        if (world.mama is { } mama)
        {
            delivering.Owner.Position = mama.Owner.Position;
        }
        delivering.isInMamaArea = false;
        await WaitSeconds(1f);
        delivering.Wander();
    }

    // --- the demonstration ----------------------------------------------------------------------------

    /// <summary>A scripted birth shown with the birth illustration; nothing in the game starts it.</summary>
    public IEnumerator CheckEnterPortalRoutine()
    {
        PushState(State.EnteringPortal);
        yield return new WaitRealSeconds(0.3f);
        PopState();
        PortalEntryStart(stopMusic: true);
        yield return new WaitRealSeconds(1f);
        PortalSlowAndFade();
        yield return new WaitRealSeconds(1f);
        RestoreTimeScale();
        Animator?.SetBool(IsCarryUpParameter, false);
        var cinematic = CinematicManager.Instance;
        cinematic.demoBirthIllustration?.SetActive(true);
        cinematic.WhiteFadeIn(PortalFadeOutSeconds);
        yield return new WaitRealSeconds(1f);
        yield return new WaitUntil(() => Engine.Input.WasPressed(MouseButton.Left));
        cinematic.WhiteFadeOut(PortalFadeInSeconds);
        yield return new WaitRealSeconds(PortalFadeInSeconds);
        // The world's removal recycles the object and lets go of the carry along with its bookkeeping.
        if (contactedCCC is { } child)
        {
            World?.RemoveChild(child, true);
        }
        contactedCCC = null;
        cinematic.demoBirthIllustration?.SetActive(false);
        SetControlLock(false);
        UIPopupBook.Popup()?.Open(0);
        yield return new WaitRealSeconds(0.1f);
        cinematic.WhiteFadeIn(PortalFadeInSeconds);
        yield return new WaitRealSeconds(PortalFadeInSeconds);
        PopState();
        PopState();
        PortalEntryEnd();
    }

    /// <summary>Starts the demonstration, kept so leaving the portal can stop it.</summary>
    public void StartEnterPortalDemonstration() => _enterPortalRoutine = StartRoutine(CheckEnterPortalRoutine());
}
