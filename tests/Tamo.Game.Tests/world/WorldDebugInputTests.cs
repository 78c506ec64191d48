/*
 * Presses the developer keys through a scripted input and checks what WorldDebugInput does to the
 * sky, the weather, the time scale, saving and costumes. WeatherScene supplies the engine, sky and
 * zone at a fixed frame step, and SpyWorld stands in for the world and records the calls that
 * reach it. The constructor puts the scene in a known state and runs one frame with no key down,
 * so a key pressed in a test counts as a new press. The last tests call the picture and item tools
 * directly, without keys.
 */
using Tamo.Engine.Input;
using Tamo.Engine.Kits.Sky;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Game.foundation;
using Tamo.Game.server;
using Tamo.Game.ui;
using Tamo.Game.world;
using Tamo.Game.world.effects;
using System.Numerics;

namespace Tamo.Game.Tests.world;

/// <summary>The developer keys on the driven clock (0.1 s a frame), the sky's own progress stopped so only the keys move it.</summary>
[Collection("Engine")]
public sealed class WorldDebugInputTests : IDisposable
{
    /// <summary>
    /// At 0.1 seconds a frame, the half second after which a held key starts to repeat is five
    /// frames.
    /// </summary>
    private readonly WeatherScene _scene = new(frameStep: 0.1f);
    private readonly ScriptedInput _keys = new();
    private readonly SpyWorld _world = new();
    private readonly WorldDebugInput _debug;

