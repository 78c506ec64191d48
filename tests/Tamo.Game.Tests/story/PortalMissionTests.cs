/*
 * Checks the mission panel of the HUD in two ways: the texts SetMissionType picks, and the marks
 * UpdateCompleted sets. Each test builds a MissionScene, writes the player's record or the
 * delivered child into it, makes one of those calls and reads the panel's objects back. The record
 * has to be filled in before the call, because the panel is read straight afterwards with no
 * frames run in between.
 */
using Tamo.Game.characters;
using Tamo.Game.server.model;
using Tamo.Game.story;
using Tamo.Game.Tests.ui;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.story;

/// <summary>
/// MissionScene installs its server through static members of RestAPI, so these tests must not run
/// beside others that use them; xunit runs the classes of one collection one after another.
/// </summary>
[Collection("Engine")]
public sealed class PortalMissionTests
{
    /// <summary>
    /// In play, a Light Child in the record decides first, whatever the portal id; without one,
    /// portal 0 asks the player to find a portal and 7 asks for the birth. The prologue types
    /// ignore the record, as the row with both a Light Child and portal 7 shows.
    /// </summary>
    [Theory]
    [InlineData(PortalMission.Type.Playing, true, 7, "Open a Portal", "Bring the Light Child to the sealed portal.")]
    [InlineData(PortalMission.Type.Playing, true, 0, "Open a Portal", "Bring the Light Child to the sealed portal.")]
    [InlineData(PortalMission.Type.Playing, false, 0, "Find a Sealed Portal", "Find a sealed portal somewhere in the forest and start a Light Child mission.")]
    [InlineData(PortalMission.Type.Playing, false, 7, "Birth of a Light Child", "Give birth to the children the mission asks for to earn a Light Child.")]
    [InlineData(PortalMission.Type.PrologueFindMama, true, 7, "Find the Forest Mama", "Make your way through the black storm to the Forest Mama.")]
    [InlineData(PortalMission.Type.PrologueEatSoulItems, false, 0, "Birth of a Light Child", "Feed the child three souls from the glowing flowers.")]
    [InlineData(PortalMission.Type.PrologueBirthLightingChild, false, 0, "Birth of a Light Child", "Take a child that has gathered its souls to a Portal of Birth.")]
    [InlineData(PortalMission.Type.PrologueAwakeMama, false, 0, "Light Child", "Bring the Light Child to the Forest Mama.")]
    public void The_panel_texts_follow_the_type_and_in_play_the_record(PortalMission.Type type, bool lightChild, int portalId, string title, string description)
    {
        using var scene = new MissionScene();
        if (lightChild)
        {
            scene.Data.Player.children.Add(new ModelUserChild { uniqueId = 9, childId = 1, kind = ChildKind.Lighting });
        }
        scene.Data.Player.playingMissionPortal.portalId = portalId;
        // Switched on first, so the last assertion proves that setting the type hides the panel.
        scene.Mission.missionObject.SetActive(true);

        scene.Mission.SetMissionType(type);

        Assert.Equal(type, scene.Mission.type);
        Assert.Equal(title, scene.Mission.titleText.Text);
        Assert.Equal(description, scene.Mission.descriptionText.Text);
        Assert.False(scene.Mission.missionObject.ActiveSelf);
    }

    [Fact]
    public void A_type_outside_the_table_leaves_the_panel_as_it_was()
    {
        using var scene = new MissionScene();
        scene.Mission.SetMissionType(PortalMission.Type.PrologueFindMama);
        // The value 9 has no texts, so the call must leave the earlier title standing and must not
        // throw.
        scene.Mission.SetMissionType((PortalMission.Type)9);
        Assert.Equal("Find the Forest Mama", scene.Mission.titleText.Text);
    }

    /// <summary>
    /// The new player's current mission is portal mission 1's first: child 1 at level 1. The panel's
    /// three slots ask for souls 101, 104 and 201; the marks read C (completed), F (failure) or "-".
    /// </summary>
    [Theory]
    [InlineData(false, 1, 1, 0, "", "- - -", "no child: nothing marked")]
    [InlineData(true, 1, 1, 0, "C", "- - -", "the mission's child")]
    [InlineData(true, 1, 2, 0, "F", "- - -", "the right kind at the wrong level")]
    [InlineData(true, 2, 1, 0, "F", "- - -", "the wrong kind")]
    [InlineData(true, 1, 1, 0, "C", "C F -", "two absorbed souls against three slots", 101, 999)]
    [InlineData(true, 1, 1, 5, "", "C C C", "the playing count past the mission list", 101, 104, 201)]
    public void The_marks_compare_the_delivered_child_with_the_current_mission(
        bool delivered, int childId, int level, int playingCount, string childMark, string slotMarks, string because, params int[] souls)
    {
        using var scene = new MissionScene();
        string[] asked = ["101", "104", "201"];
        var slots = Slots(scene);
        // Guards the loop below, which takes one entry of the three asked souls per slot.
        Assert.Equal(HudLayout.MissionSlotCount, slots.Count);
        for (var i = 0; i < slots.Count; i++)
        {
            slots[i].itemId = int.Parse(asked[i]);
            // Every completed mark, and the child's failure mark below, starts switched on, so
            // cases expecting a blank prove that old marks are cleared.
            slots[i].completedMark.Owner.SetActive(true);
        }
        scene.Mission.childFailureMark.SetActive(true);
        scene.Data.Player.playingPortalMissionCount = playingCount;
        if (delivered)
        {
            var child = new StandInChild(5, childId);
            child.userData.level = level;
            // Souls are compared with the slots by position: 101 and 999 against 101, 104 and 201
            // give C for the match, F for the mismatch and "-" where no third soul exists.
            child.userData.soulItemIds.AddRange(souls);
            scene.Delivery.Delivery = child;
        }

        scene.Mission.UpdateCompleted();

        var mark = scene.Mission.childCompleteMark.ActiveSelf ? "C" : "";
        // Appended and not chosen, so both marks being on would read "CF" and fail every case.
        mark += scene.Mission.childFailureMark.ActiveSelf ? "F" : "";
        Assert.True(childMark == mark, because);
        var marks = string.Join(' ', slots.Select(s =>
            s.completedMark.Owner.ActiveSelf ? "C" : s.failuredMark.Owner.ActiveSelf ? "F" : "-"));
        Assert.True(slotMarks == marks, $"{because}: {marks}");
    }

    /// <summary>
    /// Hidden slots are included, and the order returned is the order in which the marks are
    /// written out.
    /// </summary>
    private static List<UIMissionItemSlot> Slots(MissionScene scene) =>
        scene.Mission.soulItemFrame.Owner.GetComponentsInChildren<UIMissionItemSlot>(includeInactive: true);
}
