/*
 * Builds the two clickable mission panels at the right edge of the HUD and fills in the fields of
 * the components that drive them. The main panel carries a title, a wrapped description and a
 * hidden detail block with a child's face, level, result marks and item slots. The daily panel is
 * a smaller one placed under it. Both are hung on the screen group and stored in the HUD objects,
 * so those must exist before this runs.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.story;

namespace Tamo.Game.ui;

public static partial class HudLayout
{
    public const string PortalMissionName = "PortalMission";
    public const string DailyMissionName = "DailyMission";
    /// <summary>
    /// Number of slot copies made up front in the detail block.
    /// </summary>
    public const int MissionSlotCount = 3;

    /// <summary>
    /// The daily panel's position and the detail block's position and width are derived from this,
    /// so changing it moves them too. The label sizes are fixed: 296 is the 320 width less 12 on
    /// each side.
    /// </summary>
    private static readonly Vector2 MissionSize = new(320f, 96f);
    private static readonly Vector2 DailySize = new(320f, 64f);

    // Right of the screen under the menu buttons, where the frames on the left and the toasts keep clear.
    static partial void BuildMissions(HudObjects hud)
    {
        // These properties are filled here rather than in the object initializer, because building
        // the panels needs the finished HudObjects.
        hud.portalMission = PortalMissionPanel(hud.uiScreen);
        hud.dailyMission = DailyMissionPanel(hud.uiScreen);
    }

    private static PortalMission PortalMissionPanel(SceneObject screen)
    {
        var root = UIImage.Create(PortalMissionName, screen, HudWidgets.Panel);
        // The menu column starts at 72 and is 240 high, so it ends at 312; 328 leaves a gap of 16
        // below it.
        root.Rect.Place(TopRight, TopRight, new Vector2(-16f, 328f), MissionSize);
        var mission = root.Owner.AddComponent<PortalMission>();
        var button = root.Owner.AddComponent<UIButton>();
        // Keeps the key and stick selection off the panel; the mouse still clicks it.
        button.Navigable = false;
        button.OnClick.AddListener(mission.CBButtonClick);
        mission.titleText = HudWidgets.Label(root.Owner, "Title", 24f, new Vector2(12f, 8f), new Vector2(296f, 30f));
        mission.descriptionText = HudWidgets.Label(root.Owner, "Description", 18f, new Vector2(12f, 40f), new Vector2(296f, 50f),
            TextAlignment.UpperLeft);
        mission.descriptionText.Wrap = true;

        // The detail block stays hidden; its slots are authored here rather than spawned.
        var detail = UIRect.Create("MissionDetail", root.Owner);
        // Starts 4 below the panel's bottom edge, at y 100 relative to the panel, although it is
        // the panel's child.
        HudWidgets.At(detail, new Vector2(0f, MissionSize.Y + 4f), new Vector2(MissionSize.X, 56f));
        mission.missionObject = detail.Owner;
        var child = UIRect.Create("Child", detail.Owner);
        HudWidgets.At(child, new Vector2(8f, 4f), new Vector2(48f, 48f));
        mission.childImageGroup = child.Owner.AddComponent<UIImageGroup>();
        // The group key must match the one the child faces are registered under.
        mission.childImageGroup.groupAssetData = new foundation.settings.AssetDataImageGroup(ChildFacePictures.Group);
        mission.childLevelText = HudWidgets.Label(detail.Owner, "Level", 16f, new Vector2(60f, 30f), new Vector2(48f, 22f));
        mission.childCompleteMark = Mark(detail.Owner, "ChildComplete", true);
        mission.childFailureMark = Mark(detail.Owner, "ChildFailure", false);

        var slots = UIRect.Create("SoulItemFrame", detail.Owner);
        // Begins at x 120 and is 320 - 128 = 192 wide, so it ends at 312, leaving 8 free on the
        // right.
        HudWidgets.At(slots, new Vector2(120f, 6f), new Vector2(MissionSize.X - 128f, 44f));
        UIStackLayout.Attach(slots.Owner, LayoutDirection.Horizontal, 6f);
        mission.soulItemFrame = slots;
        // The template is kept on the mission as well as copied here, and each copy is reset with
        // Setting(0).
        var template = ChildFrameLayout.SlotTemplate();
        mission.slotTemplate = template;
        for (var i = 0; i < MissionSlotCount; i++)
        {
            SceneObject.Instantiate(template.Owner, slots.Owner).GetComponent<UIMissionItemSlot>()!.Setting(0);
        }
        // Hidden only after its contents are wired, and shown through missionObject.
        detail.Owner.SetActive(false);
        return mission;
    }

    /// <summary>
    /// Both marks get the same place, over the lower right corner of the 48-wide face: x 36 to 54,
    /// y 32 to 50. They would cover each other, so at most one should be shown at a time.
    /// </summary>
    private static SceneObject Mark(SceneObject parent, string name, bool complete)
    {
        var mark = UIImage.Create(name, parent, complete ? MyPageColor : Badge);
        HudWidgets.At(mark.Rect, new Vector2(36f, 32f), new Vector2(18f, 18f));
        mark.RaycastTarget = false;
        mark.Owner.SetActive(false);
        return mark.Owner;
    }

    private static DailyMission DailyMissionPanel(SceneObject screen)
    {
        var root = UIImage.Create(DailyMissionName, screen, HudWidgets.Panel);
        // Top edge at 328 + 96 + 8 = 432, which keeps a gap of 8 under the main panel.
        root.Rect.Place(TopRight, TopRight, new Vector2(-16f, 328f + MissionSize.Y + 8f), DailySize);
        var daily = root.Owner.AddComponent<DailyMission>();
        var button = root.Owner.AddComponent<UIButton>();
        button.Navigable = false;
        button.OnClick.AddListener(daily.CBButtonClick);
        daily.titleText = HudWidgets.Label(root.Owner, "Title", 20f, new Vector2(12f, 6f), new Vector2(296f, 26f));
        daily.descriptionText = HudWidgets.Label(root.Owner, "Description", 18f, new Vector2(12f, 34f), new Vector2(296f, 24f));
        // Shown by the first daily update that brings a use left.
        root.Owner.SetActive(false);
        return daily;
    }
}
