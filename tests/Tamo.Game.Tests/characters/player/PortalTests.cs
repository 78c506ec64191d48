/*
 * Plays out what happens at the portals: titles, births, missions, unlocking and the
 * demonstration. Each test builds a MamaRun, makes a child with Child, puts it in contact with
 * Contact, enters a portal with StepIn and then starts a sequence on the player. The sequences are
 * tasks that advance only as the test runs frames, so tests keep the task, step the world until a
 * popup or a line appears, answer it, and then wait for the end. BackInPlay checks that a finished
 * sequence has released everything it held: world state, input, time scale and mobile controls.
 */
using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Game.characters;
using Tamo.Game.characters.models;
using Tamo.Game.foundation;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.story;
using Tamo.Game.Tests.characters.mama;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.Tests.characters.player;

/// <summary>Tamo at the portals, through the shipped world and the offline server: the titles, births, the mission start and the unlock.</summary>
[Collection("Engine")]
public sealed class PortalTests
{
    private const int BirthCoin = 33;
    private const string SaveRoute = "/player/save";
    /// <summary>
    /// Shared by the whole class and raised before use, so two children made by these tests never
    /// have the same unique id, even within one world.
    /// </summary>
    private static long _nextId = 950_000;

    /// <summary>
    /// Single throws when the world has no portal of that id or more than one, so a wrong id fails
    /// here and not later.
    /// </summary>
    private static Portal PortalOf(MamaRun run, int portalId) => run.World.World.portals.Single(p => p.portalId == portalId);

    /// <summary>
    /// Makes the record first and then its child in the world, at exactly the given position
    /// because random placement is off. The frame afterwards lets the new object start before a
    /// test uses it.
    /// </summary>
    private static CharacterChildController Child(MamaRun run, Vector3 at, int childId = 1, int level = 1, params int[] souls)
    {
        var record = new ModelUserChild(++_nextId, childId) { level = level, position = at, soulItemIds = [.. souls] };
        var child = run.World.World.CreateChild(record, isRandomPosition: false);
        run.World.Test.RunFrame();
        return child;
    }

    /// <summary>
    /// Sets the contact directly on the player and the world, so the child need not be within
    /// reach. Lifting takes some frames, hence the wait when it is to be carried.
    /// </summary>
    private static void Contact(MamaRun run, CharacterChildController child, bool carry = false)
    {
        run.Player.contactedCCC = child;
        run.World.World.ContactChild(child);
        if (carry)
        {
            run.Player.CarryChild();
            run.World.Until(() => run.Player.IsCarryUp, "Tamo never lifted the child");
        }
    }

    /// <summary>
    /// Calls the trigger's handler with the portal's collider. Tamo is not moved, so a test must
    /// call ExitPortal itself to leave.
    /// </summary>
    private static void StepIn(MamaRun run, Portal portal) => run.Player.EnterPortal(portal.collider!);

    private static string Title => CinematicManager.Instance.titleText!.Text;

    private static bool TitleShown => CinematicManager.Instance.titleText!.Owner.ActiveInHierarchy;

    /// <summary>
    /// The saved data and the portal object each hold the opened state. Both must be set, as the
    /// portal does not look at the data again by itself here.
    /// </summary>
    private static void OpenMain(MamaRun run)
    {
        run.Data.OpenPortal(0);
        PortalOf(run, 0).Open();
    }

    /// <summary>The sequence ran to its end: the world plays, Tamo is free, time runs at its speed.</summary>
    private static void BackInPlay(MamaRun run, Task sequence)
    {
        run.World.Until(() => sequence.IsCompleted, "the portal sequence never ended", 2000);
        // A task that failed also counts as completed, so the exception has to be checked
        // separately.
        Assert.Null(sequence.Exception);
        Assert.Equal(WorldState.Playing, run.World.World.state);
        Assert.False(run.Player.IsEnteringPortal);
        Assert.False(run.Player.cci.IsLockAllInput);
        Assert.Equal(1f, run.Engine.Clock.TimeScale);
        Assert.False(run.World.World.LockMobileControl);
    }

