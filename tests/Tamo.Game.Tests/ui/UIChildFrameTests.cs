using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.characters;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui;

[Collection("Engine")]
public sealed class UIChildFrameTests
{
    private static UIChildFrame Frame(HudScene hud)
    {
        var frame = ChildFrameLayout.Create(hud.Canvas.Owner);
        hud.RunFrames(1);
        return frame;
    }

    /// <summary>
    /// A null mission becomes an empty list. The spread copies the ids into the child's own
    /// collection, so changing the record cannot alter the array of a theory row.
    /// </summary>
    private static StandInChild Child(long uniqueId = 7, int[]? mission = null, ChildKind kind = ChildKind.Normal,
        ChildWanderMode wander = ChildWanderMode.InMamaArea)
    {
        var child = new StandInChild(uniqueId);
        child.userData.missionSoulItemIds = [.. mission ?? []];
        child.userData.kind = kind;
        child.userData.wanderMode = wander;
        return child;
    }

    /// <summary>
    /// With mission 11, 12 a leading 12 is out of order and refused, while a third soul finds no
    /// free slot. An empty mission, or one holding just 0, takes any soul, repeats included, until
    /// both slots are filled.
    /// </summary>
    public static TheoryData<int[], int[], bool[]> Souls() => new()
    {
        // birth mission, souls eaten in order, whether each counts (with two slots)
        { [11, 12], [11, 12, 13], [true, true, false] },
        { [11, 12], [12, 11, 12], [false, true, true] },
        { [], [13, 14, 15], [true, true, false] },
        { [0], [15, 15, 15], [true, true, false] },
    };

    [Theory]
    [MemberData(nameof(Souls))]
    public void ASoulCountsOnlyAsTheNextMissionSoulIntoAFreeSlotAndTheLastCompletesTheMission(int[] mission, int[] eaten, bool[] counts)
    {
        using var hud = new HudScene();
        var frame = Frame(hud);
        var child = Child(mission: mission);
        frame.Setting(child);
        var authored = frame.missionTitleText.Color;

        var results = new List<bool>();
        foreach (var soul in eaten)
        {
            // The frame is asked before the soul is recorded, because it judges the soul by what
            // the child has eaten so far.
            var counted = frame.OnGetSoulItem(soul);
            results.Add(counted);
            // The number recorded before this soul is also the index of the slot it has just
            // filled: 0 for the first, 1 for the second.
            var done = child.userData.soulItemIds.Count;
            if (counted)
            {
                Assert.True(frame.birthMissionSlots[done].IsCompleted);
                Assert.Equal(soul, frame.birthMissionSlots[done].itemId);
                // The child adds what counted to its record after asking.
                child.userData.soulItemIds.Add(soul);
            }
            // Stays true when a third soul is refused, so a completed mission must keep its title,
            // sound and banner.
            var complete = child.userData.soulItemIds.Count == 2;
            Assert.Equal(complete, frame.audioSource!.IsPlaying);
            Assert.Equal(complete, frame.missionTitleText.Text == "Birth Mission Complete");
            Assert.Equal(complete, hud.Cinematic.titleText!.Owner.ActiveSelf);
        }
        Assert.Equal(counts, results);
        Assert.True(frame.IsMaxBirthMissionSlotSize());
        Assert.Equal("Ready to be born!", hud.Cinematic.titleText!.Text);
        // At 0.3 s the title is between its two colours, and by 0.6 s it has arrived. This shows a
        // gradual change with an end.
        hud.RunSeconds(0.3f);
        Assert.NotEqual(authored, frame.missionTitleText.Color);
        Assert.NotEqual(frame.missionTitleColorComplete, frame.missionTitleText.Color);
        hud.RunSeconds(0.3f);
        Assert.Equal(frame.missionTitleColorComplete, frame.missionTitleText.Color);
    }

