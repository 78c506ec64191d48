using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.ui;

/// <summary>
/// Builds the collection book under a canvas: a full-screen panel with a row of five tabs (children,
/// plant souls, animal souls, achievements, portal mission) over their pages, and a close button.
/// The list pages scroll; their row templates stay inactive beside the list.
/// </summary>
public static partial class BookLayout
{
    public const string TitleKey = "도감";
    public const string CloseKey = "닫기";

    /// <summary>The tab labels in tab order.</summary>
    public static readonly IReadOnlyList<string> TabKeys = ["도감-포링", "도감-식물영혼", "도감-동물영혼", "도감-업적", "도감-포탈미션"];

    private static readonly Color Panel = ViewerLayouts.Panel;
    private static readonly Color Ink = ViewerLayouts.Ink;
    private static readonly Color Soft = ViewerLayouts.Soft;
    private static readonly Color Frame = ViewerLayouts.Frame;
    private static readonly Color Confirm = ViewerLayouts.Confirm;
    private static readonly Color ListBack = Color.FromHex("#F4EDDF");

    /// <summary>The width of the list pages' rows and grids.</summary>
    public const float ListWidth = 1160f;

    // The panel leaves 16 on each side of the 1280 window, the pages 24 more.
    private const float PageWidth = 1280f - (2f * 16f) - (2f * 24f);

    public static UIPopupBook Create(SceneObject canvas)
    {
        var root = UIRect.Create(UIPopupBook.ElementName, canvas).Stretch();
        UIElement.Attach(root.Owner, UIPopupBook.ElementName, UIPopup.Category);
        var popup = root.Owner.AddComponent<UIPopupBook>();
        popup.backgroundElementName = PopupBackground.ElementName;
        var panel = UIImage.Create("Panel", root.Owner, Panel);
        panel.Rect.Stretch(16f);

        var title = Label(panel.Owner, "Title", 34f, Ink, new Vector2(40f, 22f), new Vector2(400f, 48f));
        title.Alignment = TextAlignment.MiddleLeft;
        TextLocalize.Attach(title, TitleKey);
        var close = UIButton.Create("CloseButton", panel.Owner, string.Empty, Confirm, Color.White, 26f);
        close.Rect!.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-24f, 18f), new Vector2(160f, 56f));
        TextLocalize.Attach(close, CloseKey);
        close.OnClick.AddListener(popup.CBButtonClose);

        var tabs = UIRect.Create("Tabs", panel.Owner).Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 84f), new Vector2(ListWidth, 52f));
        UIStackLayout.Attach(tabs.Owner, LayoutDirection.Horizontal, 16f);
        var group = tabs.Owner.AddComponent<UIToggleGroup>();
        popup.tabsObject = tabs.Owner;
        var pages = Inset(UIRect.Create("Pages", panel.Owner), 24f, 152f, 24f, 24f);

        UITabBody[] bodies =
        [
            ChildPage(pages.Owner),
            SoulPage(pages.Owner, "PlantSouls", EnumDataItemKind.Plant),
            SoulPage(pages.Owner, "AnimalSouls", EnumDataItemKind.Animal),
            AchievementPage(pages.Owner),
            MissionPage(pages.Owner),
        ];
        for (var i = 0; i < bodies.Length; i++)
        {
            Tab(tabs.Owner, group, i, bodies[i]);
        }
        return popup;
    }

    private static void Tab(SceneObject row, UIToggleGroup group, int index, UITabBody body) =>
        TabLayouts.Tab(row, group, index, body, new Vector2((ListWidth - (16f * 4f)) / 5f, 52f), TabKeys[index]);

    private static T Page<T>(SceneObject pages, string name) where T : UITabBody, new() => TabLayouts.Page<T>(pages, name);

    /// <summary>A scroll view over the whole page whose content, laid out by <paramref name="layout"/>, is fitted to its rows' height.</summary>
    private static SceneObject List(SceneObject page, Func<SceneObject, UILayoutGroup> layout)
    {
        var view = UIScrollView.Create("List", page, PageWidth, 400f, ListBack);
        view.Viewport!.Stretch();
        var content = view.Content!;
        content.Size = new Vector2(PageWidth, 0f);
        layout(content.Owner).Padding = new UIPadding((PageWidth - ListWidth) / 2f, 16f, (PageWidth - ListWidth) / 2f, 16f);
        UISizeFitter.Attach(content.Owner, width: false, height: true);
        return content.Owner;
    }

    internal static UIRect Inset(UIRect rect, float left, float top, float right, float bottom)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(left, top);
        rect.Size = new Vector2(-left - right, -top - bottom);
        return rect;
    }

    // Positions are from the parent's top left to the element's top left.
    private static UILabel Label(SceneObject parent, string name, float fontSize, Color color, Vector2 topLeft, Vector2 size)
    {
        var label = UILabel.Create(name, parent, string.Empty, fontSize, color);
        label.Rect.Place(Vector2.Zero, Vector2.Zero, topLeft, size);
        return label;
    }

    private static UIImageGroup Holder(SceneObject parent, string name, string group, Vector2 topLeft, float side)
    {
        var frame = UIImage.Create(name + "Frame", parent, Frame);
        frame.RaycastTarget = false;
        frame.Rect.Place(Vector2.Zero, Vector2.Zero, topLeft, new Vector2(side, side));
        var holder = UIRect.Create(name, frame.Owner).Stretch(6f).Owner.AddComponent<UIImageGroup>();
        holder.groupAssetData = new foundation.settings.AssetDataImageGroup(group);
        return holder;
    }
}