    /// <summary>
    /// An opened portal asks for a child, or says nothing when one is with Tamo. A closed one goes
    /// by the mission in play: portal 0 means none and shows the locked title, its own id shows
    /// that the mission is here, and another id shows that it is elsewhere.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0, CharacterPlayerController.NeedChildTitleKey)]
    [InlineData(true, true, 0, null)]
    [InlineData(false, false, 0, CharacterPlayerController.PortalLockedTitleKey)]
    [InlineData(false, true, 1, CharacterPlayerController.MissionHereTitleKey)]
    [InlineData(false, false, 2, CharacterPlayerController.MissionElsewhereTitleKey)]
    public void Stepping_into_a_portal_shows_the_title_of_its_state_and_the_mission_in_play(bool opened, bool withChild, int playingPortal, string? titleKey)
    {
        using var run = new MamaRun();
        var portal = PortalOf(run, 1);
        if (opened)
        {
            run.Data.OpenPortal(1);
            portal.Open();
        }
        if (withChild)
        {
            Contact(run, Child(run, run.Player.Owner.Position + new Vector3(1f, 0f, 0f)));
        }
        run.Data.Player.playingMissionPortal = new ModelUserMissionPortal { portalId = playingPortal };
        // Clears a title left from the world's start, so the one checked below can only come from
        // this step.
        CinematicManager.Instance.HideTitle();

        StepIn(run, portal);

        Assert.Equal(titleKey is not null, TitleShown);
        if (titleKey is not null)
        {
            Assert.Equal(TextHelper.Get(titleKey), Title);
        }
        Assert.Same(portal, run.Player.InPortal);
        // The portal's sound is taken up in one case alone, when it is opened and a child is there
        // to be born.
        Assert.Equal(opened && withChild ? portal.audioSource : null, run.Player.portalAudioSource);
    }

    /// <summary>
    /// Entered portals are kept in order and InPortal is the earliest. ExitPortal is not told which
    /// one was left, so it drops the earliest: 1 and 2 become 2, then none.
    /// </summary>
    [Fact]
    public void A_second_overlapping_trigger_says_nothing_new_and_leaving_either_removes_the_earliest()
    {
        using var run = new MamaRun();
        var first = PortalOf(run, 1);
        var second = PortalOf(run, 2);
        StepIn(run, first);
        // With the first title hidden, any title seen after the second step would be a new one.
        CinematicManager.Instance.HideTitle();

        StepIn(run, second);
        Assert.False(TitleShown);
        Assert.Same(first, run.Player.InPortal);
        Assert.Equal(1, Tamo.Game.ui.QuickSelectServices.StandingPortalId());
        Assert.True(Tamo.Game.world.effects.ItemEffectServices.Of(run.Engine).World.IsPlayerInPortal);

        run.Player.ExitPortal();
        Assert.Same(second, run.Player.InPortal);
        run.Player.ExitPortal();
        Assert.False(run.Player.IsInPortal);
        Assert.Null(Tamo.Game.ui.QuickSelectServices.StandingPortalId());
        Assert.False(Tamo.Game.world.effects.ItemEffectServices.Of(run.Engine).World.IsPlayerInPortal);
    }