    [Fact]
    public void TheSlotsShowTheMissionSoulsOrElseTheEatenOnesAndTheMarksComeLast()
    {
        using var hud = new HudScene();
        var frame = Frame(hud);
        var withMission = Child(mission: [11, 12]);
        withMission.userData.soulItemIds = [11];
        // The lighting mark depends on this id matching the child's. The second child below has id
        // 8, so the mark must go out for it.
        hud.Player.playingMissionPortal.childUniqueId = withMission.userData.uniqueId;
        frame.Setting(withMission);
        Assert.Equal([(11, true), (12, false)], frame.birthMissionSlots.Select(s => (s.itemId, s.IsCompleted)));
        Assert.True(frame.lightingCharacterMark.ActiveSelf);
        Assert.False(frame.newCharacterMark.ActiveSelf);
        Assert.Same(frame.newCharacterMark.Parent, frame.Owner.Children[^1]);

        var without = Child(uniqueId: 8);
        without.userData.soulItemIds = [14];
        frame.Setting(without);
        hud.RunFrames(1);
        // Without a mission the slots list what was eaten, already completed, and the spare slot
        // holds item 0 and shows its empty image.
        Assert.Equal([(14, true), (0, false)], frame.birthMissionSlots.Select(s => (s.itemId, s.IsCompleted)));
        // Slots made for the first child must not remain beside the new ones, which would make
        // four.
        Assert.Equal(2, frame.rootMissionListFrame.Children.Count(c => c.ActiveSelf));
        var empty = frame.birthMissionSlots[1];
        Assert.True(empty.emptyImage.Owner.ActiveSelf);
        Assert.False(empty.imageGroup.Owner.ActiveSelf);
        Assert.False(frame.lightingCharacterMark.ActiveSelf);
    }

    [Fact]
    public void TheNextChildsTitleStartsPlainAfterACompletedMission()
    {
        using var hud = new HudScene();
        var frame = Frame(hud);
        var authored = frame.missionTitleText.Color;
        var first = Child(mission: [11, 12]);
        frame.Setting(first);
        foreach (var soul in new[] { 11, 12 })
        {
            Assert.True(frame.OnGetSoulItem(soul));
            first.userData.soulItemIds.Add(soul);
        }
        // Stops partway through the title's colour change, so that Hide has a running animation to
        // deal with.
        hud.RunSeconds(0.3f);

        frame.Hide();
        frame.Setting(Child(uniqueId: 8, mission: [13, 14]));
        // Long enough for a leftover colour change to finish and tint the new child's title, if
        // Hide or Setting had let it run on.
        hud.RunSeconds(1f);

        Assert.Equal(("Birth Mission", authored), (frame.missionTitleText.Text, frame.missionTitleText.Color));
    }

    /// <summary>
    /// A wild child hides its name, mission and distance behind the wild frame. A lighting child
    /// has no mission area but keeps its distance bar.
    /// </summary>
    public static TheoryData<ChildKind, ChildWanderMode, string, bool, bool, bool> Kinds() => new()
    {
        // kind, wander mode, name, wild frame, mission area, distance bar
        { ChildKind.Normal, ChildWanderMode.InMamaArea, "Poring", false, true, true },
        { ChildKind.Normal, ChildWanderMode.Delivering, "Poring", false, true, true },
        { ChildKind.Normal, ChildWanderMode.Wild, "???", true, false, false },
        { ChildKind.Lighting, ChildWanderMode.Delivering, "Light Child", false, false, true },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void TheFrameShowsWhatItsKindOfChildShows(ChildKind kind, ChildWanderMode wander, string name, bool wild, bool mission, bool distance)
    {
        using var hud = new HudScene();
        var frame = Frame(hud);
        var child = Child(kind: kind, wander: wander);
        child.userData.level = 12;

        frame.Setting(child);
        hud.RunFrames(1);

        Assert.True(frame.Owner.ActiveSelf);
        Assert.Equal((name, "12"), (frame.nameText.Text, frame.levelText.Text));
        Assert.Equal((wild, mission, distance), (frame.wildFrame.ActiveSelf, frame.missionFrame.ActiveSelf, frame.distanceBar.Owner.ActiveSelf));
        Assert.False(frame.lifeStamp.Owner.ActiveSelf);
        Assert.Single(frame.faceImageGroup.Owner.Children);
        // Slots depend on the kind alone: a wild child of the normal kind still has two, although
        // its mission area is hidden.
        Assert.Equal(kind == ChildKind.Lighting ? 0 : 2, frame.birthMissionSlots.Count);
    }

    /// <summary>
    /// The limit is tested on the raw distance, not on the rounded text: 99.6 reads "100m" but is
    /// not reached and fills 0.996. At 123.4 the text goes past the limit while the fill stops at
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(123.4f, "123m", true, 1f)]
    [InlineData(100f, "100m", true, 1f)]
    [InlineData(99.6f, "100m", false, 0.996f)]
    [InlineData(40f, "40m", false, 0.4f)]
    public void TheDistanceReadsUnclampedAndTheLossTimerShowsExactlyWhenTheBarIsFull(float distance, string text, bool reached, float fill)
    {
        using var hud = new HudScene();
        var frame = Frame(hud);
        frame.Setting(Child());
        var bar = frame.distanceBar;

        Assert.Equal(reached, frame.DistanceUpdate(distance));

        Assert.Equal((text, "100m"), (bar.eggText.Text, bar.maxText.Text));
        Assert.Equal(fill, bar.slider.NormalizedValue, 4);
        Assert.Equal(reached, bar.IsDeadTimerShown);
        Assert.Equal(100f, frame.maxLifeDistance);
    }

