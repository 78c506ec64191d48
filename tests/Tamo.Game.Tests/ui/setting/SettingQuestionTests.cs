/*
 * Checks the inquiry page of the settings: its empty-field notices, the confirm question, the
 * request to the server, typing, and the community button. Page starts a resumed world, opens the
 * settings straight on the question tab, and holds the alert box that shows both questions and
 * notices. A test fills the fields, clicks, waits for the box to reach a state, then reads its
 * text, the request count and the fields. The server's reply is chosen when Page is built, and
 * beforeShow is the place to change the language data before the popup opens.
 */
using System.Reflection;
using Tamo.Engine.Input;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.Tests.world;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui.setting;

/// <summary>The inquiry page in a world whose prologue is over, typed into and clicked.</summary>
[Collection("Engine")]
public sealed class SettingQuestionTests
{
    /// <summary>
    /// Used both to pick the request that gets a prepared reply and to count what was sent, so the
    /// two cannot drift apart.
    /// </summary>
    private const string Route = "/question/register";

    private sealed class Page : IDisposable
    {
        public readonly WorldRun Run;
        public readonly UIPopupSetting Popup;
        public readonly UIFrameSettingQuestion Question;
        public readonly UIPopupAlertBox Box;
        public readonly List<string> Log = new();

        public Page(ErrorCode? answer = null, Action? beforeShow = null)
        {
            // A null answer does not match the pattern, so no route is intercepted. ErrorCode.None
            // is a value and does match, which gives the inquiry route a reply without an error.
            Run = new WorldRun(savedGame: true, refuse: route => route == Route && answer is { } code ? new ResponseModel { errorCode = code } : null);
            Run.RunUntilStep(5);
            Run.Test.Host.RunSeconds(0.5f);
            // Message and exception are joined so that a search of Log covers both. Only entries
            // written after the world has started are collected.
            Run.Engine.Log.Written += entry => Log.Add(entry.Message + entry.Exception);
            // Runs before the popup opens, so the page is shown with the language data the test
            // has set.
            beforeShow?.Invoke();
            Popup = UIPopupSetting.Popup()!;
            Popup.Open(UIPopupSetting.QuestionTab);
            Run.Until(() => Popup.state == UIPopup.State.EnterEnd, "the settings never opened");
            Question = Popup.tabs[UIPopupSetting.QuestionTab].bodyObject as UIFrameSettingQuestion ?? throw new InvalidOperationException("no inquiry page");
            Box = AlertBoxCanvas.Ensure();
        }

        public void Click(Component on)
        {
            Run.Input.Click(on.Owner.GetComponent<UIRect>()!.Screen.Center);
            Run.Test.RunFrames(3);
        }

        /// <summary>
        /// The button is looked up by name under the popup, not under the question page, so
        /// renaming that object breaks every test that sends.
        /// </summary>
        public void Send() => Click(Popup.Owner.Find("SendButton")!.GetComponent<UIButton>()!);

        public void Answer(bool yes)
        {
            // The click needs the box fully open; each answer therefore waits for EnterEnd first.
            Run.Until(() => Box.state == UIPopup.State.EnterEnd, "the question never opened");
            Click(yes ? Box.yesButton : Box.noButton);
        }

        /// <summary>
        /// Counted anew at each read. Requests that got a prepared reply are in Asked as well as
        /// those the offline server answered.
        /// </summary>
        public int Sent => Run.Server.Asked.Count(r => r == Route);

        public void Dispose() => Run.Dispose();
    }

    /// <summary>
    /// With both fields empty the notice is about the email, so the email is checked before the
    /// content.
    /// </summary>
    [Theory]
    [InlineData("", "", UIFrameSettingQuestion.EmailMissingKey)]
    [InlineData("", "How do I throw?", UIFrameSettingQuestion.EmailMissingKey)]
    [InlineData("tamo@example.com", "", UIFrameSettingQuestion.ContentMissingKey)]
    public void An_empty_field_is_told_and_nothing_is_sent(string email, string content, string notice)
    {
        using var page = new Page();
        page.Question.emailInputField.Text = email;
        page.Question.contentInputField.Text = content;
        page.Send();
        page.Run.Until(() => page.Box.state == UIPopup.State.EnterEnd, "no notice opened");
        Assert.Equal(TextHelper.Get(notice), page.Box.messageText.Text);
        // The same box serves notices and questions; a notice shows OK and hides Yes.
        Assert.True(page.Box.okButton.Owner.ActiveSelf);
        Assert.False(page.Box.yesButton.Owner.ActiveSelf);
        page.Click(page.Box.okButton);
        page.Run.Until(() => page.Box.state == UIPopup.State.ExitEnd, "the notice never closed");
        Assert.Equal(0, page.Sent);
        // The notice closes alone and the settings stay open, so the user can fill in the field.
        Assert.Equal(UIPopup.State.EnterEnd, page.Popup.state);
    }