    [Fact]
    public void A_full_child_is_born_at_the_opened_portal_and_a_repeat_replaces_its_album_entry()
    {
        using var run = new MamaRun();
        OpenMain(run);
        var portal = PortalOf(run, 0);
        StepIn(run, portal);
        var births = run.Data.Player.births.Count;
        var count = run.Data.Player.birthCount;
        var coins = run.Data.GetCurrencyCount(BirthCoin);
        // The birth must save once, and starting the world may already have saved, so the count is
        // compared with this value.
        var saves = run.Asked(SaveRoute);

        var child = Child(run, run.Player.Owner.Position + new Vector3(1f, 0f, 0f), 1, 1, 101, 101, 101);
        Contact(run, child);
        // Not awaited: the sequence needs frames, which the test itself runs, so waiting for it
        // here would never end.
        var sequence = run.Player.ChildBirthAsync();
        var popup = UIPopupBirthChild.Popup()!;
        run.World.Until(() => popup.state == UIPopup.State.EnterEnd, "the birth popup never opened", 2000);

        Assert.True(run.Player.IsEnteringPortal);
        // The birth is already recorded and paid while the popup is still open; closing it only
        // ends the sequence.
        Assert.Equal(births + 1, run.Data.Player.births.Count);
        Assert.Equal(count + 1, run.Data.Player.birthCount);
        var firstCoins = run.Data.GetCurrencyCount(BirthCoin) - coins;
        Assert.True(firstCoins > 0);
        var picture = Assert.IsAssignableFrom<PictureTexture>(popup.illustrationImage.Picture);
        Assert.Equal((512, 512), (picture.width, picture.height));
        popup.CBButtonClose();
        BackInPlay(run, sequence);
        Assert.DoesNotContain(child, run.World.World.children);
        Assert.Null(run.Player.contactedCCC);
        Assert.Equal(saves + 1, run.Asked(SaveRoute));
        Assert.Equal(1, run.Asked("/player/achievement/increase"));
        var entry = run.Data.Player.births[^1];

        // The same child, level and souls as before, which is what makes this birth a repeat.
        var again = Child(run, run.Player.Owner.Position + new Vector3(1f, 0f, 0f), 1, 1, 101, 101, 101);
        Contact(run, again);
        sequence = run.Player.ChildBirthAsync();
        run.World.Until(() => popup.state == UIPopup.State.EnterEnd, "the second birth popup never opened", 2000);
        popup.CBButtonClose();
        BackInPlay(run, sequence);

        Assert.Equal(births + 1, run.Data.Player.births.Count);
        Assert.Equal(count + 1, run.Data.Player.birthCount);
        // The album keeps its length and its birth count, and the entry keeps the character id of
        // the first birth.
        Assert.Equal(entry.characterUUID, run.Data.Player.births[^1].characterUUID);
        // A repeat still pays, but less than the first time: at least 1 coin and at most one fewer
        // than firstCoins.
        Assert.InRange(run.Data.GetCurrencyCount(BirthCoin) - coins - firstCoins, 1, firstCoins - 1);
    }

    [Fact]
    public void A_refused_birth_keeps_the_child_and_gives_Tamo_back_at_normal_speed()
    {
        // The function is asked for each route: a response replaces the server's answer, and null
        // lets the request through as usual.
        using var run = new MamaRun(refuse: r => r == "/player/child/birth" ? new ResponseBirthChild { errorCode = ErrorCode.invalidParameter } : null);
        OpenMain(run);
        StepIn(run, PortalOf(run, 0));
        var child = Child(run, run.Player.Owner.Position + new Vector3(1f, 0f, 0f), 1, 1, 101, 101, 101);
        Contact(run, child);
        var births = run.Data.Player.births.Count;

        var sequence = run.Player.ChildBirthAsync();
        run.CloseAlert();
        BackInPlay(run, sequence);

        Assert.Contains(child, run.World.World.children);
        // The contact survives the refusal, so the birth could be tried again without touching the
        // child anew.
        Assert.Same(child, run.Player.contactedCCC);
        Assert.Equal(births, run.Data.Player.births.Count);
    }

    /// <summary>
    /// At level 1 three souls are full and two are not. The third case has full souls but is a
    /// light child, which belongs to a sealed portal and is not born.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_action_button_in_an_opened_portal_bears_only_an_unlit_child_with_full_souls(bool fullSouls, bool lighting)
    {
        using var run = new MamaRun();
        OpenMain(run);
        StepIn(run, PortalOf(run, 0));
        var souls = fullSouls ? new[] { 101, 101, 101 } : new[] { 101, 101 };
        var child = Child(run, run.Player.Owner.Position + new Vector3(1f, 0f, 0f), 1, 1, souls);
        if (lighting)
        {
            child.userData.kind = ChildKind.Lighting;
        }
        Contact(run, child);

        // The left button is the action button. It goes through the normal input path here, unlike
        // the tests that call ChildBirthAsync directly.
        run.World.Input.Click(Vector2.Zero, MouseButton.Left);
        run.World.Test.RunFrames(3);

        Assert.Equal(fullSouls && !lighting, run.Player.IsEnteringPortal);
        // The portal takes the button: no child is lifted there.
        Assert.False(run.Player.IsCarryUp);
    }

    // --- the sealed portal ---------------------------------------------------------------------------

