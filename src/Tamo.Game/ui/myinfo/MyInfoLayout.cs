using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation;

namespace Tamo.Game.ui;

/// <summary>
/// Builds the player's page under a canvas: the live preview of the character (at the texture's 2:1
/// shape) with the album's child-kind list below it on the left, and on the right a row of tabs
/// over their pages: stats and the birth album first, then any further tabs the caller adds. Also
/// places the preview camera, inactive, which films the player layer only.
/// </summary>
public static partial class MyInfoLayout
{
    public const string TitleKey = "내정보";
    public const string CloseKey = "닫기";
    public const string StatTabKey = "내정보-능력치";
    public const string AlbumTabKey = "내정보-출생앨범";
    public const string PreviewCameraName = "PreviewCamera";

    /// <summary>The stat names beside their numbers, top to bottom.</summary>
    public static readonly IReadOnlyList<string> StatKeys = ["내정보-이동속도", "내정보-달리기속도", "내정보-스태미나", "내정보-보조스태미나", "내정보-스태미나회복"];

    internal static readonly Color Ink = ViewerLayouts.Ink;
    internal static readonly Color Soft = ViewerLayouts.Soft;
    internal static readonly Color Frame = ViewerLayouts.Frame;
    internal static readonly Color Confirm = ViewerLayouts.Confirm;

    // The panel fills the 1280 × 720 window less 16 on each side; the preview column is 560 wide.
    private const float Margin = 24f;
    private const float PreviewWidth = 560f;
    private const float PreviewHeight = PreviewWidth / 2f;
    private const float ColumnLeft = Margin + PreviewWidth + Margin;
    internal const float PageWidth = 1248f - ColumnLeft - Margin;
    internal const float PageHeight = 688f - 148f - Margin;

    /// <summary>How far in front of the character the preview camera stands.</summary>
    public const float PreviewDistance = 2.2f;

    /// <summary>
    /// Builds the page with the stat and album tabs, then <paramref name="moreTabs"/> in order (tab
    /// indices 2, 3, …), and the preview camera.
    /// </summary>
    public static UIPopupMyInfo Create(SceneObject canvas, params MyInfoTab[] moreTabs)
    {
        var root = UIRect.Create(UIPopupMyInfo.ElementName, canvas).Stretch();
        UIElement.Attach(root.Owner, UIPopupMyInfo.ElementName, UIPopup.Category);
        var popup = root.Owner.AddComponent<UIPopupMyInfo>();
        popup.backgroundElementName = PopupBackground.ElementName;
        var panel = UIImage.Create("Panel", root.Owner, ViewerLayouts.Panel);
        panel.Rect.Stretch(16f);

        var title = UILabel.Create("Title", panel.Owner, string.Empty, 34f, Ink);
        title.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(40f, 20f), new Vector2(400f, 48f));
        title.Alignment = TextAlignment.MiddleLeft;
        TextLocalize.Attach(title, TitleKey);
        var close = UIButton.Create("CloseButton", panel.Owner, string.Empty, Confirm, Color.White, 26f);
        close.Rect!.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-Margin, 16f), new Vector2(160f, 56f));
        TextLocalize.Attach(close, CloseKey);
        close.OnClick.AddListener(popup.CBButtonClose);

        var previewFrame = UIImage.Create("PreviewFrame", panel.Owner, Frame);
        previewFrame.RaycastTarget = false;
        previewFrame.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(Margin - 4f, 80f), new Vector2(PreviewWidth + 8f, PreviewHeight + 8f));
        popup.characterRawImage = UIRawImage.Create("CharacterRawImage", previewFrame.Owner, null);
        popup.characterRawImage.Color = Color.White;
        popup.characterRawImage.RaycastTarget = false;
        popup.characterRawImage.Rect.Stretch(4f);
        var kinds = UIRect.Create("ChildrenList", panel.Owner).Place(Vector2.Zero, Vector2.Zero, new Vector2(Margin, 100f + PreviewHeight), new Vector2(PreviewWidth, 688f - 100f - PreviewHeight - Margin));

        var tabs = UIRect.Create("Tabs", panel.Owner).Place(Vector2.Zero, Vector2.Zero, new Vector2(ColumnLeft, 84f), new Vector2(PageWidth, 48f));
        UIStackLayout.Attach(tabs.Owner, LayoutDirection.Horizontal, 12f);
        var group = tabs.Owner.AddComponent<UIToggleGroup>();
        popup.tabsObject = tabs.Owner;
        var pages = UIRect.Create("Pages", panel.Owner).Place(Vector2.Zero, Vector2.Zero, new Vector2(ColumnLeft, 148f), new Vector2(PageWidth, PageHeight));

        List<MyInfoTab> all =
        [
            new(StatTabKey, StatPage),
            new(AlbumTabKey, p => AlbumPage(p, kinds.Owner)),
            .. moreTabs,
        ];
        var tabWidth = (PageWidth - (12f * (all.Count - 1))) / all.Count;
        for (var i = 0; i < all.Count; i++)
        {
            TabLayouts.Tab(tabs.Owner, group, i, all[i].BuildPage(pages.Owner), new Vector2(tabWidth, 48f), all[i].TextKey);
        }
        PreviewCamera(canvas);
        return popup;
    }

    /// <summary>The preview's camera, beside the page in its scene: inactive until a preview runs, drawing only the player layer into a texture.</summary>
    private static CharacterRenderTextures PreviewCamera(SceneObject near)
    {
        _ = near;
        var holder = new SceneObject(nameof(CharacterRenderTextures));
        var cameraObject = new SceneObject(PreviewCameraName, holder);
        cameraObject.SetActive(false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.TextureOnly = true;
        camera.CullingMask = 1 << GameLayers.Player;
        camera.FieldOfView = 40f;
        camera.NearClip = 0.05f;
        camera.FarClip = 50f;
        var control = cameraObject.AddComponent<RenderCameraControl>();
        control.cameraTransform = cameraObject;
        control.forward = PreviewDistance;
        var previews = holder.AddComponent<CharacterRenderTextures>();
        previews.previewCamera = camera;
        return previews;
    }

    internal static UILabel Label(SceneObject parent, string name, float fontSize, Color color, Vector2 topLeft, Vector2 size)
    {
        var label = UILabel.Create(name, parent, string.Empty, fontSize, color);
        label.Rect.Place(Vector2.Zero, Vector2.Zero, topLeft, size);
        return label;
    }

    internal static UIButton Button(SceneObject parent, string name, string textKey, Vector2 topLeft, Vector2 size, Action onClick)
    {
        var button = UIButton.Create(name, parent, string.Empty, Confirm, Color.White, 24f);
        button.Rect!.Place(Vector2.Zero, Vector2.Zero, topLeft, size);
        TextLocalize.Attach(button, textKey);
        button.OnClick.AddListener(onClick);
        return button;
    }

    internal static UIImageGroup Holder(SceneObject parent, string name, string group, Vector2 topLeft, float side)
    {
        var rect = UIRect.Create(name, parent).Place(Vector2.Zero, Vector2.Zero, topLeft, new Vector2(side, side));
        var holder = rect.Owner.AddComponent<UIImageGroup>();
        holder.groupAssetData = new foundation.settings.AssetDataImageGroup(group);
        return holder;
    }
}
