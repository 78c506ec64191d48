using System.Numerics;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Tasks;
using Tamo.Engine.UI;
using Tamo.Game.characters;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.story;
using Tamo.Game.ui;

namespace Tamo.Game.world;

/// <summary>
/// The story steps the world hosts between the cinematics: finding the mama, the first portal, the
/// end and the skip of the prologue, the first black storm and the daily events. Callers start them
/// and do not wait.
/// </summary>
public sealed partial class WorldManager
{
    public const string TamoSpeaker = "타모";
    public const string SkipQuestionKey = "프롤로그-스킵확인";
    public const string FindMamaLineKey = "대화창-프롤로그-첫마마찾기";
    public const string FirstPortalLineKey = "대화창-프롤로그-첫탄생의포탈활성화";
    public const float StoryFadeSeconds = 0.4f;
    public static readonly Vector3 FindMamaRotation = new(0f, 270f, 0f);
    public const float FindMamaYaw = 79.85744f;
    public const float FindMamaPitch = 0.4874922f;
    public const float FirstPortalZoom = 10f;

    private bool _prologueEnded;

    /// <summary>The prologue's end: Tamo turned towards the mama's place, the world shown, and the first meeting started.</summary>
    public async Task NextPrologueFindMama()
    {
        prologueDirector?.Owner.SetActive(false);
        WeatherManager.Instance.ChangeWeatherForce(EnumDataWeatherKind.BlackStorm);
        if (player is not null)
        {
            player.Owner.EulerAngles = FindMamaRotation;
            player.cci.EquipUpdate(-1);
        }
        if (tpCamera is not null)
        {
            tpCamera.mouseX = FindMamaYaw;
            tpCamera.mouseY = FindMamaPitch;
        }
        await Frames.Delay(1000);
        PlayingState();
        portalMission?.SetMissionType(PortalMission.Type.PrologueFindMama);
        CinematicManager.Instance.BlackFadeIn(StoryFadeSeconds);
        player?.cci.LockCameraInput(false);
        await DialogManager.Instance.PushAsync(TamoSpeaker, FindMamaLineKey);
        NotifyMobileEatButton(false);
        NotifyMobileActionButton(false);
        player?.ControlReady();
        firstMAMADirector?.Owner.SetActive(true);
    }

    /// <summary>A child's first soul mission done in the prologue: the camera shows the main portal coming alive.</summary>
    public async Task NextPrologueFirstPortal()
    {
        if (UserDataManager.Instance.IsClearedTutorialCode(TutorialCode.Prologue))
        {
            return;
        }
        await Frames.Delay(100);
        FarmingManager.Instance.HideGetItems();
        CinematicState(true);
        firstMAMADirector?.End();
        player?.SetControlLock(true);
        await Frames.Delay(1000);
        var zoom = tpCamera?.Zoom ?? 0f;
        if (tpCamera is not null)
        {
            tpCamera.SetTarget(mainPortal);
            tpCamera.Zoom = FirstPortalZoom;
        }
        await Frames.Delay(1000);
        OpenMainPortal();
        await Frames.Delay(1000);
        await DialogManager.Instance.PushAsync(TamoSpeaker, FirstPortalLineKey);
        if (mama?.coll is { } coll)
        {
            coll.Enabled = true;
        }
        if (tpCamera is not null)
        {
            tpCamera.SetTarget(player?.Owner);
            tpCamera.Zoom = zoom;
        }
        await Frames.Delay(1000);
        portalMission?.SetMissionType(PortalMission.Type.PrologueBirthLightingChild);
        player?.SetControlLock(false);
        PlayingState();
    }