    private static Task StartMission(MamaRun run, Portal portal)
    {
        // Runs the start up to the accepted question and returns the unfinished task. The caller
        // must deal with whatever line or alert follows, and then wait for the task.
        run.Data.AddDiscoveredChild(1);
        var sequence = run.Player.UnlockPortal(portal);
        var popup = UIPopupUnlockPortal.Popup()!;
        run.World.Until(() => popup.state == UIPopup.State.EnterEnd, "the mission question never opened");
        popup.CBButtonClick();
        return sequence;
    }

    /// <summary>
    /// The price is 30, so 29 is one short. The check comes before the request: the server is not
    /// asked and no shard is taken.
    /// </summary>
    [Fact]
    public void Too_few_shards_for_a_mission_only_draws_Tamos_line()
    {
        using var run = new MamaRun();
        run.SetShards(29);

        var sequence = StartMission(run, PortalOf(run, 1));
        run.HearLine(WorldManager.TamoSpeakerKey, CharacterPlayerController.ShardsShortLineKey);
        run.World.Until(() => sequence.IsCompleted, "the start never ended");

        Assert.Equal(0, run.Asked("/player/portal/mission/start"));
        Assert.Equal(0, run.Data.Player.playingMissionPortal.portalId);
        Assert.Equal(29, run.Data.GetCurrencyCount(MamaRun.Shards));
    }

    [Fact]
    public void A_paid_mission_start_sends_a_delivered_child_back_and_puts_the_mission_child_at_the_portal()
    {
        using var run = new MamaRun();
        // 45 less the price of 30 leaves the 15 checked below.
        run.SetShards(45);
        var world = run.World.World;
        var portal = PortalOf(run, 1);
        var delivered = Child(run, run.Player.Owner.Position + new Vector3(2f, 0f, 0f));
        world.ContactChild(delivered);
        // Marks the child as the delivered one. The mission needs that place for its own child, so
        // this one has to be sent back.
        run.Data.Player.deliveryChildId = delivered.userData.uniqueId;

        var sequence = StartMission(run, portal);
        run.HearLine(WorldManager.TamoSpeakerKey, CharacterPlayerController.ChildSentBackLineKey);
        run.World.Until(() => sequence.IsCompleted, "the start never ended", 600);
        Assert.Null(sequence.Exception);

        Assert.Equal(15, run.Data.GetCurrencyCount(MamaRun.Shards));
        var mission = run.Data.Player.playingMissionPortal;
        Assert.Equal(1, mission.portalId);
        var missionChild = world.GetChild(mission.childUniqueId)!;
        Assert.Equal(mission.childUniqueId, run.Data.Player.deliveryChildId);
        Assert.Same(missionChild, world.FramedChild);
        // Near the portal rather than exactly on it, so a small offset in the placing does not
        // fail the test.
        Assert.True(Vector3.Distance(missionChild.Owner.Position, portal.Owner.Position) < 3f);
        Assert.True(portal.effectParticles.Single(p => p.Owner.Name == Portal.SparksName).Owner.ActiveSelf);
        Assert.Equal(TextHelper.Get(CharacterPlayerController.MissionStartTitleKey), Title);
        Assert.Contains(delivered, world.children);
        // The delivered child is not removed; it is moved to within three units of mama.
        Assert.True(Vector3.Distance(delivered.Owner.Position, world.mama!.Owner.Position) < 3f);

        // With a mission in play the portals start nothing more.
        var again = run.Player.UnlockPortal(PortalOf(run, 2));
        run.World.Test.RunFrames(3);
        Assert.True(again.IsCompleted);
        Assert.Equal(1, run.Asked("/player/portal/mission/start"));
    }

