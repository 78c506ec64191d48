using System.Collections;
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using Tamo.Engine.Routines;
using Tamo.Engine.Tasks;
using Tamo.Engine.Tweens;
using Tamo.Game.characters;
using Tamo.Game.characters.models;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.story;
using Tamo.Game.ui;

namespace Tamo.Game.world;

/// <summary>
/// The live children and their bookkeeping: creation and loading, removal, the framed child, the
/// delivery child, deaths, the distance watch, and what a birth in a portal does.
/// </summary>
public sealed partial class WorldManager
{
    /// <summary>How far from the mama's body a child given beside her stands, at least.</summary>
    public const float ChildClearance = 0.5f;

    public const string MissionFailureTitleKey = "포탈메시지-포탈미션실패";
    public const string DistanceTitleKey = "포링멀어짐노티";
    public const string DistanceAlertKey = "상황안내-포링멀어짐";
    public const string DistanceDeathLineKey = "대화창-타모-거리멀어포링소멸";
    public const string TamoSpeakerKey = "타모";
    public const float MissionFailureTitleFade = 0.25f;
    public const float MissionFailureTitleShow = 3f;
    public const int WatchIdleMilliseconds = 100;

    /// <summary>Every registered portal, in the order their starts completed.</summary>
    public readonly List<Portal> portals = new();

    /// <summary>The template spawned for a build-portal skill; made in code when none is set.</summary>
    public SceneObject? skillPortalTemplate;

    private bool _distanceWatchStarted;
    private Portal? _placedSkillPortal;

    /// <summary>Time the framed child has spent at or beyond the distance limit.</summary>
    public float distanceTimer { get; private set; }

    public bool distanceNotified { get; private set; }

    /// <summary>The main portal's component (id 0, by the mama), or none.</summary>
    public Portal? MainPortal => mainPortal?.GetComponent<Portal>();

    /// <summary>The child bound to the HUD child frame, or none.</summary>
    public CharacterChildController? FramedChild => uiChildFrame?.child as CharacterChildController;

    // --- creating, loading, removing --------------------------------------------------------

    public CharacterChildController CreateChild(ModelUserChild childUserData, bool isRandomPosition)
    {
        if (isRandomPosition)
        {
            var random = Random.Shared;
            childUserData.position += new Vector3((random.NextSingle() * 6f) - 3f, 0f, random.NextSingle() * -6f);
        }
        else
        {
            var childMask = 1 << GameLayers.Children;
            while (Physics.Raycast(childUserData.position + new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, childMask) || IsInMamasBody(childUserData.position))
            {
                childUserData.position += Vector3.UnitX;
            }
        }
        childUserData.wanderMode = ChildWanderMode.InMamaArea;
        var child = LoadChild(childUserData);
        playerData.children.Add(childUserData);
        return child;
    }

    /// <summary>
    /// The mama stands on the spot her children are given at: a child put down inside her body would
    /// not be seen (and, stopped there in the prologue, never come out), so her body counts as taken.
    /// </summary>
    private bool IsInMamasBody(Vector3 at)
    {
        if (mama?.coll is not { } body)
        {
            return false;
        }
        var bounds = body.Bounds;
        return MathF.Abs(at.X - bounds.Center.X) < bounds.Extents.X + ChildClearance
            && MathF.Abs(at.Z - bounds.Center.Z) < bounds.Extents.Z + ChildClearance;
    }

    public CharacterChildController LoadChild(ModelUserChild childData)
    {
        var template = GameDataManager.Instance.GetPrefabData(CharacterTemplates.ChildrenGroup, childData.childId)
            ?? throw new InvalidOperationException($"no child template for data id {childData.childId}");
        var spawned = ObjectPool.Spawn(template, null, childData.position);
        var child = spawned.GetComponent<CharacterChildController>() ?? spawned.AddComponent<CharacterChildController>();
        child.Init(childData);
        children.Add(child);
        return child;
    }

