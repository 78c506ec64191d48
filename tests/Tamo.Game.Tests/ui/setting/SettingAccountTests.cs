using Tamo.Engine.Audio;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.Tests.world;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui.setting;

/// <summary>
/// The account page in a world whose prologue is over, with an available game service standing in
/// for the one this desktop lacks, and the link routes (which the offline server refuses) answered
/// by a double.
/// </summary>
[Collection("Engine")]
public sealed class SettingAccountTests
{
    /// <summary>
    /// Answers at once and with success, so no test waits for a sign-in. The linking test looks for
    /// this same user id in the account list.
    /// </summary>
    private sealed class StandInService : IPlatformGameService
    {
        public bool IsAvailable => true;
        public bool IsSignedIn => true;
        public string? UserId => "google-player-1";
        public void Activate() { }
        public void Authenticate(Action<bool> onResult) => onResult(true);
        public void ReportProgress(string achievementId, double progress) { }
    }

    /// <summary>
    /// Takes the world's place in the popup, so a sign-out or deletion raises a count here instead
    /// of ending the engine under the test.
    /// </summary>
    private sealed class CountingWorld : ISettingWorld
    {
        public int Quits;
        public int Stops;
        public Task SaveQuitConfirmAsync() => Task.CompletedTask;

        public Task QuitAsync()
        {
            Quits++;
            return Task.CompletedTask;
        }

        public void StopSaving() => Stops++;
    }

    /// <summary>
    /// Put in as the alert box's confirm sound, it counts how often a question is raised.
    /// </summary>
    private sealed class CountingSound : IAudioSource
    {
        public int Plays;
        public void Play() => Plays++;
    }

    private sealed class Page : IDisposable
    {
        public readonly WorldRun Run;
        public readonly UIPopupSetting Popup;
        public readonly UIFrameSettingAccount Account;
        public readonly UIPopupAlertBox Box;
        public readonly CountingWorld World = new();

        /// <summary>
        /// The link code is the server's answer to both the link and the unlink route. Without the
        /// service the page has nothing to link with, as on a plain desktop.
        /// </summary>
        public Page(ErrorCode link = ErrorCode.None, bool service = true)
        {
            // The two link routes are answered here even when the code is None, which counts as
            // success. A null lets the request go on to the offline server.
            Run = new WorldRun(savedGame: true, refuse: route => route is "/user/link" or "/user/unlink" ? new ResponseModel { errorCode = link } : null);
            Run.RunUntilStep(5);
            Run.Test.Host.RunSeconds(0.5f);
            if (service)
            {
                AuthManager.Instance.googleService = new StandInService();
                AuthManager.Instance.appleService = new StandInService();
            }
            // The login kind is set in memory and written out, so every later look at the disk
            // starts from a known device login.
            Device.loginUserKind = UserKind.device;
            GameDataManager.Instance.SaveLocalFile();
            Popup = UIPopupSetting.Popup()!;
            // The world has to be replaced before a test clicks anything, or a quit would reach
            // the real one.
            Popup.world = World;
            Account = Popup.Owner.GetComponentInChildren<UIFrameSettingAccount>(includeInactive: true)!;
            Box = AlertBoxCanvas.Ensure();
            Show();
        }

        /// <summary>Opens the settings on the account page; the user arrives after the first show, so it shows twice.</summary>
        public void Show()
        {
            Popup.Open(UIPopupSetting.AccountTab);
            Run.Until(() => Popup.state == UIPopup.State.EnterEnd, "the settings never opened");
            Run.Until(() => Account.user is not null, "the user never loaded", 50);
            // The popup can be shown before the user has loaded, so the page is drawn again once
            // it has.
            Account.ViewUpdate();
        }

        public UISocialAccountSwitch Switch(UserKind kind) => Account.socialAccountSwitches.Single(s => s.kind == kind);

        public void Click(Component on)
        {
            // The click goes through the input at the middle of the component's rectangle, so
            // whatever covers that point would take it. Three frames let it be handled.
            Run.Input.Click(on.Owner.GetComponent<UIRect>()!.Screen.Center);
            Run.Test.RunFrames(3);
        }

        public void Answer(bool yes)
        {
            // The same box shows questions and one-button notices, so its being open is not
            // enough: the Yes button must be active too.
            Run.Until(() => Box.state == UIPopup.State.EnterEnd && Box.yesButton.Owner.ActiveSelf, "no question opened");
            Click(yes ? Box.yesButton : Box.noButton);
        }

        /// <summary>Waits for the one-button notice of <paramref name="key"/>.</summary>
        public void Told(string key)
        {
            // The box's present text goes into the failure message, which tells a wrong notice
            // from none. The message is built when the wait starts.
            Run.Until(() => Box.okButton.Owner.ActiveInHierarchy, $"no notice came (box shows '{Box.messageText.Text}')");
            Assert.Equal(TextHelper.Get(key), Box.messageText.Text);
        }