    /// <summary>
    /// The prologue is over: the whole menu, the first event cleared, and the next world place opened.
    /// It runs once per world scene, so what it starts never runs twice.
    /// </summary>
    public void EndPrologue()
    {
        if (_prologueEnded)
        {
            return;
        }
        _prologueEnded = true;
        uiChildFrame?.Hide();
        ShowMenuButtons(button => button.Name != HudLayout.GuideBoxName, activeOnly: false);
        clearFirstEvent = true;
        var data = UserDataManager.Instance;
        data.ClearTutorialCode(TutorialCode.Prologue);
        WeatherManager.Instance.ActiveTimeAndWeather(true);
        // The next place only: with every place open no boss battle would be left to win.
        data.OpenWorldPlace(data.GetMissionWorldPlace(), false);
        foreach (var place in worldPlaces)
        {
            place.UpdatePlace();
        }
        portalMission?.SetMissionType(PortalMission.Type.Playing);
        StartDistanceWatch();
    }

    /// <summary>The main portal comes alive and is recorded as opened, so later births there are no mission start.</summary>
    private void OpenMainPortal()
    {
        if (MainPortal is { } main)
        {
            main.Open();
            UserDataManager.Instance.OpenPortal(main.portalId);
        }
    }

    /// <summary>The skip button: asks first; Yes ends the prologue at once behind a black screen. No, or closing the question, changes nothing.</summary>
    public async Task SkipPrologue()
    {
        if (UIPopupAlertBox.Popup() is not { } box)
        {
            Log.Warning("the prologue skip has no alert box to ask in; not skipped");
            return;
        }
        UIPopupAlertBox.Result? answer = null;
        box.OpenYesNo(TextHelper.Get(SkipQuestionKey), TextHelper.Get("예"), TextHelper.Get("아니오"), (_, result) =>
        {
            answer = result;
            // A Cancel comes from the box already closing.
            if (result != UIPopupAlertBox.Result.Cancel)
            {
                UIElementKit.Current.Back();
            }
        });
        while (answer is null)
        {
            await Frames.NextFrame();
        }
        if (answer != UIPopupAlertBox.Result.Yes)
        {
            return;
        }
        player?.SetControlLock(true);
        CinematicManager.Instance.BlackFadeOut(0f);
        await Frames.Delay(100);
        WeatherManager.Instance.ChangeWeatherForce(EnumDataWeatherKind.Clear);
        StartMamaArea();
        prologueDirector?.Owner.SetActive(false);
        if (player is not null)
        {
            player.bodyObject.SetActive(true);
            if (startSpot is not null)
            {
                player.Owner.Position = startSpot.Position;
            }
        }
        OpenMainPortal();
        EndPrologue();
        await Frames.Delay(1000);
        CinematicManager.Instance.BlackFadeIn(StoryFadeSeconds);
        PlayingState();
        if (player is not null)
        {
            player.SetState(CharacterPlayerController.State.Control);
            player.SetControlLock(false);
        }
    }

    /// <summary>The weather event: the first black storm after the prologue gets Tamo's notice, once per player.</summary>
    public void OnWeatherChanged(EnumDataWeatherKind weatherKind)
    {
        var data = UserDataManager.Instance;
        if (weatherKind != EnumDataWeatherKind.BlackStorm || !clearFirstEvent || data.IsSituationAlram(SituationAlram.FirstBlackStorm))
        {
            return;
        }
        data.ClearSituationAlram(SituationAlram.FirstBlackStorm);
        CinematicManager.Instance.FirstBlackStormCinematic();
    }

    /// <summary>The clock's day/night event; the world itself does nothing on it.</summary>
    public void OnDayAndNightChanged()
    {
    }

    /// <summary>
    /// Asks the server for today's daily events and announces the day's gifts one popup at a time; a
    /// refused answer changes and shows nothing.
    /// </summary>
    public async Task DailyEventUpdate()
    {
        var reply = await RestAPI.Instance.DailyEventUpdateAsync();
        if (reply.errorCode != ErrorCode.None)
        {
            return;
        }
        await DailyEventAnnouncement.AnnounceAsync(reply, dailyMission);
    }
}