    /// <summary>
    /// The child must be a light child and the portal must be the mission's. An unlit child at the
    /// right portal ends the sequence with no line expected, while a light child at portal 2 makes
    /// Tamo say it is the wrong one.
    /// </summary>
    [Theory]
    [InlineData(true, 1, true)]
    [InlineData(false, 1, false)]
    [InlineData(true, 2, false)]
    public void A_light_child_carried_into_its_mission_portal_opens_it(bool lighting, int intoPortal, bool opens)
    {
        using var run = new MamaRun();
        var world = run.World.World;
        var child = Child(run, run.Player.Owner.Position + new Vector3(1f, 0f, 0f), 2, 2, 103, 101, 203);
        if (lighting)
        {
            child.userData.kind = ChildKind.Lighting;
        }
        // Puts the mission straight into its last stage by tying it to this child. The count of 2
        // is there so that its reset to 0 can be seen.
        run.Data.Player.playingMissionPortal = new ModelUserMissionPortal { portalId = 1, childUniqueId = child.userData.uniqueId };
        run.Data.Player.playingPortalMissionCount = 2;
        Contact(run, child, carry: true);
        var portal = PortalOf(run, intoPortal);
        StepIn(run, portal);
        var saves = run.Asked(SaveRoute);

        var sequence = run.Player.UnlockPortal(portal);
        if (!opens)
        {
            if (lighting)
            {
                run.HearLine(WorldManager.TamoSpeakerKey, CharacterPlayerController.WrongPortalLineKey);
            }
            run.World.Until(() => sequence.IsCompleted, "the unlock never ended");
            Assert.False(run.Data.IsOpenedPortal(intoPortal));
            Assert.Equal(1, run.Data.Player.playingMissionPortal.portalId);
            // A failed attempt is turned away before the server is asked, and the mission stays in
            // play.
            Assert.Equal(0, run.Asked("/player/portal/unlock"));
            return;
        }
        var popup = UIPopupUnlockPortal.Popup()!;
        run.World.Until(() => popup.state == UIPopup.State.EnterEnd, "the unlock popup never opened", 2000);
        // The portal is open, the mission cleared and the game saved before the popup is closed,
        // so the result does not depend on the player's click.
        Assert.True(run.Data.IsOpenedPortal(1));
        Assert.True(portal.IsActive());
        Assert.Equal((0, 0L), (run.Data.Player.playingMissionPortal.portalId, run.Data.Player.playingMissionPortal.childUniqueId));
        Assert.Contains(3, run.Data.Player.clearedPortalMissionIds);
        Assert.Equal(0, run.Data.Player.playingPortalMissionCount);
        Assert.Equal(saves + 1, run.Asked(SaveRoute));
        // The light child is used up by the opening.
        Assert.DoesNotContain(child, world.children);
        popup.CBButtonClick();
        run.HearLine(WorldManager.TamoSpeakerKey, CharacterPlayerController.PortalOpenedLineKey);
        BackInPlay(run, sequence);
    }

    // --- the whole loop --------------------------------------------------------------------------------

    private static int LockedIn(MamaRun run, int placeId) =>
        FarmingManager.Instance.GetUnlockPlacePortalFarmingItemIds(run.World.World.GetWorldPlace(placeId)!).Count;

    /// <summary>
    /// Carries out one birth and closes what follows it. Tamo must already stand in an opened
    /// portal, since this does not step in. Pass lightLine for the birth that ends the mission's
    /// series, because Tamo then says a different line.
    /// </summary>
    private static void Bear(MamaRun run, CharacterChildController child, bool lightLine)
    {
        Contact(run, child);
        var sequence = run.Player.ChildBirthAsync();
        var popup = UIPopupBirthChild.Popup()!;
        run.World.Until(() => popup.state == UIPopup.State.EnterEnd, "the birth popup never opened", 2000);
        popup.CBButtonClose();
        if (lightLine)
        {
            run.HearLine(WorldManager.TamoSpeakerKey, CharacterPlayerController.LightMissionSuccessLineKey);
        }
        else
        {
            // This line tells how many births are left, so its text varies. Any line that is up is
            // accepted and closed, since the sequence cannot end before that.
            run.World.Until(() => DialogManager.Instance.Peek() is not null, "Tamo never told how many births are left", 2000);
            DialogManager.Instance.Peek()!.Close();
        }
        BackInPlay(run, sequence);
    }

