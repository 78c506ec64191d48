/*
 * Builds the settings popup in code and wires its controls to their handlers. Create makes the
 * panel, then the tab row, the five pages and the bottom buttons, and stores in the popup and the
 * pages the controls their own code works with. One index ties a tab to its page and its text key,
 * so the page array in Create and TabKeys must keep the same order. Pages place their rows by
 * fixed coordinates in an area of 1020 by 420, labels at x 16 and controls from x 380, while tabs,
 * graphics levels and bottom buttons are spaced by stack layouts.
 */
using System.Numerics;
using Tamo.Engine.Audio;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.characters;
using Tamo.Game.server;

namespace Tamo.Game.ui;

/// <summary>
/// Builds the settings screen under a canvas: a centred panel with a row of tabs (game, graphics,
/// control) over their pages, and the close, community, news and quit buttons below.
/// </summary>
public static class SettingLayout
{
    public const string TitleKey = "설정";

    /// <summary>
    /// Read by index: entry i labels the tab of bodies[i] in Create, in the order game, graphics,
    /// control, question, account. A page added there without a key here makes Tab fail on the
    /// index.
    /// </summary>
    public static readonly IReadOnlyList<string> TabKeys = ["설정-게임", "설정-그래픽", "설정-조작", "설정-문의", "설정-계정"];

    /// <summary>The game-service account kinds the account page offers a switch for, in display order.</summary>
    public static readonly IReadOnlyList<(UserKind Kind, string TextKey)> AccountKinds =
    [
        (UserKind.google, "계정-구글"),
        (UserKind.apple, "계정-애플"),
    ];

    /// <summary>The player's actions the control page lists, with the text key of each.</summary>
    public static readonly IReadOnlyList<(string Action, string TextKey)> PlayerActions =
    [
        ("Move Up", "조작-앞으로"),
        ("Move Down", "조작-뒤로"),
        ("Move Left", "조작-왼쪽으로"),
        ("Move Right", "조작-오른쪽으로"),
        ("Jump", "조작-점프"),
        ("Sprint", "조작-달리기"),
        ("Action", "조작-행동"),
        ("GetItem", "조작-줍기"),
        ("Throw", "조작-던지기"),
        ("Open Mission", "조작-미션"),
        ("Open Inventory", "조작-가방"),
        ("Open Map", "조작-설정열기"),
        ("Open Book", "조작-도감"),
        ("Cancel", "조작-취소"),
    ];

    /// <summary>
    /// These colours are shared with the other layouts, so a change in ViewerLayouts or TabLayouts
    /// recolours this screen too.
    /// </summary>
    private static readonly Color Ink = ViewerLayouts.Ink;
    private static readonly Color Soft = ViewerLayouts.Soft;
    private static readonly Color Frame = ViewerLayouts.Frame;
    private static readonly Color Confirm = ViewerLayouts.Confirm;
    private static readonly Color Chosen = TabLayouts.Chosen;

    /// <summary>
    /// The tab row, the pages and the button row take this width less 80, which is 1020. Five tabs
    /// of 188 with gaps of 16 need 1004 and four buttons of 230 need 968, so both rows fit, but a
    /// sixth tab would not.
    /// </summary>
    private const float PanelWidth = 1100f;
    /// <summary>
    /// Shared out from the top as tabs at 72 to 120, pages at 136 to 556 and buttons at 580 to 640.
    /// Only 24 lie between pages and buttons, so a taller page needs a taller panel.
    /// </summary>
    private const float PanelHeight = 660f;
    /// <summary>
    /// The height of a row's controls, not the distance between rows: RowTop adds a gap of 24, the
    /// graphics page has its own pitch, and the control list stacks its lines with no gap.
    /// </summary>
    private const float RowHeight = 40f;

    /// <summary>The lines the control page shows, from the default bindings so they cannot drift from them.</summary>
    public static List<ControlLine> PlayerLines() =>
        ControlLines.FromBindings(InputBinding.CreateWithDefaultBindings(), PlayerActions);

