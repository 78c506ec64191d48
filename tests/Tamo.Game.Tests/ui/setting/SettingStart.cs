using Tamo.Engine.Input;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.server;
using Tamo.Game.Tests.server;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.Tests.ui.setting;

/// <summary>
/// The whole road of a new player on one data folder: the title's device button, the world with
/// its prologue skipped, the settings opened with Escape; and the next start on the same folder.
/// </summary>
internal sealed class SettingStart : IDisposable
{
    public readonly TitleFixture Game = new() { RealWorld = true };
    public ScriptedInput Input { get; private set; } = new();

    public WorldManager World => Game.Engine.Scenes.FindFirst<WorldManager>()!;

    /// <summary>A first start: signed in with the device button, the prologue skipped, Tamo the player's.</summary>
    public void FirstStartToPlay()
    {
        StartTitle();
        Game.RunUntil(TitleState.Choosing);
        Game.Button("DeviceButton").OnClick.Invoke();
        Game.RunUntilWorld();
        Until(() => World.startStep >= 3 && World.prologueDirector!.IsSkipShown, "the skip button never showed");
        Tap(Key.Enter);
        var box = UIPopupAlertBox.Popup()!;
        Until(() => box.state == UIPopup.State.EnterEnd, "the skip question never opened");
        Tap(Key.Enter);
        Until(() => World.state == WorldState.Playing && World.player!.IsControl && !World.player.cci.IsLockAllInput,
            "the world never reached play");
    }

    /// <summary>The first scene and the title, with fresh scripted input.</summary>
    public void StartTitle()
    {
        Input = new ScriptedInput();
        Game.Start(() => Game.Engine.InputSource = Input);
    }

    public UIPopupSetting OpenSettings()
    {
        var popup = UIPopupSetting.Popup()!;
        Tap(Key.Escape);
        Reach(popup, UIPopup.State.EnterEnd);
        return popup;
    }

    public void Reach(UIPopup popup, UIPopup.State state) =>
        Until(() => popup.state == state, $"{popup.Owner.Name} never reached {state} (is {popup.state})");

    /// <summary>Frames until <paramref name="condition"/> holds; a bounded wait, unlike the title's own.</summary>
    public void Until(Func<bool> condition, string why, int frames = 3000) =>
        Assert.True(Game.Host.RunUntil(condition, frames), why);

    public void Tap(Key key)
    {
        Input.Tap(key);
        Game.Host.RunFrames(2);
    }

    /// <summary>A click with the pointer; the frames after its release lay out what it showed.</summary>
    public void Click(Component on)
    {
        Input.Click(on.Owner.GetComponent<UIRect>()!.Screen.Center);
        Game.Host.RunFrames(3);
    }

    public void Dispose() => Game.Dispose();
}
