/*
 * Registers two scene builders with the engine and, when a builder runs, creates that scene's
 * objects in code. The first scene gets a manager component and the alert box. The title builder
 * registers its art, makes sure the data manager has a download template, then creates the camera,
 * the canvas and the widgets, storing in TitleManager's fields those it has to drive. Button
 * clicks lead back into the same TitleManager, so layout stays here and behaviour stays there.
 * Small helpers share the repeated work for image groups, labels and choice buttons.
 */
using System.Numerics;
using Tamo.Engine;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.Scenes;
using Tamo.Engine.Tasks;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.foundation.settings;
using Tamo.Game.ui;

namespace Tamo.Game.server;

/// <summary>
/// The first and title scenes as authored: the first holds only its manager; the title holds the
/// logo, the tooltip, the account panel (the device button only: this build has no platform game
/// services), the status line, the Retry/Quit choice, the fade and the alert box.
/// </summary>
public static class TitleSceneLayout
{
    public const string FirstScene = "FirstScene";

    /// <summary>The device button's text; "Guest" stays until the texts are loaded.</summary>
    public const string GuestKey = "타이틀-게스트로그인";

    /// <summary>The failure choice: the English words stay when the failure is that no texts could be loaded.</summary>
    public const string RetryKey = "타이틀-다시시도";

    public const string QuitKey = "종료";

    private static readonly Color Sky = Color.FromHex("#2E4A3A");
    private static readonly Color Panel = new(0.98f, 0.96f, 0.92f, 0.92f);
    private static readonly Color Ink = Color.FromHex("#3B3326");
    private static readonly Color Button = Color.FromHex("#6BAF5B");

    /// <summary>
    /// Only stores the builders under their scene names, after the layers are defined; the title's
    /// name comes from FirstManager, so both sides share one constant.
    /// </summary>
    public static void Register(GameEngine engine)
    {
        GameLayers.Define(engine);
        engine.Scenes.Register(FirstScene, BuildFirst);
        engine.Scenes.Register(FirstManager.TitleScene, BuildTitle);
    }

    public static void BuildFirst(Scene scene)
    {
        new SceneObject("FirstManager").AddComponent<FirstManager>();
        AlertBoxCanvas.Ensure();
    }

    public static void BuildTitle(Scene scene)
    {
        var engine = GameEngine.Current;
        // Comes before the image groups below, which refer to their art only by TitleArt's group
        // names.
        TitleArt.Register(engine);
        var data = GameDataManager.Instance;
        // A template already held is kept, so building the title again neither replaces it nor
        // reads the server settings again.
        data.prefabOskoDataUpdater ??= UpdaterTemplate();

        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Background = Sky;

        var canvas = UICanvas.Create("TitleCanvas").Owner;
        // The component exists before its fields are filled; they are set one by one below, so
        // nothing that runs during AddComponent can count on them.
        var title = new SceneObject("TitleManager").AddComponent<TitleManager>();

        // Place takes anchor, pivot, offset and size, with y growing downward: the logo hangs 90
        // below the top edge and ends at 240.
        var logo = UIRect.Create("Logo", canvas).Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(440f, 150f));
        title.logoLocalizeImageGroup = ImageGroup(logo, TitleArt.LogoGroup);

        // Spans 120 to 320 above the bottom edge, clear of the status line, which spans 24 to 84.
        // Inside its 760 width the picture takes 20 to 240 and the texts 260 to 740.
        var tooltip = UIImage.Create("Tooltip", canvas, Panel);
        tooltip.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(760f, 200f));
        title.tooltipObject = tooltip.Owner;
        var picture = UIRect.Create("Picture", tooltip.Owner).Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(220f, 160f));
        title.tooltipImageGroup = ImageGroup(picture, TitleArt.TooltipGroup);
        title.tooltipTitleText = Label(tooltip.Owner, "TooltipTitle", 26f, new Vector2(260f, 20f), new Vector2(480f, 36f));
        title.tooltipText = Label(tooltip.Owner, "TooltipText", 22f, new Vector2(260f, 64f), new Vector2(480f, 116f));

        var login = UIRect.Create("LoginPanel", canvas).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(360f, 80f));
        title.loginObject = login.Owner;
        var device = UIButton.Create("DeviceButton", login.Owner, "Guest", Button, Color.White);
        device.Rect!.Stretch();
        TextLocalize.Attach(device, GuestKey);
        var account = device.Owner.AddComponent<UISocialAccountButton>();
        account.kind = UserKind.device;
        // The click starts the sign-in task and returns at once; the handler keeps hold of this
        // account component to pass its kind along.
        device.OnClick.AddListener(() => title.CBLoginButton(account).Forget("title sign-in"));

        // Later siblings draw over earlier ones, so the fade covers the logo, tooltip and login
        // panel, while the status line and failure panel, created after it, stay readable over
        // black.
        title.fadeImage = UIImage.Create("Fade", canvas, Color.Black);
        title.fadeImage.Rect.Stretch();
        // The image fills the canvas, so as a raycast target it would take the clicks meant for
        // the device button beneath it.
        title.fadeImage.RaycastTarget = false;

        title.messageText = UILabel.Create("Status", canvas, "", 28f);
        title.messageText.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(900f, 60f));

        var failure = UIRect.Create("FailurePanel", canvas).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(460f, 80f));
        title.failureObject = failure.Owner;
        // Offsets are from the panel's centre: at 200 wide the buttons span -215 to -15 and 15 to
        // 215, leaving 30 between them and 15 at each side of the 460 panel.
        ChoiceButton(failure.Owner, "RetryButton", "Retry", RetryKey, -115f, title.CBRetryButton);
        ChoiceButton(failure.Owner, "QuitButton", "Quit", QuitKey, 115f, title.CBQuitButton);

        PopupBackground.Create(canvas);
        AlertBoxCanvas.Ensure();
    }

    /// <summary>The download client as the title scene authors it: server, data version and login from the settings.</summary>
    private static SceneObject UpdaterTemplate()
    {
        var template = SceneObject.CreateDetached("OskoGameDataUpdater");
        template.AddComponent<OskoGameDataUpdater>().Configure(DataServerSettings.Load(GameEngine.Current));
        return template;
    }

    private static UIImageGroup ImageGroup(UIRect holder, string group)
    {
        var images = holder.Owner.AddComponent<UIImageGroup>();
        images.groupAssetData = new AssetDataImageGroup(group);
        return images;
    }

    /// <summary>
    /// Anchored at the parent's upper left corner, so position counts right and down from there;
    /// the text starts empty.
    /// </summary>
    private static UILabel Label(SceneObject parent, string name, float size, Vector2 position, Vector2 extent)
    {
        var label = UILabel.Create(name, parent, "", size, Ink);
        label.Rect.Place(Vector2.Zero, Vector2.Zero, position, extent);
        label.Alignment = TextAlignment.UpperLeft;
        return label;
    }

    private static void ChoiceButton(SceneObject parent, string name, string text, string key, float x, Action onClick)
    {
        var button = UIButton.Create(name, parent, text, Button, Color.White);
        TextLocalize.Attach(button, key);
        button.Rect!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(200f, 64f));
        button.OnClick.AddListener(onClick);
    }
}