    /// <summary>
    /// Runs the mission as a player meets it: pay, bear the first child, bear the second, which
    /// comes back as the light child, and carry that one to the sealed portal.
    /// </summary>
    [Fact]
    public void A_sealed_portal_opens_after_its_missions_births_and_the_light_child_brought_back()
    {
        using var run = new MamaRun();
        var world = run.World.World;
        // Opened so that its portal-locked items can be counted before and after the unlock.
        run.Data.OpenWorldPlace(2, false);
        OpenMain(run);
        run.SetShards(30);
        var portal = PortalOf(run, 1);
        var start = StartMission(run, portal);
        run.World.Until(() => start.IsCompleted, "the start never ended", 600);
        var first = world.GetChild(run.Data.Player.playingMissionPortal.childUniqueId)!;
        Assert.Equal((1, 1), (first.userData.childId, first.userData.level));
        Assert.Equal([101, 104, 201], first.userData.missionSoulItemIds);

        // Tamo stays in the main portal for both births, as Bear neither enters nor leaves.
        StepIn(run, PortalOf(run, 0));
        // The souls the mission asks for are given directly, which makes the child full without
        // collecting them.
        first.userData.soulItemIds = [101, 104, 201];
        Bear(run, first, lightLine: false);
        Assert.Equal(1, run.Data.Player.playingPortalMissionCount);

        var second = Child(run, run.Player.Owner.Position + new Vector3(1f, 0f, 0f), 2, 2, 103, 101, 203);
        Bear(run, second, lightLine: true);
        Assert.True(second.IsLightingChild);
        // Unlike an ordinary birth, this one leaves the child in the world, now as a light child,
        // and the mission points to it instead of to the first.
        Assert.Contains(second, world.children);
        Assert.Equal(second.userData.uniqueId, run.Data.Player.playingMissionPortal.childUniqueId);

        // The main portal must be left first. As the earliest one entered it would otherwise
        // remain the portal Tamo is in.
        run.Player.ExitPortal();
        Contact(run, second, carry: true);
        StepIn(run, portal);
        var locked = LockedIn(run, 2);
        var sequence = run.Player.UnlockPortal(portal);
        var popup = UIPopupUnlockPortal.Popup()!;
        run.World.Until(() => popup.state == UIPopup.State.EnterEnd, "the unlock popup never opened", 2000);
        popup.CBButtonClick();
        run.HearLine(WorldManager.TamoSpeakerKey, CharacterPlayerController.PortalOpenedLineKey);
        BackInPlay(run, sequence);

        Assert.True(run.Data.IsOpenedPortal(1));
        // Something must have been locked before, or the zero that follows would prove nothing.
        Assert.True(locked > 0);
        Assert.Equal(0, LockedIn(run, 2));
        Assert.Equal(0, run.Data.Player.playingMissionPortal.portalId);
    }

    [Fact]
    public void A_picture_that_cannot_be_written_still_gives_the_birth_without_a_picture()
    {
        using var run = new MamaRun();
        var folder = run.Engine.Data.PathOf(RestAPI.PictureFolder);
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
        // A file takes the place of the picture folder, so writing a picture inside it really
        // fails. The parent folder has to exist for this file to be written.
        Directory.CreateDirectory(Path.GetDirectoryName(folder)!);
        File.WriteAllText(folder, "a file where the folder should be");
        OpenMain(run);
        StepIn(run, PortalOf(run, 0));
        var births = run.Data.Player.births.Count;
        Contact(run, Child(run, run.Player.Owner.Position + new Vector3(1f, 0f, 0f), 1, 1, 101, 101, 101));

        var sequence = run.Player.ChildBirthAsync();
        var popup = UIPopupBirthChild.Popup()!;
        run.World.Until(() => popup.state == UIPopup.State.EnterEnd, "the birth popup never opened", 2000);

        // The popup opens with no picture, yet the birth counts as usual.
        Assert.Null(popup.illustrationImage.Picture);
        Assert.Equal(births + 1, run.Data.Player.births.Count);
        popup.CBButtonClose();
        BackInPlay(run, sequence);
        // Frees the path again, so the folder can be made there later.
        File.Delete(folder);
    }

    [Fact]
    public void A_refused_mission_start_shows_the_alert_and_changes_nothing()
    {
        using var run = new MamaRun(refuse: r => r == "/player/portal/mission/start" ? new ResponsePortalMissionStart { errorCode = ErrorCode.invalidParameter } : null);
        // Exactly the price, so the refusal is the sole reason for the start to fail. The shards
        // checked below must still be 30: they are taken only when the server agrees.
        run.SetShards(30);
        var children = run.World.World.children.Count;

        var sequence = StartMission(run, PortalOf(run, 1));
        run.CloseAlert();
        run.World.Until(() => sequence.IsCompleted, "the start never ended");

        Assert.Equal(30, run.Data.GetCurrencyCount(MamaRun.Shards));
        Assert.Equal(0, run.Data.Player.playingMissionPortal.portalId);
        Assert.Equal(children, run.World.World.children.Count);
    }