    public void RemoveChild(CharacterChildController? removeChild, bool forceLightingChildRemove)
    {
        if (removeChild is null)
        {
            return;
        }
        if (removeChild.IsLightingChild && !forceLightingChildRemove)
        {
            removeChild.MoveTo(mama?.Owner.Position ?? startSpot?.Position ?? Vector3.Zero).Forget("light child back to the mama");
            return;
        }
        // A pooled object keeps nothing of this child running: no put-down path, no settling.
        removeChild.Owner.KillTweens();
        removeChild.StopAllRoutines();
        player?.ForgetChild(removeChild);
        children.Remove(removeChild);
        var uniqueId = removeChild.userData.uniqueId;
        playerData.children.RemoveAll(c => c.uniqueId == uniqueId);
        ObjectPool.Recycle(removeChild.Owner);
    }

    public CharacterChildController? GetChild(long childUniqueId) => children.Find(c => c.userData.uniqueId == childUniqueId);

    // --- the framed child and delivery ------------------------------------------------------

    public void ContactChild(CharacterChildController contectedChild)
    {
        if (uiChildFrame is null || FramedChild == contectedChild)
        {
            return;
        }
        uiChildFrame.Setting(contectedChild);
        portalMission?.UpdateCompleted();
        mobileControlActionButton?.SetOn(true);
    }

    public void EndContactChild(bool isDead = false)
    {
        _ = isDead;
        if (FramedChild is null || uiChildFrame is null)
        {
            return;
        }
        uiChildFrame.Hide();
        portalMission?.UpdateCompleted();
        mobileControlActionButton?.SetOn(false);
    }

    public bool HasDeliveryChild() => playerData.deliveryChildId > 0;

    /// <summary>The framed child, whether or not it is the one being delivered.</summary>
    public IHudChild? GetDeliveryChild() => FramedChild;

    public bool AbleChildCarry(long childId) => playerData.deliveryChildId == 0 || playerData.deliveryChildId == childId;

    public void SetChildAsDelivery(bool value, bool ingnoreMamaSpace = false)
    {
        _ = ingnoreMamaSpace;
        var framed = FramedChild;
        if (value && framed is not null)
        {
            playerData.deliveryChildId = framed.userData.uniqueId;
            framed.SetWanderInWorld();
            if (framed.IsLightingChild)
            {
                StartBossBattle();
            }
        }
        else
        {
            framed?.SetWanderInMama();
            playerData.deliveryChildId = 0;
            if (player is not { IsCarryUp: true })
            {
                EndContactChild();
            }
        }
        framed?.ShowMission(value);
    }

    // --- deaths -----------------------------------------------------------------------------

    public void DeadChild(bool withTomb = false)
    {
        _ = withTomb;
        if (FramedChild is not { } dying)
        {
            return;
        }
        var uniqueId = dying.userData.uniqueId;
        RestAPI.Instance.RemoveChildAsync(new RequestRemoveChild { childUniqueId = uniqueId }).Forget("child removal");
        if (player is { IsCarryUp: true })
        {
            // The removal below settles Tamo's carry at once; no put-down is left running on a pooled object.
            EndContactChild(true);
        }
        else
        {
            var mission = playerData.playingMissionPortal;
            if (mission.childUniqueId == uniqueId)
            {
                portals.Find(p => p.portalId == mission.portalId)?.CloseMission();
                mission.portalId = 0;
                mission.childUniqueId = 0;
                RestAPI.Instance.FailurePortalMissionAsync().Forget("portal mission failure");
                portalMission?.MissionUpdate();
                CinematicManager.Instance.PrintWithFadeOut(TextHelper.Get(MissionFailureTitleKey), MissionFailureTitleFade, MissionFailureTitleShow, playSound: true, showForce: true);
            }
            playerData.deliveryChildId = 0;
            EndContactChild(true);
            if (player is not null)
            {
                player.contactedCCC = null;
            }
        }
        RemoveChild(dying, true);
    }

    public IEnumerator DiedChild()
    {
        yield return new WaitSeconds(2f);
        DeadChild();
    }

    // --- the distance watch -----------------------------------------------------------------

    /// <summary>Starts the distance watch; a second start in the same world does nothing.</summary>
    public void StartDistanceWatch()
    {
        if (_distanceWatchStarted)
        {
            return;
        }
        _distanceWatchStarted = true;
        DistanceUpdateAsync().Forget("child distance watch");
    }

