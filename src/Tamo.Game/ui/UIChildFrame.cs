using System.Globalization;
using Tamo.Engine.Audio;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.Tweens;
using Tamo.Engine.UI;
using Tamo.Game.characters;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.story;

namespace Tamo.Game.ui;

/// <summary>
/// The frame of the child the player is in contact with or delivering: face, name, level, the
/// distance from the player with the loss timer, and the soul slots of its birth mission. The world
/// binds it on contact and hides it when the contact ends; the child tells it of every soul it eats.
/// </summary>
public sealed class UIChildFrame : Component
{
    public const string TitleKey = "UI탄생미션-타이틀";
    public const string CompleteKey = "완료";
    public const string ReadyMessageKey = "탄생준비완료메시지";
    public const string LightChildTitleKey = "포탈미션-빛포링-타이틀";

    /// <summary>What a child's name reads as while it is wild.</summary>
    public const string UnknownName = "???";

    private const float TitleFadeSeconds = 0.6f;

    public UIImageGroup faceImageGroup = null!;
    public UILabel nameText = null!;
    public UILabel levelText = null!;
    public UIChildDistanceBar distanceBar = null!;

    /// <summary>Redrawn on every life change but kept hidden.</summary>
    public UIImageStamp lifeStamp = null!;

    public SceneObject wildFrame = null!;

    /// <summary>The birth-mission area.</summary>
    public SceneObject missionFrame = null!;

    public UILabel missionTitleText = null!;
    public Color missionTitleColorComplete = Color.FromHex("#FFD54A");
    public SceneObject rootMissionListFrame = null!;

    /// <summary>The soul slot copied per slot; kept out of the slot list.</summary>
    public UIMissionItemSlot missionItemSlotTemplate = null!;

    /// <summary>Both marks share one parent, which is drawn above the slots.</summary>
    public SceneObject newCharacterMark = null!;
    public SceneObject lightingCharacterMark = null!;

    public AudioSource? audioSource;
    public AudioClip? lightingCompleteAudioClip;

    public IHudChild? child;
    public List<UIMissionItemSlot> birthMissionSlots = new();
    public int maxBirthMissionSlotSize;
    public float maxLifeDistance;

    // The title's colour before any mission completed, so the next child's title starts from it.
    private Color? _titleColor;

    /// <summary>Shows the frame and binds <paramref name="child"/>; an evolution keeps the distance bar's limits.</summary>
    public void Setting(IHudChild child, bool isEvolution = false)
    {
        ArgumentNullException.ThrowIfNull(child);
        Owner.SetActive(true);
        this.child = child;
        var data = GameDataManager.GetData().gameDataChildSystem[1];
        maxBirthMissionSlotSize = data.birthMissionSlotSize ?? 0;
        var record = child.userData;
        faceImageGroup.SetImage(record.childId);
        levelText.Text = record.level.ToString(CultureInfo.InvariantCulture);
        lifeStamp.Stamp(record.life);
        if (!isEvolution)
        {
            maxLifeDistance = data.lifeDistance?.distance ?? 0;
            distanceBar.Setting(maxLifeDistance, data.lifeDistance?.deadTimer ?? 0f);
            distanceBar.Owner.SetActive(false);
        }
        child.onGrown += OnChildGrown;
        child.onChangedLife += OnChnagedChildLife;
        Print();
    }

    public void Print()
    {
        if (child is null)
        {
            return;
        }
        var record = child.userData;
        var wild = record.wanderMode == ChildWanderMode.Wild;
        if (wild)
        {
            nameText.Text = UnknownName;
        }
        else
        {
            nameText.Text = record.kind == ChildKind.Lighting ? TextHelper.Get(LightChildTitleKey) : TextHelper.GetChildName(record.childId);
            levelText.Text = record.level.ToString(CultureInfo.InvariantCulture);
        }
        distanceBar.Owner.SetActive(!wild);
        lifeStamp.Owner.SetActive(false);
        missionFrame.SetActive(!wild && record.kind == ChildKind.Normal);
        wildFrame.SetActive(wild);
        PrintMission();
    }