    /// <summary>
    /// Only a delivered question empties the fields. After No, or after a failed delivery, kept is
    /// true and the typed text must still be there for another try.
    /// </summary>
    [Theory]
    [InlineData("no", null, "", true)]
    [InlineData("yes", ErrorCode.None, UIFrameSettingQuestion.SentKey, false)]
    [InlineData("yes", null, UIFrameSettingQuestion.FailedKey, true)]
    public void A_question_asked_then_answered_sends_and_tells_the_outcome(string answer, ErrorCode? server, string notice, bool kept)
    {
        // Without a stand-in the offline server answers: it can deliver nothing.
        using var page = new Page(server);
        const string email = "tamo@example.com";
        const string content = "타모가 어디 있나요? Where is Tamo?";
        page.Question.emailInputField.Text = email;
        page.Question.contentInputField.Text = content;
        page.Send();
        // Read straight after the click, while the box may still be opening; Answer does the
        // waiting.
        Assert.Equal(TextHelper.Get(UIFrameSettingQuestion.ConfirmKey), page.Box.messageText.Text);
        page.Answer(answer == "yes");
        if (answer == "no")
        {
            page.Run.Until(() => page.Box.state == UIPopup.State.ExitEnd, "the question never closed");
            Assert.Equal(0, page.Sent);
        }
        else
        {
            // The question gives way to the outcome in the same box, so the OK button turning
            // active is the sign that the reply has come.
            page.Run.Until(() => page.Box.okButton.Owner.ActiveSelf, "no outcome was told");
            Assert.Equal(1, page.Sent);
            Assert.Equal(TextHelper.Get(notice), page.Box.messageText.Text);
            page.Click(page.Box.okButton);
            page.Run.Until(() => page.Box.state == UIPopup.State.ExitEnd, "the notice never closed");
        }
        Assert.Equal(kept ? (email, content) : ("", ""), (page.Question.emailInputField.Text, page.Question.contentInputField.Text));
        Assert.Equal(UIPopup.State.EnterEnd, page.Popup.state);
        // The sender's address and text must stay out of the log whatever the outcome. The content
        // is searched by its English part only.
        Assert.DoesNotContain(page.Log, l => l.Contains(email) || l.Contains("Where is Tamo"));
    }

    /// <summary>
    /// Q is also a Cancel key in the world, so a focused field has to keep it from closing the
    /// settings.
    /// </summary>
    [Fact]
    public void Typed_letters_reach_the_field_and_the_Cancel_key_Q_closes_nothing_while_typing()
    {
        using var page = new Page();
        var field = page.Question.emailInputField;
        page.Click(field);
        Assert.True(field.IsFocused);
        // A key press brings its letter too, as in the window.
        page.Run.Input.Tap(Key.Q).Type("q");
        page.Run.Test.RunFrames(2);
        page.Run.Input.Tap(Key.A).Type("a");
        page.Run.Test.RunFrames(2);
        Assert.Equal("qa", field.Text);
        Assert.Equal(UIPopup.State.EnterEnd, page.Popup.state);

        page.Click(page.Question.contentInputField);
        // The line break must stay in the content as text and neither send the question nor close
        // the popup.
        page.Run.Input.Type("문의\nhello");
        page.Run.Test.RunFrames(2);
        Assert.Equal("문의\nhello", page.Question.contentInputField.Text);
        Assert.Equal(UIPopup.State.EnterEnd, page.Popup.state);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_community_button_shows_for_Korean_only_and_asks_before_opening_the_page(bool tableOffersKorean, bool shown)
    {
        // The record says "the system language", and the system speaks Korean.
        using var page = new Page(beforeShow: () =>
        {
            DevicePlatform.Current = new DevicePlatform { SystemLanguage = 23 };
            // Code -1 defers to the system language, which the line above makes 23, Korean.
            GameDataManager.Instance.DeviceSaveData.language = -1;
            if (!tableOffersKorean)
            {
                // Offers 10 and 22 but not 23, so a Korean system alone is not enough to show the
                // button.
                GameDataManager.Instance.Datas = WithLanguages(GameDataManager.Instance.Datas, 10, 22);
            }
        });
        Assert.Equal(shown, page.Question.communityPageObject.ActiveSelf);
        if (!shown)
        {
            return;
        }
        var opened = new List<string>();
        // Replaces the call that opens the address, so the test records it and no browser starts.
        page.Question.openAddress = opened.Add;
        page.Click(page.Question.communityPageObject.GetComponent<UIButton>()!);
        Assert.Equal(TextHelper.Get(UIFrameSettingQuestion.CommunityQuestionKey), page.Box.messageText.Text);
        page.Answer(false);
        page.Run.Until(() => page.Box.state == UIPopup.State.ExitEnd, "the question never closed");
        Assert.Empty(opened);

        page.Click(page.Question.communityPageObject.GetComponent<UIButton>()!);
        page.Answer(true);
        page.Run.Until(() => page.Box.state == UIPopup.State.ExitEnd, "the question never closed");
        // One entry after a No and a Yes: only the Yes opened the page, and only once.
        Assert.Equal([GameDataManager.Instance.systemAssetData.communityPageUrl], opened);
        Assert.Equal(UIPopup.State.EnterEnd, page.Popup.state);
    }

    /// <summary>The same tables with a language table of its own offering <paramref name="codes"/>.</summary>
    private static DataContainers WithLanguages(DataContainers tables, params int[] codes)
    {
        var copy = new DataContainers();
        // A shallow copy: the other tables are shared with the source, and only the language table
        // is replaced below, so the source keeps its own.
        foreach (var field in typeof(DataContainers).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            field.SetValue(copy, field.GetValue(tables));
        }
        // Each entry is built from JSON, as its constructor takes an element; code 10 becomes
        // {"code": 10, "name": "L10"}.
        copy.gameDataLanguage = new Dictionary<int, GameDataLanguage>
        {
            [1] = new GameDataLanguage { supportLanguages = codes
                .Select(c => new GameDataLanguage._supportLanguages(System.Text.Json.JsonDocument.Parse($"{{\"code\": {c}, \"name\": \"L{c}\"}}").RootElement))
                .ToList() },
        };
        return copy;
    }
}