    /// <summary>
    /// The limit is 10, so 2.5 fills a quarter. Exactly 10 already counts as reached, and 12
    /// reports the same with the fill held at 1.
    /// </summary>
    [Theory]
    [InlineData(2.5f, false, 0.25f)]
    [InlineData(9.99f, false, 0.999f)]
    [InlineData(10f, true, 1f)]
    [InlineData(12f, true, 1f)]
    public void TheLossTimeReportsReachingTheLimit(float deadTime, bool reached, float fill)
    {
        using var hud = new HudScene();
        var frame = Frame(hud);
        frame.Setting(Child());
        // 150 is beyond the limit of 100, which brings up the loss timer before it is given a
        // time.
        frame.DistanceUpdate(150f);

        Assert.Equal(reached, frame.DeadTimerUpdate(deadTime));
        Assert.Equal(fill, frame.distanceBar.deadTimer.bar.FillAmount, 3);
    }

    [Fact]
    public void AfterHideTheFormerChildsLifeAndGrowthNoLongerTouchTheFrame()
    {
        using var hud = new HudScene();
        var frame = Frame(hud);
        var child = Child();
        frame.Setting(child);
        child.ChangeLife(2);
        // Proves the frame was following the child, so that an unchanged count of 2 after Hide
        // means it has stopped listening.
        Assert.Equal(2, Lives(frame));

        frame.Hide();
        child.ChangeLife(1);
        // Growing into a different child would rebind the frame and record a delivery if the frame
        // still listened; the asserts below rule out both.
        child.Grow(Child(uniqueId: 9));
        hud.RunFrames(1);

        Assert.Equal(0, child.Listeners);
        Assert.Null(frame.child);
        Assert.False(frame.Owner.ActiveSelf);
        Assert.Equal(2, Lives(frame));
        Assert.Empty(hud.World.Deliveries);
    }

    [Fact]
    public void GrowingIntoAnotherChildRebindsKeepingTheLimitsAndMakesItTheDeliveryChild()
    {
        using var hud = new HudScene();
        var frame = Frame(hud);
        var child = Child(wander: ChildWanderMode.Delivering);
        frame.Setting(child);
        frame.DistanceUpdate(30f);

        // Growing into itself is no change of child, so no delivery may be reported.
        child.Grow(child);
        Assert.Empty(hud.World.Deliveries);

        var grown = new StandInChild(uniqueId: 9, childId: 2);
        grown.userData.wanderMode = ChildWanderMode.Delivering;
        child.Grow(grown);

        Assert.Same(grown, frame.child);
        Assert.Equal([true], hud.World.Deliveries);
        // The frame's two handlers must move across together; one left on the former child could
        // still alter a frame that now shows another.
        Assert.Equal((0, 2), (child.Listeners, grown.Listeners));
        Assert.Equal("Big Poring", frame.nameText.Text);
        // No distance has been reported for the grown child, so the 30m must have been carried
        // over from before the growth.
        Assert.Equal("30m", frame.distanceBar.eggText.Text);
        Assert.True(frame.distanceBar.Owner.ActiveSelf);
    }

    [Fact]
    public void AClickOnTheFrameOpensTheBookAtTheMissionPage()
    {
        using var hud = new HudScene();
        var frame = Frame(hud);
        var book = UIRect.Create("Book", hud.Canvas.Owner).Owner;
        // The click has to find the book through the element name and popup category given here,
        // since the frame is never handed a reference to it.
        UIElement.Attach(book, IBookPopup.ElementName, UIPopup.Category);
        var opener = book.AddComponent<StandInBook>();
        hud.RunFrames(1);

        frame.GetComponent<UIButton>()!.OnClick.Invoke();

        Assert.Equal([IBookPopup.MissionTab], opener.Opened);
    }

    /// <summary>
    /// Counts the active images under the stamp and leaves out the template, which sits among them
    /// but stands for no life.
    /// </summary>
    private static int Lives(UIChildFrame frame) =>
        frame.lifeStamp.Owner.Children.Count(c => c.ActiveSelf && c != frame.lifeStamp.templateImage.Owner);

    /// <summary>
    /// Records the requested tabs instead of opening anything, so the test can check both the page
    /// and that it was asked for once.
    /// </summary>
    private sealed class StandInBook : Component, IBookPopup
    {
        public List<int> Opened { get; } = new();

        public void OpenTab(int tabIndex) => Opened.Add(tabIndex);
    }
}