    /// <summary>Kills a framed child left at or beyond the distance limit for the dead time. Runs until the world ends.</summary>
    public async Task DistanceUpdateAsync()
    {
        var watched = player;
        while (IsAlive)
        {
            if (popupCount >= 1 || FramedChild is not { } child || uiChildFrame is not { } frame || watched is null)
            {
                await Frames.Delay(WatchIdleMilliseconds);
                continue;
            }
            if (watched.IsMamaMusicTriggered && child.isInMamaArea)
            {
                await Frames.Delay(WatchIdleMilliseconds);
                continue;
            }
            var distance = Vector3.Distance(watched.Owner.Position, child.Owner.Position);
            if (frame.distanceBar.SetValue(distance))
            {
                distanceTimer += Engine.Clock.DeltaTime;
                if (!distanceNotified)
                {
                    distanceNotified = true;
                    NoticeDistance();
                }
                if (frame.distanceBar.SetDeadTime(distanceTimer))
                {
                    CinematicManager.Instance.HideTitle();
                    DeadChild();
                    if (StoryServices.Speaker(Engine) is { } speaker)
                    {
                        speaker.PushAsync(TextHelper.Get(TamoSpeakerKey), TextHelper.Get(DistanceDeathLineKey), null, isControlLock: true).Forget("distance death line");
                    }
                    distanceTimer = 0f;
                    distanceNotified = false;
                }
            }
            else
            {
                if (distanceNotified)
                {
                    CinematicManager.Instance.HideTitle();
                }
                distanceTimer = 0f;
                distanceNotified = false;
            }
            await Frames.NextFrame();
        }
    }

    private static void NoticeDistance()
    {
        var data = UserDataManager.Instance;
        if (data.IsSituationAlram(SituationAlram.FirstChildDistanceOut))
        {
            CinematicManager.Instance.PrintTitle(TextHelper.Get(DistanceTitleKey), playSound: true);
            return;
        }
        data.ClearSituationAlram(SituationAlram.FirstChildDistanceOut);
        AlertBoxCanvas.Ensure().Open(TextHelper.Get(DistanceAlertKey), TextHelper.Get("확인"), null);
    }

    // --- births and the portal mission ------------------------------------------------------

    /// <summary>After the server took a birth in a portal: answers whether a light child was made.</summary>
    public bool BirthChild(CharacterChildController childCCC, bool isLightingChild)
    {
        dailyMission?.MissionUpdate(1);
        if (!isLightingChild)
        {
            SetChildAsDelivery(false);
            EndContactChild();
            return false;
        }
        childCCC.SetLightingChild();
        portalMission?.MissionUpdate();
        uiChildFrame?.Print();
        if (!UserDataManager.Instance.IsClearedTutorialCode(TutorialCode.Prologue))
        {
            portalMission?.SetMissionType(PortalMission.Type.PrologueAwakeMama);
        }
        return true;
    }

    /// <summary>Whether the child fits the current portal mission; false when there is none or the count is past its list.</summary>
    public bool CheckLightChildMission(CharacterChildController childCCC) =>
        PortalMissionRules.FitsCurrent(childCCC.userData, playerData, GameDataManager.GetData());

    /// <summary>Counts a fitting child; true once the portal mission's last mission is met.</summary>
    public bool CheckLightChild(CharacterChildController childCCC, bool isCountUpdate)
    {
        var (fits, complete) = PortalMissionRules.Count(childCCC.userData, playerData, GameDataManager.GetData(), isCountUpdate);
        if (fits && !complete && isCountUpdate)
        {
            portalMission?.MissionUpdate();
        }
        return complete;
    }

    // --- skill portals ----------------------------------------------------------------------

    /// <summary>Moves the one skill portal to <paramref name="position"/>, or places it there the first time.</summary>
    public void SetSkillPortal(Vector3 position)
    {
        var positions = playerData.skillPortalPositions;
        if ((portals.Find(p => p.isSkillPortal) ?? _placedSkillPortal) is { IsAlive: true } existing)
        {
            existing.Owner.Position = position;
            if (positions.Count == 0)
            {
                positions.Add(position);
            }
            else
            {
                positions[0] = position;
            }
            return;
        }
        var template = skillPortalTemplate ??= PortalModels.SkillPortalTemplate(Engine);
        // Until its start registers it, the spawned portal is found here, so a second call moves it too.
        _placedSkillPortal = ObjectPool.Spawn(template, null, position).GetComponent<Portal>();
        positions.Add(position);
    }
}