        public void Dispose() => Run.Dispose();
    }

    /// <summary>
    /// The live record in memory, which may hold changes not yet saved.
    /// </summary>
    private static SaveDataDevice Device => GameDataManager.Instance.DeviceSaveData;

    /// <summary>
    /// Loaded from the save file at each use, so a value seen here has been written.
    /// </summary>
    private static SaveDataDevice OnDisk => GameDataManager.Instance.SaveKit.Load<SaveDataDevice>(nameof(SaveDataDevice));

    [Fact]
    public void The_page_shows_the_user_id_and_only_the_google_switch_and_none_without_a_service()
    {
        using (var page = new Page())
        {
            Assert.Equal("offline", page.Account.userIdText.Text);
            Assert.True(page.Switch(UserKind.google).Owner.ActiveSelf);
            // Apple is never offered, even with its service and a linked account.
            page.Account.user!.accounts.Add(new ModelAccount { kind = UserKind.apple, userId = "a" });
            // The account was added straight to the loaded user, so the page must be drawn again
            // before the switches can reflect it.
            page.Account.ViewUpdate();
            Assert.False(page.Switch(UserKind.apple).Owner.ActiveSelf);
            // An available service shows the switch, but it stays off until the user has a google
            // account.
            Assert.False(page.Switch(UserKind.google).toggleSwitch.IsOn);
        }
        // This desktop's own: no service, so only the id and the two buttons.
        using var desktop = new Page(service: false);
        Assert.Equal("offline", desktop.Account.userIdText.Text);
        Assert.All(desktop.Account.socialAccountSwitches, s => Assert.False(s.Owner.ActiveSelf));
        Assert.True(desktop.Popup.Owner.Find("LogoutButton")!.ActiveInHierarchy);
        Assert.True(desktop.Popup.Owner.Find("WithdrawalButton")!.ActiveInHierarchy);
    }

    /// <summary>
    /// Only None links. The last two codes share the general error notice, while an account already
    /// registered has a notice of its own.
    /// </summary>
    [Theory]
    [InlineData(ErrorCode.None, "계정연결완료안내")]
    [InlineData(ErrorCode.SameRegisterUserId, "계정연결-이미연결된계정")]
    [InlineData(ErrorCode.PlatformAuthError, "계정연결-연결오류")]
    [InlineData(ErrorCode.invalidParameter, "계정연결-연결오류")]
    public void Linking_google_tells_its_outcome_and_a_link_makes_it_the_default_on_disk(ErrorCode code, string notice)
    {
        using var page = new Page(code);
        var google = page.Switch(UserKind.google);
        page.Click(google.toggleSwitch);
        Assert.Equal(TextHelper.Get("계정연결확인"), page.Box.messageText.Text);
        page.Answer(true);
        page.Told(notice);
        var linked = code == ErrorCode.None;
        // The click alone must not leave the switch on: after a refused link it is off again.
        Assert.Equal(linked, google.toggleSwitch.IsOn);
        Assert.Equal(linked, google.defaultMark.ActiveSelf);
        // The marks are checked through the hierarchy, so one under a hidden switch counts as not
        // shown.
        Assert.All(page.Account.socialAccountSwitches.Where(s => s != google), s => Assert.False(s.defaultMark.ActiveInHierarchy));
        Assert.Equal(linked ? UserKind.google : UserKind.device, OnDisk.loginUserKind);
        Assert.Equal(linked, page.Account.user!.accounts.Any(a => a.kind == UserKind.google && a.userId == "google-player-1"));
        page.Click(page.Box.okButton);
        page.Run.Until(() => page.Box.state == UIPopup.State.ExitEnd, "the notice never closed");
    }

    /// <summary>
    /// In "d g" this device's account is left after google goes, so the default falls back to
    /// device. In "o g" the account left belongs to another device and cannot be used here, so the
    /// player is signed out just as with "g" alone. In "d g a" google was not the default, so the
    /// default stays.
    /// </summary>
    public static TheoryData<string, UserKind, UserKind, bool> Unlinks => new()
    {
        // accounts before (d = this device, o = another device, g = google, a = apple), default, unlinked: the default after, or a sign-out.
        { "d g", UserKind.google, UserKind.device, false },
        { "o g", UserKind.google, UserKind.none, true },
        { "g", UserKind.google, UserKind.none, true },
        { "d g a", UserKind.device, UserKind.device, false },
    };