    public void PrintMission()
    {
        if (child is null || child.userData.kind == ChildKind.Lighting)
        {
            return;
        }
        foreach (var old in rootMissionListFrame.GetComponentsInChildren<UIMissionItemSlot>(includeInactive: true))
        {
            if (old != missionItemSlotTemplate)
            {
                ObjectPool.Recycle(old.Owner);
            }
        }
        birthMissionSlots.Clear();
        var record = child.userData;
        var mission = record.missionSoulItemIds;
        var eaten = record.soulItemIds;
        var hasMission = record.HasBirthMission();
        ObjectPool.CreatePool(missionItemSlotTemplate.Owner);
        for (var i = 0; i < maxBirthMissionSlotSize; i++)
        {
            var slot = ObjectPool.Spawn(missionItemSlotTemplate, rootMissionListFrame);
            slot.Owner.SetActive(true);
            if (hasMission)
            {
                slot.Setting(At(mission, i));
                slot.completedMark.Owner.SetActive(i < eaten.Count && i < mission.Count && eaten[i] == mission[i]);
            }
            else
            {
                slot.Setting(At(eaten, i));
                slot.completedMark.Owner.SetActive(At(eaten, i) != 0);
            }
            birthMissionSlots.Add(slot);
        }
        ShowTitle(complete: maxBirthMissionSlotSize > 0 && IsMaxBirthMissionSlotSize());
        newCharacterMark.SetActive(false);
        lightingCharacterMark.SetActive(UserDataManager.Instance.Player.playingMissionPortal.childUniqueId == record.uniqueId);
        newCharacterMark.Parent?.SetAsLastSibling();
    }

    /// <summary>
    /// Whether a soul the bound child just ate counts for its birth mission; asked before the child
    /// adds it to its record. The soul that fills the last slot completes the mission on screen.
    /// </summary>
    public bool OnGetSoulItem(int soulItemId)
    {
        if (child is null || !child.userData.IsMissionSoulItemId(soulItemId) || IsMaxBirthMissionSlotSize())
        {
            return false;
        }
        var eaten = child.userData.soulItemIds.Count;
        if (eaten < birthMissionSlots.Count)
        {
            var slot = birthMissionSlots[eaten];
            if (slot.itemId == 0)
            {
                slot.Setting(soulItemId);
            }
            slot.completedMark.Owner.SetActive(true);
        }
        if (eaten + 1 < maxBirthMissionSlotSize)
        {
            return true;
        }
        missionTitleText.Text = CompleteTitle();
        missionTitleText.KillTweens();
        missionTitleText.ColorTo(missionTitleColorComplete, TitleFadeSeconds).Eased(Ease.Linear);
        CinematicManager.Instance.PrintWithFadeOut(TextHelper.Get(ReadyMessageKey), 0.25f, 3f, playSound: true, showForce: true);
        if (audioSource is not null && lightingCompleteAudioClip is not null)
        {
            audioSource.PlayOneShot(lightingCompleteAudioClip);
        }
        return true;
    }

    public bool IsMaxBirthMissionSlotSize() => child is not null && child.userData.soulItemIds.Count >= maxBirthMissionSlotSize;

    /// <summary>Shows the player-to-child distance; true when it is at or beyond the loss distance.</summary>
    public bool DistanceUpdate(float distance) => distanceBar.SetValue(distance);

    /// <summary>Shows the time spent beyond the loss distance; true when the loss time is reached.</summary>
    public bool DeadTimerUpdate(float deadTime) => distanceBar.SetDeadTime(deadTime);

    /// <summary>The bound child grew into <paramref name="targetChild"/>: the frame follows the new child, which becomes the delivery child.</summary>
    public void OnChildGrown(IHudChild targetChild)
    {
        if (ReferenceEquals(targetChild, child))
        {
            return;
        }
        Unlisten();
        Setting(targetChild, isEvolution: true);
        HudServices.World?.SetChildAsDelivery(true);
    }

    public void OnChnagedChildLife()
    {
        if (child is not null)
        {
            lifeStamp.Stamp(child.userData.life);
        }
    }

    /// <summary>Unbinds and hides.</summary>
    public void Hide()
    {
        Unlisten();
        StopAllRoutines();
        Owner.SetActive(false);
        child = null;
    }

    /// <summary>A click on the frame opens the book at the mission page.</summary>
    public void CBButtonClick() => HudServices.Book?.OpenTab(IBookPopup.MissionTab);

    private void Unlisten()
    {
        if (child is not null)
        {
            child.onGrown -= OnChildGrown;
            child.onChangedLife -= OnChnagedChildLife;
        }
    }

    // A frame that showed a completed mission would otherwise greet the next child with it.
    private void ShowTitle(bool complete)
    {
        _titleColor ??= missionTitleText.Color;
        missionTitleText.KillTweens();
        missionTitleText.Text = complete ? CompleteTitle() : TextHelper.Get(TitleKey);
        missionTitleText.Color = complete ? missionTitleColorComplete : _titleColor.Value;
    }

    private static string CompleteTitle() => TextHelper.Get(TitleKey) + " " + TextHelper.Get(CompleteKey);

    private static int At(List<int> ids, int index) => index < ids.Count ? ids[index] : 0;
}