    // --- the demonstration -----------------------------------------------------------------------------

    [Fact]
    public void The_demonstration_shows_the_illustration_takes_the_child_and_opens_the_book()
    {
        using var run = new MamaRun();
        OpenMain(run);
        StepIn(run, PortalOf(run, 0));
        var child = Child(run, run.Player.Owner.Position + new Vector3(1f, 0f, 0f));
        Contact(run, child, carry: true);
        var illustration = CinematicManager.Instance.demoBirthIllustration!;

        run.Player.StartEnterPortalDemonstration();
        run.World.Until(() => illustration.ActiveSelf, "the illustration never showed", 600);
        Assert.True(run.Player.IsEnteringPortal);
        // Gives the illustration time on screen before the click that dismisses it.
        run.World.Test.RunFrames(80);
        run.World.Input.Click(Vector2.Zero, MouseButton.Left);
        run.World.Until(() => run.Player.IsControl, "the demonstration never ended", 600);

        Assert.False(illustration.ActiveSelf);
        Assert.Null(run.Player.contactedCCC);
        // The demonstration takes the child out of the world, although no birth was asked for
        // here.
        Assert.DoesNotContain(child, run.World.World.children);
        var book = UIPopupBook.Popup()!;
        Assert.True(book.Owner.ActiveSelf);
        book.Close();
        // The time scale is read only after the book has gone completely, since an open popup may
        // hold it at another value.
        run.World.Until(() => book.state == UIPopup.State.ExitEnd, "the book never closed");
        Assert.Equal(1f, run.Engine.Clock.TimeScale);
    }

    [Fact]
    public void Leaving_the_portal_while_the_demonstration_waits_stops_it()
    {
        using var run = new MamaRun();
        StepIn(run, PortalOf(run, 0));

        run.Player.StartEnterPortalDemonstration();
        run.World.Test.RunFrames(2);
        // Confirms that the demonstration is still waiting; otherwise leaving would have nothing
        // to stop.
        Assert.Equal(CharacterPlayerController.State.EnteringPortal, run.Player.state);
        run.Player.ExitPortal();
        // Long enough for a step that had not been stopped to show itself by changing the state or
        // the lock.
        run.World.Test.RunFrames(120);

        Assert.True(run.Player.IsControl);
        Assert.False(run.Player.cci.IsLockAllInput);
        Assert.False(run.Player.IsInPortal);
    }

    [Fact]
    public void After_the_prologue_is_skipped_a_birth_at_the_main_portal_succeeds()
    {
        // A new game, so the world starts with the prologue instead of going straight to play.
        using var run = new MamaRun(savedGame: false);
        run.World.RunUntilStep(3);
        var director = run.World.World.prologueDirector!;
        run.World.Test.Host.RunSeconds(1f);
        director.CBSkipButton();
        var box = UIPopupAlertBox.Popup()!;
        run.World.Until(() => box.state == UIPopup.State.EnterEnd, "the skip question never opened");
        box.CBButtonClick(box.yesButton);
        run.World.Until(() => run.World.World.state == WorldState.Playing && run.Player.IsControl, "the skip never gave Tamo back", 900);
        // Read after the skip, so a birth recorded during the prologue is not counted as this one.
        var births = run.Data.Player.births.Count;

        // OpenMain is not called: the birth has to work with the portal as the skip left it.
        StepIn(run, PortalOf(run, 0));
        Contact(run, Child(run, run.Player.Owner.Position + new Vector3(1f, 0f, 0f), 1, 1, 101, 101, 101));
        var sequence = run.Player.ChildBirthAsync();
        var popup = UIPopupBirthChild.Popup()!;
        run.World.Until(() => popup.state == UIPopup.State.EnterEnd, "the birth popup never opened", 2000);
        popup.CBButtonClose();
        // The birth may end by itself or wait on a line from Tamo. Either ends the wait, and the
        // line is closed if there is one, so that the sequence can finish.
        run.World.Until(() => sequence.IsCompleted || DialogManager.Instance.Peek() is not null, "the birth never ended", 2000);
        DialogManager.Instance.Peek()?.Close();
        BackInPlay(run, sequence);

        Assert.Equal(births + 1, run.Data.Player.births.Count);
    }
}