    public static UIPopupSetting Create(SceneObject canvas)
    {
        var (popup, panel) = ViewerLayouts.Root<UIPopupSetting>(canvas, UIPopupSetting.ElementName, new Vector2(PanelWidth, PanelHeight));
        var title = ViewerLayouts.Label(panel, "Title", 34f, Ink, new Vector2(0f, 16f), new Vector2(400f, 48f));
        TextLocalize.Attach(title, TitleKey);

        var tabs = UIRect.Create("Tabs", panel).Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 72f), new Vector2(PanelWidth - 80f, 48f));
        UIStackLayout.Attach(tabs.Owner, LayoutDirection.Horizontal, 16f);
        // One group shared by the five tabs, so that turning one on turns the others off.
        var group = tabs.Owner.AddComponent<UIToggleGroup>();
        popup.tabsObject = tabs.Owner;
        var pages = UIRect.Create("Pages", panel).Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 136f), new Vector2(PanelWidth - 80f, 420f));

        // These two pages are kept on the popup as well as in the array below; the other three are
        // handed just to their tabs here.
        popup.frameSettingGame = GamePage(pages.Owner);
        popup.frameSettingGraphics = GraphicsPage(pages.Owner);
        // The order here is the order of the tabs from left to right, and it must match TabKeys.
        UITabBody[] bodies = [popup.frameSettingGame, popup.frameSettingGraphics, ControlPage(pages.Owner), QuestionPage(pages.Owner), AccountPage(pages.Owner)];
        for (var i = 0; i < bodies.Length; i++)
        {
            Tab(tabs.Owner, group, i, bodies[i]);
        }

        // Anchored to the panel's bottom edge, so the negative y lifts the row 20 above it.
        var buttons = UIRect.Create("Buttons", panel).Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(PanelWidth - 80f, 60f));
        UIStackLayout.Attach(buttons.Owner, LayoutDirection.Horizontal, 16f);
        popup.buttonObject = Button(buttons.Owner, "CloseButton", "닫기", popup.CBButtonClose).Owner;
        Button(buttons.Owner, "CommunityButton", "설정-커뮤니티", popup.CBButtonCommunityPage);
        Button(buttons.Owner, "NewsButton", "설정-소식", popup.CBButtonTwitter);
        Button(buttons.Owner, "QuitButton", "설정-게임종료", popup.CBButtonQuit);
        return popup;
    }

    /// <summary>
    /// Sets a size but no position, because the stack layout on the row places its children. Use
    /// the longer overload on a page, which has no such layout.
    /// </summary>
    private static UIButton Button(SceneObject row, string name, string textKey, Action onClick)
    {
        var button = UIButton.Create(name, row, string.Empty, Confirm, Color.White, 24f);
        button.Rect!.Size = new Vector2(230f, 56f);
        TextLocalize.Attach(button, textKey);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A button at a place on a page.</summary>
    private static UIButton Button(SceneObject page, string name, string textKey, Action onClick, Vector2 topLeft, Vector2 size)
    {
        var button = UIButton.Create(name, page, string.Empty, Confirm, Color.White, 24f);
        // Anchor and pivot are both zero, so the position is the button's top left corner measured
        // from the page's own.
        button.Rect!.Place(Vector2.Zero, Vector2.Zero, topLeft, size);
        TextLocalize.Attach(button, textKey);
        button.OnClick.AddListener(onClick);
        return button;
    }

    private static void Tab(SceneObject row, UIToggleGroup group, int index, UITabBody body) =>
        TabLayouts.Tab(row, group, index, body, new Vector2(188f, 48f), TabKeys[index]);

    private static T Page<T>(SceneObject pages, string name) where T : UITabBody, new() => TabLayouts.Page<T>(pages, name);

    /// <summary>
    /// Fills six rows: sliders in 0 to 3, two switches in 4 and the language in 5. Row 5 starts at
    /// 328 and its button ends at 376; a seventh row would run from 392 to 432, past the page's
    /// 420.
    /// </summary>
    private static UIFrameSettingGame GamePage(SceneObject pages)
    {
        var page = Page<UIFrameSettingGame>(pages, "Game");
        page.bgmSlider = Slider(page.Owner, 0, "설정-배경음", 0f, 1f);
        page.soundSlider = Slider(page.Owner, 1, "설정-효과음", 0f, 1f);
        page.cameraSlider = Slider(page.Owner, 2, "설정-카메라감도", UIFrameSettingGame.MinSensitivity, UIFrameSettingGame.MaxSensitivity);
        page.cameraThrowSlider = Slider(page.Owner, 3, "설정-조준감도", UIFrameSettingGame.MinSensitivity, UIFrameSettingGame.MaxSensitivity);
        RowLabel(page.Owner, 4, "설정-카메라부드럽게");
        page.smoothSwitch = Switch(page.Owner, "SmoothSwitch", new Vector2(380f, RowTop(4)));
        // The notification switch shares the row: it is shown on and changes nothing.
        var notification = UILabel.Create("NotificationLabel", page.Owner, string.Empty, 24f, Ink);
        notification.Alignment = TextAlignment.MiddleLeft;
        notification.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(560f, RowTop(4)), new Vector2(260f, RowHeight));
        TextLocalize.Attach(notification, "설정-알림");
        page.notificationSwitch = Switch(page.Owner, "NotificationSwitch", new Vector2(840f, RowTop(4)));
        // Each sample has its own source because the mixer group is set per source, and the two
        // samples belong to different groups.
        page.checkBGMAudioSource = PreviewSource(page.Owner, "MusicPreview", AudioMixer.Music, MusicPhrase());
        page.checkSoundAudioSource = PreviewSource(page.Owner, "SoundPreview", AudioMixer.Effects, SoundClick());

        RowLabel(page.Owner, 5, "설정-언어");
        var language = UIButton.Create("LanguageButton", page.Owner, string.Empty, Frame, Ink, 24f);
        language.Rect!.Place(Vector2.Zero, Vector2.Zero, new Vector2(380f, RowTop(5)), new Vector2(260f, RowHeight + 8f));
        language.OnClick.AddListener(page.OnClickLanguage);
        // The button's own label is handed to the page and gets no text key, unlike the other
        // buttons' captions. Inactive children are searched too, so the lookup works even if the
        // label is not active yet.
        page.languageText = language.Owner.GetComponentInChildren<UILabel>(includeInactive: true)!;
        // A square of 44 in a button 48 high leaves 2 above and below.
        var flag = UIRect.Create("Flag", language.Owner).Place(Vector2.Zero, Vector2.Zero, new Vector2(6f, 2f), new Vector2(44f, 44f));
        page.languageFlag = flag.Owner.AddComponent<UIImageGroup>();
        // Must name the group the flags are registered under, hence the shared constant.
        page.languageFlag.groupAssetData = new foundation.settings.AssetDataImageGroup(LanguageFlagPictures.Group);
        return page;
    }

    /// <summary>
    /// The switch is a button with a smaller coloured image inside, which UIToggleSwitch receives
    /// as its on background. No listener is added here; callers keep the returned component.
    /// </summary>
    private static UIToggleSwitch Switch(SceneObject page, string name, Vector2 topLeft)
    {
        var button = UIButton.Create(name, page, string.Empty, Frame, Ink, 22f);
        button.Rect!.Place(Vector2.Zero, Vector2.Zero, topLeft, new Vector2(120f, RowHeight));
        var on = UIImage.Create("On", button.Owner, Confirm);
        // Without this the image, which covers nearly the whole button, could take the clicks
        // meant for it.
        on.RaycastTarget = false;
        on.Rect.Stretch(4f);
        var toggle = button.Owner.AddComponent<UIToggleSwitch>();
        toggle.onBackground = on;
        return toggle;
    }

    /// <summary>The graphics page's groups: the label's key, then one key per level in level order.</summary>
    public static readonly IReadOnlyList<(string Name, string TextKey, string[] LevelKeys)> GraphicsGroups =
    [
        ("QualityTotal", "설정-그래픽품질", ["설정-낮음", "설정-보통", "설정-높음", "설정-최고"]),
        ("QualityRendering", "설정-렌더링", ["설정-낮음", "설정-보통", "설정-높음", "설정-최고"]),
        ("QualityResolution", "설정-해상도", ["설정-해상도720", "설정-해상도1080", "설정-해상도1440", "설정-해상도기기"]),
        ("QualityFps", "설정-프레임", ["설정-프레임30", "설정-프레임60", "설정-프레임제한없음"]),
        ("QualityAntiAliasing", "설정-안티앨리어싱", ["설정-끄기", "설정-빠름", "설정-정밀"]),
        ("QualityShadow", "설정-그림자", ["설정-낮음", "설정-보통", "설정-높음", "설정-최고"]),
        ("QualityBloom", "설정-빛번짐", ["설정-끄기", "설정-켜기"]),
    ];

    // Eight rows share the page, so the graphics rows sit closer than the game page's.
    private const float GraphicsRowPitch = 50f;

    /// <summary>
    /// Builds one row of level toggles per entry of GraphicsGroups, then the full screen switch as
    /// the eighth row. The toggles go into lists the page already owns, so those lists must exist
    /// once the page is created.
    /// </summary>
    private static UIFrameSettingGraphics GraphicsPage(SceneObject pages)
    {
        var page = Page<UIFrameSettingGraphics>(pages, "Graphics");
        // Paired with GraphicsGroups by index. Reordering one without the other puts toggles in
        // the wrong setting's list, and a group without a list here fails on the index.
        List<UIToggle>[] groups =
        [
            page.qualityTotalToggles, page.qualityRenderingToggles, page.qualityResolutionToggles, page.qualityFpsToggles,
            page.qualityAntiAliasingToggles, page.qualityShadowToggles, page.qualityBloomToggles,
        ];
        for (var g = 0; g < GraphicsGroups.Count; g++)
        {
            var (name, textKey, levelKeys) = GraphicsGroups[g];
            var top = 4f + (g * GraphicsRowPitch);
            RowLabel(page.Owner, g, textKey, top);
            var row = UIRect.Create(name, page.Owner).Place(Vector2.Zero, Vector2.Zero, new Vector2(380f, top), new Vector2(600f, RowHeight));
            UIStackLayout.Attach(row.Owner, LayoutDirection.Horizontal, 12f);
            // A group per row, so that choosing a level in one setting leaves the other settings
            // alone.
            var group = row.Owner.AddComponent<UIToggleGroup>();
            for (var i = 0; i < levelKeys.Length; i++)
            {
                var toggle = UIToggle.Create($"Level{i}", row.Owner, Frame, Chosen, group);
                // Four levels of 140 with three gaps of 12 take 596 of the row's 600, so a fifth
                // level would need narrower toggles.
                toggle.Rect!.Size = new Vector2(140f, RowHeight);
                var label = UILabel.Create("Text", toggle.Owner, string.Empty, 20f, Ink);
                label.Rect.Stretch(2f);
                // Lets a click on the text reach the toggle beneath it.
                label.RaycastTarget = false;
                label.Wrap = false;
                TextLocalize.Attach(label, levelKeys[i]);
                // Added in level order, so a toggle's position in the list is its level.
                groups[g].Add(toggle);
            }
        }
        // The row after the last group: with seven groups it starts at 4 + 7 * 50 = 354 and ends
        // at 394, inside the page's 420. One more group would push it to 444.
        var fullScreenTop = 4f + (GraphicsGroups.Count * GraphicsRowPitch);
        RowLabel(page.Owner, GraphicsGroups.Count, "설정-전체화면", fullScreenTop);
        page.fullScreenSwitch = Switch(page.Owner, "FullScreenSwitch", new Vector2(380f, fullScreenTop));
        return page;
    }

    private static UIFrameSettingControl ControlPage(SceneObject pages)
    {
        var page = Page<UIFrameSettingControl>(pages, "Control");
        var view = UIScrollView.Create("List", page.Owner, PanelWidth - 80f, 420f, Frame);
        view.Viewport!.Stretch();
        var content = view.Content!;
        var lines = PlayerLines();
        // The content is as tall as its lines, so the view scrolls once they exceed its 420: ten
        // lines take 400 and fit, eleven take 440 and scroll.
        content.Size = new Vector2(PanelWidth - 80f, lines.Count * RowHeight);
        page.content = content;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            // Three columns start at x 16, 356 and 696. They are 340 apart and a cell is 330 wide,
            // which keeps 10 between neighbours.
            var top = new Vector2(16f, i * RowHeight);
            // The action's name is attached by text key, while the two binding columns take
            // finished labels as plain text.
            TextLocalize.Attach(Cell(content.Owner, $"Action{i}", Ink, top), line.actionTextKey);
            Cell(content.Owner, $"KeyboardMouse{i}", Soft, top + new Vector2(340f, 0f)).Text = line.keyboardMouseLabel;
            Cell(content.Owner, $"Gamepad{i}", Soft, top + new Vector2(680f, 0f)).Text = line.gamepadLabel;
        }
        return page;
    }

    /// <summary>
    /// An address field in row 0 and a taller message field from row 1. The limits come from
    /// UIFrameSettingQuestion, so the fields stop typing at the lengths that class declares.
    /// </summary>
    private static UIFrameSettingQuestion QuestionPage(SceneObject pages)
    {
        var page = Page<UIFrameSettingQuestion>(pages, "Question");
        RowLabel(page.Owner, 0, "문의-이메일");
        page.emailInputField = UIInputField.Create("EmailField", page.Owner, 620f, RowHeight + 8f, Color.White, Ink, fontSize: 24f);
        page.emailInputField.Rect!.Place(Vector2.Zero, Vector2.Zero, new Vector2(380f, RowTop(0)), new Vector2(620f, RowHeight + 8f));
        page.emailInputField.CharacterLimit = UIFrameSettingQuestion.EmailLimit;
        RowLabel(page.Owner, 1, "문의-내용");
        page.contentInputField = UIInputField.Create("ContentField", page.Owner, 620f, 240f, Color.White, Ink, fontSize: 22f, multiLine: true);
        page.contentInputField.Rect!.Place(Vector2.Zero, Vector2.Zero, new Vector2(380f, RowTop(1)), new Vector2(620f, 240f));
        page.contentInputField.CharacterLimit = UIFrameSettingQuestion.ContentLimit;
        // The message field is 240 high, so 256 puts the buttons 16 below it, at 72 + 256 = 328.
        var below = RowTop(1) + 256f;
        Button(page.Owner, "SendButton", "문의-보내기", page.CBButtonRegister, new Vector2(380f, below), new Vector2(220f, 52f));
        // Its object is kept on the page as well; the send button needs only its listener.
        page.communityPageObject = Button(page.Owner, "CommunityPageButton", "문의-커뮤니티", page.CBButtonCommunityPage,
            new Vector2(620f, below), new Vector2(260f, 52f)).Owner;
        return page;
    }

    private static UIFrameSettingAccount AccountPage(SceneObject pages)
    {
        var page = Page<UIFrameSettingAccount>(pages, "Account");
        RowLabel(page.Owner, 0, "계정-아이디");
        page.userIdText = UILabel.Create("UserId", page.Owner, string.Empty, 24f, Soft);
        page.userIdText.Alignment = TextAlignment.MiddleLeft;
        page.userIdText.Wrap = false;
        page.userIdText.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(380f, RowTop(0)), new Vector2(620f, RowHeight));
        for (var i = 0; i < AccountKinds.Count; i++)
        {
            // Row 0 holds the user id, so account i goes to row i + 1.
            page.socialAccountSwitches.Add(AccountSwitch(page.Owner, i + 1, AccountKinds[i].Kind, AccountKinds[i].TextKey));
        }
        // The first row after the accounts, so the buttons move down when a kind is added. With
        // two kinds it is row 3, at y 200.
        var below = RowTop(AccountKinds.Count + 1);
        Button(page.Owner, "LogoutButton", "계정-로그아웃", page.CBButtonLogout, new Vector2(16f, below), new Vector2(240f, 52f));
        Button(page.Owner, "WithdrawalButton", "계정-삭제", page.CBButtonWithdrawal, new Vector2(272f, below), new Vector2(240f, 52f));
        return page;
    }

    /// <summary>A row for one account kind: its name (a button that makes it the default), the link switch and the default mark.</summary>
    private static UISocialAccountSwitch AccountSwitch(SceneObject page, int row, UserKind kind, string textKey)
    {
        var line = UIRect.Create($"Account{kind}", page).Place(Vector2.Zero, Vector2.Zero, new Vector2(16f, RowTop(row)), new Vector2(980f, RowHeight));
        // Added before the name button is wired, because that button's listener is a method of
        // this component.
        var accountSwitch = line.Owner.AddComponent<UISocialAccountSwitch>();
        accountSwitch.kind = kind;
        var name = UIButton.Create("NameButton", line.Owner, string.Empty, Frame, Ink, 24f);
        name.Rect!.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(340f, RowHeight));
        TextLocalize.Attach(name, textKey);
        name.OnClick.AddListener(accountSwitch.CBButtonClick);
        // Measured from the line, which itself starts at x 16, so the switch lands at 380 like the
        // controls of the other pages.
        accountSwitch.toggleSwitch = Switch(line.Owner, "LinkSwitch", new Vector2(364f, 0f));
        // Set for account links alone; the other switches of this screen keep the component's own
        // value.
        accountSwitch.toggleSwitch.useConfirm = true;
        var mark = UILabel.Create("DefaultMark", line.Owner, string.Empty, 22f, Confirm);
        mark.Alignment = TextAlignment.MiddleLeft;
        mark.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(510f, 0f), new Vector2(200f, RowHeight));
        TextLocalize.Attach(mark, "계정-기본");
        accountSwitch.defaultMark = mark.Owner;
        // The mark starts hidden, and the component holds its object so that it can be shown
        // later.
        mark.Owner.SetActive(false);
        return accountSwitch;
    }

    /// <summary>
    /// One cell of the control list, on a single line because every row has the same fixed height.
    /// </summary>
    private static UILabel Cell(SceneObject parent, string name, Color color, Vector2 topLeft)
    {
        var label = UILabel.Create(name, parent, string.Empty, 22f, color);
        label.Alignment = TextAlignment.MiddleLeft;
        label.Wrap = false;
        label.Rect.Place(Vector2.Zero, Vector2.Zero, topLeft, new Vector2(330f, RowHeight));
        return label;
    }

    /// <summary>
    /// Rows are 64 apart after a margin of 8: row 0 starts at 8, row 1 at 72, row 5 at 328.
    /// </summary>
    private static float RowTop(int row) => 8f + (row * (RowHeight + 24f));

    private static void RowLabel(SceneObject page, int row, string textKey) => RowLabel(page, row, textKey, RowTop(row));

    /// <summary>
    /// Here the row number only names the label and the position comes from top, which lets the
    /// graphics page use its closer spacing.
    /// </summary>
    private static void RowLabel(SceneObject page, int row, string textKey, float top)
    {
        var label = UILabel.Create($"Label{row}", page, string.Empty, 24f, Ink);
        label.Alignment = TextAlignment.MiddleLeft;
        label.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(16f, top), new Vector2(340f, RowHeight));
        TextLocalize.Attach(label, textKey);
    }

    /// <summary>
    /// Gives the source an object of its own under the page; nothing is played here.
    /// </summary>
    private static AudioSource PreviewSource(SceneObject page, string name, string mixerGroup, AudioClip clip)
    {
        var source = new SceneObject(name, page).AddComponent<AudioSource>();
        source.Clip = clip;
        source.MixerGroup = mixerGroup;
        return source;
    }

    // A short rising phrase heard at the music level, and a click at the effects level.
    private static AudioClip MusicPhrase() => Synth.Clip("SettingMusicPreview", Synth.Then(
        Synth.Tone(392f, 0.14f, Waveform.Triangle, 0.25f, Envelope.Pluck(0.14f)),
        Synth.Tone(493.88f, 0.14f, Waveform.Triangle, 0.25f, Envelope.Pluck(0.14f)),
        Synth.Tone(587.33f, 0.3f, Waveform.Sine, 0.22f, new Envelope(0.005f, 0.1f, 0.4f, 0.15f))));

    /// <summary>
    /// Only 0.04 seconds long, so it stays a click.
    /// </summary>
    private static AudioClip SoundClick() => Synth.Clip("SettingSoundPreview",
        Synth.Tone(1400f, 0.04f, Waveform.Square, 0.2f, Envelope.Click));

    private static UISlider Slider(SceneObject page, int row, string textKey, float min, float max)
    {
        RowLabel(page, row, textKey);
        var slider = UISlider.Create($"Slider{row}", page, 560f, RowHeight - 12f, Frame, Confirm, Chosen);
        // The slider is 12 lower than the row, so 6 more at the top centres it beside its label.
        slider.Rect!.Place(Vector2.Zero, Vector2.Zero, new Vector2(380f, RowTop(row) + 6f), new Vector2(560f, RowHeight - 12f));
        slider.MinValue = min;
        slider.MaxValue = max;
        // Twenty key presses cross the whole range, whatever its bounds: a slider from 0 to 1
        // moves by 0.05.
        slider.KeyStep = (max - min) / 20f;
        return slider;
    }
}
