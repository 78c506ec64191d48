/*
 * Lays out the HUD in code and returns its pieces in one HudObjects. Create makes the holders,
 * toasts, menu, currency row, minimap area and frame counter first, collects them, and only then
 * lets BuildFrames and BuildMissions add the panels that need those objects. Items that hide
 * together sit under the screen group, while the currency row, minimap and counter hang directly
 * on the canvas. Small helpers build the repeated parts and connect their click handlers.
 */
using System.Numerics;
using Tamo.Engine.Audio;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.foundation.settings;

namespace Tamo.Game.ui;

/// <summary>
/// Builds the HUD under a canvas, the one place its objects are made: the screen group (frames, item
/// toasts, the menu buttons with the guide box), the currency frame, the minimap group, the frame
/// counter and the animal-frame template. HUD buttons answer the mouse only: the keys and the stick
/// that would move a selection move Tamo instead.
/// </summary>
public static partial class HudLayout
{
    public const string ScreenName = "UIScreen";
    public const string CurrencyFrameName = "UITopCurrencyFrame";
    public const string MinimapName = "Minimap";
    public const string FrameCounterName = "FrameCounter";
    public const string MenuName = "MenuButtons";
    public const string GuideBoxName = "GuideBox";
    public const string SettingButtonName = "ButtonSetting";
    public const string MyPageButtonName = "ButtonMyPage";
    public const string BookButtonName = "ButtonBook";
    /// <summary>
    /// Popups are looked up by this name at click time, so it must equal the name the settings
    /// popup goes by.
    /// </summary>
    public const string SettingElementName = "UIPopupSetting";
    public const string ToastListName = "GetItemList";
    /// <summary>
    /// Size passed to the pool that copies the toast template.
    /// </summary>
    public const int ToastPoolSize = 4;

    private static readonly Color Ink = Color.FromHex("#3B3326");
    private static readonly Color Paper = Color.FromHex("#FBF6EC");
    private static readonly Color ToastBack = new(0f, 0f, 0f, 0.45f);
    /// <summary>
    /// Also the colour of the failure mark in the mission detail; the complete mark borrows
    /// MyPageColor in the same way.
    /// </summary>
    private static readonly Color Badge = Color.FromHex("#E5533D");
    private static readonly Color SettingColor = Color.FromHex("#8A8F98");
    private static readonly Color MyPageColor = Color.FromHex("#6BAF5B");
    private static readonly Color BookColor = Color.FromHex("#C98A3A");

    /// <summary>
    /// Corners as fractions of the parent, with y growing downwards. Offsets from a right or bottom
    /// corner are therefore negative to move inwards, and those from the top left are positive.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 BottomCentre = new(0.5f, 1f);
    private static readonly Vector2 BottomRight = new(1f, 1f);

    /// <summary>
    /// Call it once per canvas, after the picture groups are registered, because the currency icons
    /// are sampled while the HUD is being built.
    /// </summary>
    public static HudObjects Create(SceneObject canvas)
    {
        var screen = UIRect.Create(ScreenName, canvas).Stretch();
        var player = Holder("PlayerFrame", screen.Owner, TopLeft, new Vector2(16f, 16f), new Vector2(360f, 96f));
        // The player holder covers y 16 to 112, so 124 leaves a gap of 12 between the two.
        var child = Holder("ChildFrame", screen.Owner, TopLeft, new Vector2(16f, 124f), new Vector2(360f, 96f));
        var throwing = Holder("PanelThrowing", screen.Owner, BottomCentre, new Vector2(0f, -32f), new Vector2(480f, 96f));
        var (list, toast) = Toasts(screen.Owner);
        var (menu, guide) = Menu(screen.Owner);

        var currency = UIRect.Create(CurrencyFrameName, canvas);
        // Three numbers of 140 with two gaps of 16 need 452, which fits the 480 width. A fourth
        // would need 608.
        currency.Place(TopRight, TopRight, new Vector2(-16f, 16f), new Vector2(480f, 40f));
        UIStackLayout.Attach(currency.Owner, LayoutDirection.Horizontal, 16f);
        // The stack layout runs along the children, so the order of these three calls is the order
        // on screen.
        var shard = CurrencyNumber(currency.Owner, EnumDataSystemMoney.Gem);
        var sp = CurrencyNumber(currency.Owner, EnumDataSystemMoney.SP);
        var coin = CurrencyNumber(currency.Owner, EnumDataSystemMoney.Coin);

        var minimap = UIRect.Create(MinimapName, canvas);
        minimap.Place(TopRight, TopRight, new Vector2(-16f, 72f), new Vector2(200f, 200f));

        var counter = UIRect.Create(FrameCounterName, canvas);
        counter.Place(BottomRight, BottomRight, new Vector2(-8f, -8f), new Vector2(80f, 28f));
        var counterText = UILabel.Create("Text", counter.Owner, string.Empty, 20f, Color.White);
        counterText.Rect.Stretch();
        // Only the text is hidden; the counter object and its component stay active.
        counterText.Owner.SetActive(false);
        var frameCount = counter.Owner.AddComponent<UIFrameCount>();

        var animal = UIRect.Create("AnimalFrameTemplate", canvas);
        // Left empty and inactive, so nothing of the template shows on the canvas.
        animal.Owner.SetActive(false);

        // Placed on the screen group rather than the canvas, so it is tied to that group: when it
        // is disabled during a hold, its OnDisable puts the cursor and camera back.
        screen.Owner.AddComponent<HudCursor>();
        var hud = new HudObjects
        {
            uiScreen = screen.Owner,
            uiTopCurrencyFrame = currency.Owner,
            minimap = minimap.Owner,
            frameCounter = frameCount,
            menuButtons = menu,
            guide = guide,
            toastList = list,
            toastTemplate = toast,
            shardNumber = shard,
            spNumber = sp,
            coinNumber = coin,
            playerFrameHolder = player,
            childFrameHolder = child,
            throwPanelHolder = throwing,
            animalFrameTemplate = animal.Owner,
        };
        // Both builders read uiScreen from hud and write their results into its settable
        // properties, so they have to come after the initializer and before the return.
        BuildFrames(hud);
        BuildMissions(hud);
        return hud;
    }

