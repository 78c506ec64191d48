using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.characters;
using Tamo.Game.story;
using Tamo.Game.Tests.world;
using Tamo.Game.ui;
using static Tamo.Game.characters.CharacterPlayerController;

namespace Tamo.Game.Tests.characters.player;

[Collection("Engine")]
public sealed class PlayerInputTests
{
    /// <summary>A popup standing in for one the game finds by element name.</summary>
    // The world's own popup when it has one of that name: a second element of the name would open with it.
    private static UIPopup StandIn(string name)
    {
        if (UIPopup.Find<UIPopup>(name) is { } real)
        {
            return real;
        }
        var canvas = UICanvas.Create("Stand-in " + name, 5);
        var rect = UIRect.Create(name, canvas.Owner).Stretch();
        UIElement.Attach(rect.Owner, name, UIPopup.Category);
        return rect.Owner.AddComponent<UIPopup>();
    }

    [Theory]
    [InlineData("nothing", true)]
    [InlineData("popup", false)]
    [InlineData("dialogue", false)]
    [InlineData("aim", false)]
    public void Escape_opens_the_settings_only_when_nothing_else_claims_it_and_then_puts_no_tool_away(string open, bool settingsOpen)
    {
        using var run = new PlayerRun();
        var settings = StandIn(HudLayout.SettingElementName);
        var other = StandIn("Other");
        run.Frames(2);
        // Any value other than zero would do: it marks a tool in hand, and putting the tool away
        // sets it to 0.
        run.Player.userData.equipUniqueId = 77;
        switch (open)
        {
            case "popup":
                other.Open();
                break;
            case "dialogue":
                DialogManager.Instance.Push(Tamo.Game.world.WorldManager.TamoSpeaker, Tamo.Game.world.WorldManager.RelocatedLineKey);
                break;
            case "aim":
                run.Player.PushState(State.Throwing);
                break;
        }
        run.Frames(10);

        run.World.Input.Tap(Key.Escape);
        run.Frames(1);
        var world = run.World.World;
        Assert.Equal(settingsOpen, world.currentPopup == settings);
        // Opening the settings spends the frame and a popup locks Tamo; otherwise Escape is also Cancel, which puts the tool away.
        Assert.Equal(settingsOpen || open == "popup" ? 77 : 0, run.Player.userData.equipUniqueId);
        if (open == "dialogue")
        {
            Assert.True(DialogManager.Instance.IsSkipped);
        }
        run.Frames(10);
        Assert.Equal(settingsOpen, world.currentPopup == settings);
        // Ten frames later no late opening may have happened. In the "popup" case the count of 0
        // also means that the other popup is no longer counted.
        Assert.Equal(settingsOpen ? 1 : 0, world.popupCount);

    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_map_key_opens_the_settings_even_before_the_first_event_and_the_inventory_only_after(bool savedGame)
    {
        using var run = new WorldRun(savedGame);
        run.RunUntilStep(savedGame ? 5 : 3);
        run.Test.RunFrames(10);
        var settings = StandIn(HudLayout.SettingElementName);
        var myInfo = StandIn(GuideManager.MyInfoElementName);
        run.Player.ControlReady();
        run.Test.RunFrames(2);
        var world = run.World;
        // Confirms the premise: only the saved game has the first event behind it.
        Assert.Equal(savedGame, world.clearFirstEvent);

        run.Tap(Key.F);
        Assert.Same(settings, world.currentPopup);
        // The settings are taken off the world and closed, and control is given back, so that the
        // next key is not refused because of a popup left open.
        world.PopPopup(settings);
        settings.CloseForce();
        run.Player.ControlReady();
        run.Test.RunFrames(2);

        run.Tap(Key.R);
        // On a new game the expected value is null: R must open nothing until the first event is
        // cleared. The book key X is held to the same rule below.
        Assert.Equal(savedGame ? myInfo : null, world.currentPopup);
        if (!savedGame)
        {
            run.Tap(Key.X);
            Assert.Null(world.currentPopup);
        }
    }

    [Fact]
    public void A_scripted_walk_heads_at_walk_speed_for_where_the_target_was_and_arrival_only_stops_it()
    {
        using var run = new PlayerRun();
        var p = run.Player;
        var input = run.Input;
        var start = p.Owner.Position;
        // The target stands 10 units up, so a walk along the ground can arrive only if that height
        // difference does not count.
        var target = new SceneObject("walk target") { Position = start + new Vector3(3f, 10f, 0f) };
        // Vector3 is a value, so this copy keeps the first position when the target is moved
        // below.
        var goal = target.Position;

        input.StopAndCinematicReady(0.3f);
        input.WalkToTarget(target);
        // Moved after the order was given: reaching the old point shows that the walk took the
        // position once and does not chase the object.
        target.Position += new Vector3(20f, 0f, 20f);
        Assert.Equal(State.CinematicWalk, p.state);
        Assert.True(input.IsLockAllInput);
        run.Frames(8);
        Assert.Equal(p.freeSpeed.walkSpeed, p.moveSpeed, 1);

        run.World.Until(() => input.NearPoint(goal, p.Owner.Position), "Tamo never reached the walk's point", 200);
        run.Frames(3);
        Assert.Equal(Vector2.Zero, p.input);
        // Arrival clears the input but leaves the state alone; the walk ends only with
        // CinematicReadyEnd.
        Assert.Equal(State.CinematicWalk, p.state);
        var stopped = p.Owner.Position;
        run.Frames(10);
        Assert.True(Vector3.Distance(stopped, p.Owner.Position) < 0.2f, "Tamo kept walking after arriving");

        input.CinematicReadyEnd();
        Assert.Equal((State.Control, false), (p.state, input.IsLockAllInput));
        // A second end must do nothing: the stack still holds a single Control, neither emptied
        // nor doubled.
        input.CinematicReadyEnd();
        Assert.Equal([State.Control], p.stateStack);
    }

    [Fact]
    public void A_walk_point_a_hair_away_gives_no_direction()
    {
        using var run = new PlayerRun();
        var input = run.Input;
        input.StopAndCinematicReady(0f);
        input.WalkToTarget(new SceneObject("close target") { Position = run.Player.Owner.Position });
        // Overwrites the point that WalkToTarget set with one 0.000005 units away, too short a
        // distance to take a direction from.
        input.targetPoint = run.Player.Owner.Position + new Vector3(0.000005f, 0f, 0f);
        // Starts at a value other than zero, so that the zero below proves MoveToPoint wrote it.
        run.Player.input = Vector2.One;

        input.MoveToPoint();

        Assert.Equal(Vector2.Zero, run.Player.input);
    }

    [Fact]
    public void The_camera_takes_the_device_settings_and_aiming_never_looks_down_past_twenty()
    {
        using var run = new WorldRun(savedGame: true, device: d =>
        {
            d.cameraSensitivity = 1.7f;
            d.cameraThrowSensitivity = 0.4f;
            d.cameraSmooth = false;
        });
        run.RunUntilStep(5);
        run.Test.RunFrames(10);
        var rig = run.World.tpCamera!;
        Assert.Equal((1.7f, 0.4f), (rig.StickSensitivity, run.Player.cci.cameraThrowSensitivity));
        Assert.Equal((CharacterPlayerInput.SharpCameraRate, CharacterPlayerInput.SharpCameraRate), (rig.Smoothing, rig.InitialSmoothing));

        run.Player.PushState(State.Throwing);
        // 25 is already past the aiming limit and the stick pushes further down, so one frame has
        // to bring the angle back to exactly AimPitchLimit.
        rig.VerticalAngle = 25f;
        run.Input.Stick(GamepadSide.Right, new Vector2(0f, -1f));
        run.Test.RunFrame();
        Assert.Equal(CharacterPlayerInput.AimPitchLimit, rig.VerticalAngle);

        // The stick is left as it was, so once the throwing state is popped the same push takes
        // the angle past the limit within a frame.
        run.Player.PopState();
        run.Test.RunFrame();
        Assert.True(rig.VerticalAngle > CharacterPlayerInput.AimPitchLimit, "out of the aim a downward push does not look down");
    }
}
