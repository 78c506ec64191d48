/*
 * Checks the mama's lights against time, weather and tiredness, and then how her menu takes hold
 * of camera, cursor and player input and gives them back on closing. The light test sends her the
 * time and weather calls directly and lets the fades run out between steps. The menu tests go
 * through MamaRun.OpenMenu or a mouse click and read the state of mama, player and display.
 * SpawnButton and TextHelperTitle are shared with MamaActionTests.
 */
using Tamo.Engine.Kits.Sky;
using Tamo.Engine.Rendering;
using Tamo.Engine.Tweens;
using Tamo.Game.characters;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.Tests.characters.mama;

/// <summary>The mama's night lights, and her menu opened and closed by Tamo: the camera, the cursor, the first-child limits and who wanders after.</summary>
[Collection("Engine")]
public sealed class MamaMenuTests
{
    /// <summary>
    /// Needs the first light to be active and within 0.001 of full intensity, so a light still
    /// fading counts as unlit.
    /// </summary>
    private static bool Lit(CharacterMamaController mama) =>
        mama.lights[0].Owner.ActiveSelf && Math.Abs(mama.lights[0].Intensity - CharacterMamaController.LightOnIntensity) < 1e-3f;

    [Theory]
    [InlineData(12, true, "night", false, true)]
    [InlineData(12, false, "day", false, false)]
    [InlineData(12, false, "storm", false, true)]
    [InlineData(22, true, "clear", false, true)]
    [InlineData(12, true, "clear", false, false)]
    [InlineData(12, false, "storm", true, false)]
    [InlineData(22, true, "clear", true, true)]
    [InlineData(12, true, "day-then-night", false, true)]
    public void Her_lights_follow_night_and_black_storms_and_the_last_request(int hour, bool litBefore, string change, bool tired, bool litAfter)
    {
        // At 12 o'clock a clear sky puts burning lights out, but at 22 they stay on. A black storm
        // lights them at noon, except when she is tired. The last row asks for day and half a
        // second later for night, and the later request must win.
        using var run = new MamaRun();
        var mama = run.Mama;
        // Weather is paused so that the changes she reacts to are the ones sent by the test.
        WeatherManager.Instance.Pause(true);
        var sky = SkyKit.Of(run.Engine);
        sky.SetTime(hour, 0);
        // The new hour gets a moment to take effect before the starting state is requested, so the
        // two do not overlap.
        run.World.Test.Host.RunSeconds(0.3f);
        if (litBefore)
        {
            mama.OnNightTime();
        }
        else
        {
            mama.OnDayTime();
        }
        // This outlasts the fade, so the starting state is settled before it is checked and before
        // the change is sent.
        run.World.Test.Host.RunSeconds(1.5f);
        Assert.Equal(litBefore, Lit(mama));
        // She becomes tired only after the lights have settled; the case is about how a tired mama
        // answers a change, not about reaching the starting state.
        if (tired)
        {
            mama.SetState(CharacterMamaController.State.Tired);
        }

        switch (change)
        {
            case "night":
                mama.OnNightTime();
                break;
            case "day":
                mama.OnDayTime();
                break;
            case "storm":
                mama.OnWeatherChanged(EnumDataWeatherKind.BlackStorm);
                break;
            case "clear":
                mama.OnWeatherChanged(EnumDataWeatherKind.Clear);
                break;
            default:
                mama.OnDayTime();
                run.World.Test.Host.RunSeconds(0.5f);
                mama.OnNightTime();
                break;
        }
        // Must be checked before more time runs, since a needless fade would be over by then and
        // leave the same end state. The day-then-night row is left out because it starts and ends
        // lit but does fade in between.
        if (litBefore == litAfter && change != "day-then-night")
        {
            Assert.False(TweenRunner.Of(run.Engine).IsTweening(mama.lights[0]), "a change that changes nothing started a fade");
        }
        run.World.Test.Host.RunSeconds(1.5f);

        Assert.Equal(litAfter, Lit(mama));
        // Lit looks at the first light alone, so the whole set is checked here for being switched
        // on or off.
        Assert.All(mama.lights, l => Assert.Equal(litAfter, l.Owner.ActiveSelf));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Opening_swings_the_camera_to_her_frees_the_cursor_and_before_the_first_child_offers_only_it(bool firstChildSeen)
    {
        using var run = new MamaRun(firstChildSeen: firstChildSeen);
        var mama = run.Mama;
        var rig = run.World.World.tpCamera!;
        // The camera is turned to known angles first, so that finding the menu's angles afterwards
        // shows that opening moved it.
        rig.mouseX = 40f;
        rig.mouseY = 20f;

        run.OpenMenu();

        Assert.Equal((CharacterMamaController.MenuMouseY, CharacterMamaController.MenuMouseX), (rig.mouseY, rig.mouseX));
        Assert.Equal(CharacterPlayerController.State.ContactMama, run.Player.state);
        Assert.True(run.Player.cci.IsLockAllInput);
        Assert.False(mama.mainCamera!.Owner.ActiveSelf);
        Assert.Same(mama.cccamera!.Owner.GetComponent<Camera>(), Camera.MainOf(run.Engine));
        Assert.Same(mama.menuShot, mama.cccamera.Live);
        var display = Display.Of(run.Engine);
        Assert.True(display.CursorVisible);
        Assert.False(display.CursorLocked);
        var shown = mama.rootSpawnMenu!.GetComponentsInChildren<UIMamaChildButton>().Select(b => b.childId);
        // Before the first child has been seen only child 1 is offered, and the enhancement and
        // skill menus are scaled to 0 instead of being switched off.
        Assert.Equal(firstChildSeen ? [1, 2] : [1], shown);
        var scale = firstChildSeen ? 1f : 0f;
        Assert.Equal(scale, mama.rootEnchanceMenu!.LocalScale.X);
        Assert.Equal(scale, mama.rootUnlockSkillMenu!.LocalScale.X);
        Assert.Equal(TextHelperTitle(mama, 0), mama.childSpawnTitleText!.Text);
        if (!firstChildSeen)
        {
            // The hint comes once the close button shows, with the button out of reach meanwhile.
            run.World.Until(() => mama.menuCloseButton!.Owner.LocalScale.X == 0f, "the hint never hid the close button");
            run.HearLine(CharacterMamaController.TamoSpeaker, CharacterMamaController.FirstChildHintKey);
            run.World.Test.RunFrames(5);
            // Closing the hint brings the button back to full size, so it can be clicked again.
            Assert.Equal(1f, mama.menuCloseButton!.Owner.LocalScale.X);
        }
    }

    [Fact]
    public void Without_a_child_before_the_first_animal_the_close_button_only_repeats_the_hint()
    {
        // Both firsts are still open here, which is the condition under which leaving without a
        // child is refused.
        using var run = new MamaRun(firstChildSeen: false, firstAnimalSeen: false);
        run.OpenMenu();
        run.HearLine(CharacterMamaController.TamoSpeaker, CharacterMamaController.FirstChildHintKey);

        run.Mama.menuCloseButton!.OnClick.Invoke();
        // Hearing the hint a second time proves that the click was received; the two seconds after
        // it would reveal a menu that closes late.
        run.HearLine(CharacterMamaController.TamoSpeaker, CharacterMamaController.FirstChildHintKey);
        run.World.Test.Host.RunSeconds(2f);

        Assert.Equal(CharacterMamaController.State.Menu, run.Mama.state);
        Assert.True(run.MenuShown);
        Assert.Equal(CharacterPlayerController.State.ContactMama, run.Player.state);
    }

    [Fact]
    public void Closing_sets_wandering_only_the_children_of_this_opening_and_gives_Tamo_and_the_camera_back()
    {
        using var run = new MamaRun();
        run.SetShards(20);
        var mama = run.Mama;
        // This child is placed in the world directly and not bought, so it does not belong to the
        // children of this opening even though it stands beside her.
        var earlier = run.World.World.CreateChild(new ModelUserChild { uniqueId = 77, childId = 1, level = 1, life = 1, position = mama.Owner.Position }, false);
        run.OpenMenu();
        SpawnButton(mama, 2).button.OnClick.Invoke();
        run.World.Until(() => mama.spawnChildren.Count == 1 && run.MenuShown, "the child never came, or the menu never came back", 600);
        var spawned = mama.spawnChildren[0];
        Assert.Equal(2, spawned.dataId);
        // Both children are stopped by hand, so an agent that moves after closing was set going by
        // the closing itself.
        earlier.Stop();
        spawned.Stop();

        mama.menuCloseButton!.OnClick.Invoke();
        run.World.Until(() => mama.IsReady, "the menu never closed");

        Assert.True(spawned.agent.Enabled && !spawned.agent.IsStopped, "this opening's child does not wander");
        Assert.False(earlier.agent.Enabled && !earlier.agent.IsStopped, "an earlier child was set wandering");
        Assert.True(mama.mainCamera!.Owner.ActiveSelf);
        Assert.False(mama.cccamera!.Owner.ActiveSelf);
        Assert.False(mama.menuShot!.Owner.ActiveSelf);
        Assert.Equal(CharacterPlayerController.State.Control, run.Player.state);
        Assert.False(run.Player.cci.IsLockAllInput);
        Assert.Null(mama.onClosedMenu);
        Assert.True(Display.Of(run.Engine).CursorLocked);
        // The menu camera's object is switched off at once, while its component is checked two
        // frames later and must be enabled, ready for the next opening.
        run.World.Test.RunFrames(2);
        Assert.True(mama.cccamera.Enabled);
    }

    [Fact]
    public void A_left_click_beside_her_opens_her_menu_and_away_from_her_does_not()
    {
        using var run = new MamaRun();
        var contact = run.Mama.Owner.Find("Contact")!.GetComponent<Tamo.Engine.Physics.Collider>()!;
        run.World.Input.Click(new System.Numerics.Vector2(640f, 360f));
        run.World.Test.RunFrames(3);
        // onClosedMenu is set while a menu call is under way and null otherwise, so null here
        // means that the click did not call her.
        Assert.Null(run.Mama.onClosedMenu);

        // The same click at the same point is repeated, with entering her contact area as the one
        // difference.
        run.Player.EnterMama(contact);
        run.World.Input.Click(new System.Numerics.Vector2(640f, 360f));
        run.World.Until(() => run.Mama.state == CharacterMamaController.State.Menu, "the click never called her", 20);

        Assert.Equal(CharacterPlayerController.State.ContactMama, run.Player.state);
    }

    [Fact]
    public void Tamo_calls_her_only_while_she_is_ready()
    {
        using var run = new MamaRun();
        // The contact is set by hand, so her Tired state is what remains to stop the call.
        run.Player.contactedMama = run.Mama;
        run.Mama.SetState(CharacterMamaController.State.Tired);

        run.Player.CallMama();
        run.World.Test.RunFrames(5);

        Assert.Null(run.Mama.onClosedMenu);
        Assert.Equal(CharacterPlayerController.State.Control, run.Player.state);
    }

    /// <summary>
    /// Inactive buttons are included, because a child's button can be hidden while the menu is
    /// down.
    /// </summary>
    internal static UIMamaChildButton SpawnButton(CharacterMamaController mama, int childId) =>
        mama.rootSpawnMenu!.GetComponentsInChildren<UIMamaChildButton>(includeInactive: true).First(b => b.childId == childId);

    /// <summary>
    /// Builds the expected title from price, owned children and room, in that order; a missing
    /// price counts as 0.
    /// </summary>
    internal static string TextHelperTitle(CharacterMamaController mama, int owned) =>
        Tamo.Game.foundation.TextHelper.Get(CharacterMamaController.SpawnTitleKey, mama.gameData.spawnChild.costCount ?? 0, owned, mama.SpawnCapacity);

    internal static int Capacity => FormulaCharacter.CalcMamaEnchanceValue(1, UserDataManager.Instance.Mama.GetEnhanceLevel(1));
}