    /// <summary>Builds the player, child and throw frames and the animal-frame template into their holders.</summary>
    static partial void BuildFrames(HudObjects hud);

    /// <summary>Builds the mission panel and the daily panel below it.</summary>
    static partial void BuildMissions(HudObjects hud);

    /// <summary>
    /// Uses the corner as both anchor and pivot, so the position is the distance between the rect's
    /// own corner and the same corner of the parent.
    /// </summary>
    private static UIRect Holder(string name, SceneObject parent, Vector2 corner, Vector2 position, Vector2 size)
    {
        var rect = UIRect.Create(name, parent);
        rect.Place(corner, corner, position, size);
        return rect;
    }

    /// <summary>
    /// Returns the visible list and the hidden template separately; the pool is created from the
    /// template object.
    /// </summary>
    private static (SceneObject List, UIGetItemElement Template) Toasts(SceneObject screen)
    {
        var list = UIRect.Create(ToastListName, screen);
        // Anchored at the middle of the left edge. The height of 156 holds three toasts: 3 × 48
        // plus 2 gaps of 4 makes 152.
        list.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(420f, 156f));
        UIStackLayout.Attach(list.Owner, LayoutDirection.Vertical, 4f);

        // Outside the list, so the list's children are the shown toasts alone.
        var root = UIRect.Create("GetItemElement", screen);
        root.Size = new Vector2(420f, 48f);
        // The template is a child of the screen, so it would show as an empty toast if it were
        // left active.
        root.Owner.SetActive(false);
        var body = UIImage.Create("Body", root.Owner, ToastBack);
        body.Rect.Stretch();
        body.RaycastTarget = false;
        var label = UILabel.Create("Text", body.Owner, string.Empty, 22f, Color.White);
        label.Rect.Stretch(8f);
        // Neither the body nor the text takes the pointer, so a toast does not block clicks on
        // what lies under it.
        label.RaycastTarget = false;
        var toast = root.Owner.AddComponent<UIGetItemElement>();
        toast.nameText = label;
        toast.body = body.Rect;
        // Comes last because copies are made from this object; its component and fields must be in
        // place before any are.
        foundation.ObjectPool.CreatePool(root.Owner, ToastPoolSize);
        return (list.Owner, toast);
    }

    /// <summary>
    /// Builds the buttons first, then the guide box, then the GuideManager that needs both. It only
    /// wires the guide: deciding what to show waits for Init or UpdateGuide.
    /// </summary>
    private static (SceneObject Menu, GuideManager Guide) Menu(SceneObject screen)
    {
        var menu = UIRect.Create(MenuName, screen);
        menu.Place(TopRight, TopRight, new Vector2(-16f, 72f), new Vector2(72f, 240f));
        var setting = MenuButton(menu.Owner, SettingButtonName, 0, SettingColor, withBadge: false);
        // The popup is searched for on each click, not now, so the HUD can be built before the
        // popup exists. If none is found, the click does nothing.
        setting.OnClick.AddListener(() => UIPopup.Find<UIPopup>(SettingElementName)?.Open());
        var myPage = MenuButton(menu.Owner, MyPageButtonName, 1, MyPageColor, withBadge: true);
        myPage.OnClick.AddListener(() => UIPopup.Find<UIPopup>(GuideManager.MyInfoElementName)?.Open());
        var book = MenuButton(menu.Owner, BookButtonName, 2, BookColor, withBadge: true);
        book.OnClick.AddListener(() => UIPopup.Find<UIPopup>(GuideManager.BookElementName)?.Open());

        // Left of the buttons, pointing at whichever the guide names.
        var box = UIButton.Create(GuideBoxName, menu.Owner, string.Empty, Paper, Ink, 20f);
        box.Navigable = false;
        // Hangs the box's top right corner 12 to the left of the menu. At y 88 and 56 high its
        // centre is 116, the same as the middle button, which runs from 80 to 152.
        box.Rect!.Place(TopLeft, TopRight, new Vector2(-12f, 88f), new Vector2(300f, 56f));
        // Must be on the box itself, because GuideManager fetches the AudioSource from there when
        // a hint slides in.
        var sound = box.Owner.AddComponent<AudioSource>();
        sound.Clip = GuideChime();
        sound.MixerGroup = AudioMixer.Effects;
        var text = UILabel.Create("Text", box.Owner, string.Empty, 20f, Ink);
        text.Rect.Stretch(8f);
        text.RaycastTarget = false;

        var guide = menu.Owner.AddComponent<GuideManager>();
        guide.guideBox = box.Rect;
        guide.guideText = text;
        // GuideManager compares these rects by reference to decide which popup a click opens, so
        // they must be the menu buttons' own rects.
        guide.buttonMyPage = myPage.Rect!;
        guide.buttonBook = book.Rect!;
        box.OnClick.AddListener(guide.CBButtonClick);
        box.Owner.SetActive(false);
        return (menu.Owner, guide);
    }

    // Two rising notes, light enough to repeat each time the box slides in.
    private static AudioClip GuideChime() => Synth.Clip("GuideBox", Synth.Then(
        Synth.Tone(587.33f, 0.12f, Waveform.Triangle, 0.18f, Envelope.Pluck(0.12f)),
        Synth.Tone(880f, 0.25f, Waveform.Sine, 0.16f, new Envelope(0.005f, 0.05f, 0.4f, 0.12f))));

    /// <summary>
    /// Rows count from 0 at the top. Each takes 80, a 72 button and a gap of 8, so row 2 spans 160
    /// to 232 inside the menu's 240; a fourth row would run past it.
    /// </summary>
    private static UIButton MenuButton(SceneObject menu, string name, int row, Color color, bool withBadge)
    {
        var button = UIButton.Create(name, menu, string.Empty, color, Color.White, 20f);
        button.Navigable = false;
        button.Rect!.Place(TopLeft, TopLeft, new Vector2(0f, row * 80f), new Vector2(72f, 72f));
        if (withBadge)
        {
            // The child's name is how GuideManager finds the badge to switch it, so it has to come
            // from the same constant.
            var badge = UIImage.Create(GuideManager.BadgeName, button.Owner, Badge);
            // Centred on a point 6 in from the button's top right corner; being 18 wide, it sticks
            // out 3 past both edges.
            badge.Rect.Place(TopRight, new Vector2(0.5f, 0.5f), new Vector2(-6f, 6f), new Vector2(18f, 18f));
            badge.RaycastTarget = false;
            badge.Owner.SetActive(false);
        }
        return button;
    }

    private static UICurrencyNumber CurrencyNumber(SceneObject frame, EnumDataSystemMoney money)
    {
        var root = UIRect.Create($"Currency{(int)money}", frame);
        root.Size = new Vector2(140f, 40f);
        // Wired while inactive: the number binds itself the moment it is enabled.
        root.Owner.SetActive(false);
        var icon = UIRect.Create("Icon", root.Owner);
        icon.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(32f, 32f));
        var pictures = icon.Owner.AddComponent<UIImageGroup>();
        pictures.groupAssetData = new AssetDataImageGroup(CurrencyPictures.Group);
        // Samples only a picture that is there. If the currency group has not been registered yet,
        // the icon is left unsampled and this method does not come back to it.
        if (pictures.HasImage((int)money))
        {
            pictures.SampleImage((int)money);
        }
        var label = UILabel.Create("Value", root.Owner, "0", 26f, Color.White);
        // The 32 wide icon and a gap of 8 put the text at 40, and its 100 fills the root's width
        // of 140.
        label.Rect.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(100f, 36f));
        var number = root.Owner.AddComponent<UINumber>();
        number.valueTextMesh = label;
        number.iconObject = icon.Owner;
        var currency = root.Owner.AddComponent<UICurrencyNumber>();
        // The same number serves as the picture id above and the currency id here, so icon and
        // amount belong to the same currency.
        currency.currencyItemId = (int)money;
        currency.currencyNumber = number;
        // Has to stay after the last assignment, since enabling the root is what starts the
        // binding.
        root.Owner.SetActive(true);
        return currency;
    }
}