    [Theory]
    [MemberData(nameof(Unlinks))]
    public void Unlinking_chooses_the_next_default_or_signs_out(string accounts, UserKind before, UserKind after, bool signedOut)
    {
        using var page = new Page();
        // This device's id is known only at run time, so the table uses letters that are turned
        // into accounts here.
        var mine = AuthManager.Instance.GetDeviceUserId();
        page.Account.user!.accounts = accounts.Split(' ').Select(a => a switch
        {
            "d" => new ModelAccount { kind = UserKind.device, userId = mine },
            "o" => new ModelAccount { kind = UserKind.device, userId = "another-device" },
            "g" => new ModelAccount { kind = UserKind.google, userId = "google-player-1" },
            _ => new ModelAccount { kind = UserKind.apple, userId = "apple-player-1" },
        }).ToList();
        Device.loginUserKind = before;
        GameDataManager.Instance.SaveLocalFile();
        const UserKind unlinked = UserKind.google;
        // Accounts and default must both be in place before this refresh, as the switch takes its
        // state from them.
        page.Account.ViewUpdate();
        var target = page.Switch(unlinked);
        Assert.True(target.toggleSwitch.IsOn);

        // The handler is called directly and no frame runs before the text is read, so the
        // question must be raised within the call.
        target.toggleSwitch.CBClick();
        Assert.Equal(TextHelper.Get("계정연결-해제안내"), page.Box.messageText.Text);
        page.Answer(true);
        page.Run.Until(() => page.Box.okButton.Owner.ActiveInHierarchy, "no notice came");
        Assert.False(target.toggleSwitch.IsOn);
        Assert.Equal(after, OnDisk.loginUserKind);
        Assert.DoesNotContain(page.Account.user.accounts, a => a.kind == unlinked);
        page.Told(signedOut ? "로그아웃완료안내" : "계정연결-해제완료안내");
        page.Click(page.Box.okButton);
        page.Run.Test.RunFrames(5);
        // A sign-out quits once after OK; a plain unlink leaves the game running.
        Assert.Equal(signedOut ? 1 : 0, page.World.Quits);
        Assert.False(page.Run.Engine.QuitRequested && !signedOut);
    }

    [Fact]
    public void After_ten_openings_one_click_asks_one_question_and_Yes_on_a_linked_switch_sets_the_default_at_once()
    {
        using var page = new Page();
        // Page has opened the settings once already, so nine more make ten. A click handler added
        // again at each opening would then raise several questions for one click.
        for (var i = 0; i < 9; i++)
        {
            page.Popup.Close();
            page.Run.Until(() => page.Popup.state == UIPopup.State.ExitEnd, "the settings never closed");
            page.Show();
        }
        var questions = new CountingSound();
        page.Box.audioConfirm = questions;
        var google = page.Switch(UserKind.google);
        page.Click(google.toggleSwitch);
        Assert.Equal(1, questions.Plays);
        page.Answer(false);
        page.Run.Until(() => page.Box.state == UIPopup.State.ExitEnd, "the question never closed");

        // A linked google: its name asks to make it the default, saved at once; the marks wait for the next refresh.
        page.Account.user!.accounts.Add(new ModelAccount { kind = UserKind.google, userId = "google-player-1" });
        page.Account.ViewUpdate();
        page.Click(page.Popup.Owner.Find("Accountgoogle")!.Find("NameButton")!.GetComponent<UIButton>()!);
        Assert.Equal(TextHelper.Get("기본계정으로설정확인"), page.Box.messageText.Text);
        page.Answer(true);
        // The disk is read right after Yes, with no notice to wait for.
        Assert.Equal(UserKind.google, OnDisk.loginUserKind);
        Assert.False(google.defaultMark.ActiveSelf);
        page.Account.ViewUpdate();
        Assert.True(google.defaultMark.ActiveSelf);
    }

    /// <summary>
    /// When the first answer is No the second question is not reached, so secondYes plays no part
    /// in that row.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void Deleting_the_account_sends_nothing_when_either_question_is_declined(bool firstYes, bool secondYes)
    {
        using var page = new Page();
        page.Click(page.Popup.Owner.Find("WithdrawalButton")!.GetComponent<UIButton>()!);
        Assert.Equal(TextHelper.Get("계정삭제-확인"), page.Box.messageText.Text);
        page.Answer(firstYes);
        if (firstYes)
        {
            Assert.Equal(TextHelper.Get("계정삭제-다시확인"), page.Box.messageText.Text);
            page.Answer(secondYes);
        }
        page.Run.Until(() => page.Box.state == UIPopup.State.ExitEnd, "the question never closed");
        // The server's list of asked routes proves that no request went out, not merely that the
        // account survived.
        Assert.DoesNotContain("/user/withdrawal", page.Run.Server.Asked);
        Assert.Equal((0, 0), (page.World.Quits, page.World.Stops));
        // Declining closes the question and leaves the settings open beneath it.
        Assert.Equal(UIPopup.State.EnterEnd, page.Popup.state);
    }
}