    /// <summary>
    /// The sky is stopped at 10:00, far enough from midnight that the largest moves, an hour
    /// forward and six hours back, stay within the day. The closing frame lets the component see
    /// its keys released once; without it a key would count as held from the start, the case that
    /// has its own test below.
    /// </summary>
    public WorldDebugInputTests()
    {
        _scene.Engine.InputSource = _keys;
        _scene.EnterZone();
        _scene.Sky.Progress = false;
        _scene.Sky.SetTime(10, 0);
        DeveloperMode.Of(_scene.Engine).IsOn = true;
        _debug = new SceneObject("WorldManager").AddComponent<WorldDebugInput>();
        _debug.World = _world;
        _scene.RunFrame();
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// TimeOfDay is in hours, so 10:00 gives 600.
    /// </summary>
    private float Minutes => _scene.Sky.TimeOfDay * 60f;

    /// <summary>
    /// Ten frames make six steps: one at the press and five more once the key has been down for
    /// half a second. With Shift each step is an hour, so the left bracket goes back 6 × 60 = 360
    /// minutes, from 10:00 to 4:00.
    /// </summary>
    [Theory]
    [InlineData(Key.RightBracket, false, 1, 1f)] // one short press: a minute
    [InlineData(Key.RightBracket, true, 1, 60f)] // with Shift an hour
    [InlineData(Key.LeftBracket, false, 1, -1f)]
    [InlineData(Key.RightBracket, false, 4, 1f)] // held under 0.5 s: still one step
    [InlineData(Key.RightBracket, false, 10, 6f)] // from 0.5 s a step every frame
    [InlineData(Key.LeftBracket, true, 10, -360f)]
    public void The_clock_keys_step_once_a_press_and_every_frame_once_held(Key key, bool shift, int frames, float minutes)
    {
        var before = Minutes;
        if (shift)
        {
            _keys.Hold(Key.LeftShift);
        }
        _keys.Hold(key);
        _scene.RunFrames(frames);
        _keys.Release(key);
        // Two frames without the key show that stepping stops at the release and that the hold
        // time goes back to zero.
        _scene.RunFrames(2);

        Assert.Equal(before + minutes, Minutes, 2);
        Assert.Equal(0f, _debug.debugControlTimeDelta);
        // The clock's text drops to the five-minute mark below: 10:06 is shown as 10:05, and 9:59
        // as 09:55.
        Assert.Equal($"(Clear) {_scene.Sky.Hour:00}:{_scene.Sky.Minute / 5 * 5:00}", _scene.Clock.Text);
    }

    /// <summary>
    /// The new component has never seen the key up, so there is no press to start the half-second
    /// wait from and it steps from its first frame: two frames, two minutes.
    /// </summary>
    [Fact]
    public void A_key_held_from_the_start_steps_every_frame_at_once()
    {
        // Switched off so that only the new component moves the clock; with both running, the
        // steps would add up.
        _debug.Enabled = false;
        new SceneObject("Fresh").AddComponent<WorldDebugInput>();
        _keys.Hold(Key.RightBracket);
        var before = Minutes;

        _scene.RunFrames(2);

        Assert.Equal(before + 2f, Minutes, 2);
    }

    /// <summary>
    /// A tap of T does two things, one save and one flip of the pause, so a second tap saves again
    /// and resumes. M works only while held: the time scale is 10 during the hold and back to 1 a
    /// frame after the release.
    /// </summary>
    [Fact]
    public void T_saves_and_toggles_the_pause_and_M_runs_time_tenfold_while_held()
    {
        _keys.Tap(Key.T);
        _scene.RunFrames(2);
        Assert.Equal(1, _world.Saves);
        Assert.True(_scene.Manager.IsPause);
        _keys.Tap(Key.T);
        _scene.RunFrames(2);
        Assert.Equal(2, _world.Saves);
        Assert.False(_scene.Manager.IsPause);

        _keys.Hold(Key.M);
        _scene.RunFrames(3);
        Assert.Equal(10f, _scene.Engine.Clock.TimeScale);
        _keys.Release(Key.M);
        _scene.RunFrame();
        Assert.Equal(1f, _scene.Engine.Clock.TimeScale);
    }

    /// <summary>
    /// The scene begins on the zone's first weather, so one step back wraps to the last entry, one
    /// forward wraps to the first again, and another reaches the second.
    /// </summary>
    [Fact]
    public void Comma_and_period_wrap_through_the_zone_s_weathers_N_brings_the_change_and_B_switches_the_clouds()
    {
        var entries = _scene.Zone.weatherDatas;
        _keys.Tap(Key.Comma);
        _scene.RunFrames(2);
        Assert.Same(entries[^1], _scene.Manager.nowWeatherData);
        _keys.Tap(Key.Period);
        _scene.RunFrames(2);
        Assert.Same(entries[0], _scene.Manager.nowWeatherData);
        _keys.Tap(Key.Period);
        _scene.RunFrames(2);
        Assert.Same(entries[1], _scene.Manager.nowWeatherData);

        // Set far from the change first, so a value between 0 and 1 afterwards can only come from
        // N.
        _scene.Player.weatherChangeTimer = 500f;
        var clouds = RenderSettings.Of(_scene.Engine).Clouds;
        _keys.Tap(Key.N).Tap(Key.B);
        _scene.RunFrame();
        Assert.InRange(_scene.Player.weatherChangeTimer, 0f, 1f);
        Assert.NotEqual(clouds, RenderSettings.Of(_scene.Engine).Clouds);
    }

    [Fact]
    public void K_dresses_Tamo_in_cloth_2_on_the_slot_in_use_without_effect_or_animation()
    {
        _keys.Tap(Key.K);
        _scene.RunFrames(2);

        Assert.Equal(WorldDebugInput.TestClothId, UserDataManager.Instance.Tamo.UsedCostumeSlot().clothId);
        // Exactly one call reached the world, with both the effect and the animation turned off.
        Assert.Equal([(false, false)], _world.Costumes);
    }

    [Theory]
    [InlineData(true, false)] // a popup is open
    [InlineData(false, true)] // the developer switch is off
    public void With_a_popup_open_or_without_the_switch_no_key_does_anything(bool popup, bool switchOff)
    {
        if (popup)
        {
            new SceneObject("Popups").AddComponent<OpenPopups>();
        }
        DeveloperMode.Of(_scene.Engine).IsOn = !switchOff;
        // This frame lets the popup or the switch take hold before the starting values are read
        // and the keys go down.
        _scene.RunFrame();
        var (before, weather, clouds) = (Minutes, _scene.Manager.nowWeatherData, RenderSettings.Of(_scene.Engine).Clouds);

        _keys.Hold(Key.RightBracket).Tap(Key.T).Tap(Key.M).Tap(Key.Period).Tap(Key.B).Tap(Key.K);
        _scene.RunFrames(3);

        Assert.Equal(before, Minutes, 3);
        // In order: no save, no costume change, no pause, normal time scale.
        Assert.Equal((0, 0, false, 1f), (_world.Saves, _world.Costumes.Count, _scene.Manager.IsPause, _scene.Engine.Clock.TimeScale));
        Assert.Same(weather, _scene.Manager.nowWeatherData);
        Assert.Equal(clouds, RenderSettings.Of(_scene.Engine).Clouds);
    }

    /// <summary>
    /// A login file in the data folder decides whether the admin sign-in is tried. In both cases
    /// the call has to finish without an exception and leave the image hidden and empty, since the
    /// offline server gives no picture to show.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_picture_test_signs_in_only_with_a_login_set_and_offline_shows_nothing(bool loginSet)
    {
        if (loginSet)
        {
            var data = _scene.Engine.Data;
            data.EnsureExists();
            File.WriteAllText(data.PathOf(DeveloperMode.AdminFile), "{\"userId\": \"a\", \"password\": \"b\"}");
            // The file is limited to its owner on Unix systems. SetUnixFileMode throws on Windows,
            // hence the check.
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(data.PathOf(DeveloperMode.AdminFile), UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
        }
        var image = Tamo.Engine.UI.UIRawImage.Create("TestBirthImage", new SceneObject("Canvas"), null);
        image.Owner.SetActive(false);
        _debug.testBirthImage = image;

        var test = _debug.ReadImageFileAsync("birth-1.png");
        _scene.Server.Test.Host.RunUntil(() => test.IsCompleted, 50);

        Assert.True(test.IsCompletedSuccessfully);
        Assert.Equal(loginSet ? 1 : 0, _scene.Spy.CallsTo("/user/login/admin").Count);
        Assert.False(image.Owner.ActiveSelf);
        Assert.Null(image.Picture);
    }

    /// <summary>
    /// UseItem returns null when there is no Tamo or the item has no machine. Otherwise the machine
    /// starts at Tamo's position with Tamo as its owner and an empty target variable.
    /// </summary>
    [Theory]
    [InlineData(true, ItemFSMTemplates.DemoItemId, true)] // Tamo there, the demo item: the machine runs
    [InlineData(false, ItemFSMTemplates.DemoItemId, false)] // no Tamo: nothing spawned
    [InlineData(true, 987654, false)] // an item without a machine
    public void The_item_test_runs_the_items_machine_owned_by_Tamo_without_a_target(bool tamoThere, int itemId, bool runs)
    {
        var tamo = new SceneObject("Tamo") { Position = new Vector3(4f, 0f, -2f) };
        _world.PlayerObject = tamoThere ? tamo : null;

        var machine = _debug.UseItem(itemId);

        Assert.Equal(runs, machine is not null);
        if (machine is not null)
        {
            Assert.Same(tamo, machine.OwnerObject);
            Assert.Equal(itemId, machine.ID);
            Assert.True(machine.VisualScript!.Enabled);
            Assert.Null(machine.VisualScript.GetObject(ItemFSM.TargetVariable));
            Assert.Equal(tamo.Position, machine.Owner.Position);
        }
    }

    /// <summary>
    /// Keeps what the debug keys ask of the world instead of doing it: a count of saves and the two
    /// flags of each costume change. A test sets PlayerObject itself, and null means that Tamo is
    /// not there.
    /// </summary>
    private sealed class SpyWorld : IDebugWorld
    {
        public int Saves { get; private set; }

        public List<(bool, bool)> Costumes { get; } = new();

        public void Save(bool forceSave)
        {
            // Checked inside the call, so a forced save fails the test that caused it without any
            // check of its own.
            Assert.False(forceSave);
            Saves++;
        }

        public Task SettingCostume(bool useChangeEffect, bool useChangeAnimation)
        {
            Costumes.Add((useChangeEffect, useChangeAnimation));
            return Task.CompletedTask;
        }

        public SceneObject? PlayerObject { get; set; }
    }

    /// <summary>
    /// Reports one open popup for as long as it is in the scene, because pushing and popping do
    /// nothing. It has no popup object to offer, so the count alone has to be enough to silence the
    /// keys.
    /// </summary>
    private sealed class OpenPopups : Component, IPopupWorld
    {
        public int popupCount => 1;

        public UIPopup? currentPopup => null;

        public SceneObject? tpCamera => null;

        public void PushPopup(UIPopup popup)
        {
        }

        public void PopPopup(UIPopup popup)
        {
        }
    }
}
