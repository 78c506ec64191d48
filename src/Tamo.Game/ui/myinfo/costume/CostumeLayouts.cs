using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation.settings;

namespace Tamo.Game.ui;

/// <summary>
/// The parts the clothes and hair tabs are built from: a list over the page, entry cards, check
/// marks, prices and the panel that slides in over the list with its buy area. Positions are from the
/// parent's top left to the element's top left.
/// </summary>
internal static class CostumeLayouts
{
    public const string CloseKey = "닫기";

    public static readonly Color PanelBack = ViewerLayouts.Panel;
    public static readonly Color Ink = ViewerLayouts.Ink;
    public static readonly Color Soft = ViewerLayouts.Soft;
    public static readonly Color Card = Color.White;
    public static readonly Color Highlight = Color.FromHex("#F2B84B");
    public static readonly Color Bought = Color.FromHex("#6BAF5B");
    public static readonly Color NotBought = Color.FromHex("#CFC8B8");
    public static readonly Color Stat = Color.FromHex("#3F7A3C");
    public static readonly Color ListBack = Color.FromHex("#F4EDDF");

    /// <summary>Columns of the lists unless the screen asks for others.</summary>
    public const int Columns = 3;
    public static readonly Vector2 TabCell = new(190f, 250f);
    public static readonly Vector2 PanelCell = new(170f, 224f);
    public const float Gap = 14f;
    public const float Padding = 16f;

    /// <summary>The most entries of <paramref name="cell"/> a row of a page <paramref name="width"/> wide holds; at least one.</summary>
    public static int ColumnsFor(float width, Vector2 cell) => Math.Max(1, (int)((width - (2f * Padding) + Gap) / (cell.X + Gap)));

    public static float GridWidth(Vector2 cell, int columns = Columns) => (columns * cell.X) + ((columns - 1) * Gap) + (2f * Padding);

    public static UILabel Label(SceneObject parent, string name, float fontSize, Color color, Vector2 topLeft, Vector2 size, TextAlignment alignment = TextAlignment.MiddleLeft)
    {
        var label = UILabel.Create(name, parent, string.Empty, fontSize, color);
        label.Rect.Place(Vector2.Zero, Vector2.Zero, topLeft, size);
        label.Alignment = alignment;
        return label;
    }

    /// <summary>Fills the parent but for the given margins.</summary>
    public static UIRect Inset(UIRect rect, float left, float top, float right, float bottom) => BookLayout.Inset(rect, left, top, right, bottom);

    /// <summary>A vertical grid list filling <paramref name="parent"/> inside the given margins.</summary>
    public static UIScrollView Grid(SceneObject parent, Vector2 cell, int columns, float left, float top, float right, float bottom)
    {
        var width = GridWidth(cell, columns);
        var view = UIScrollView.Create("List", parent, width, 400f, ListBack);
        Inset(view.Viewport!, left, top, right, bottom);
        var content = view.Content!;
        content.Size = new Vector2(width, 0f);
        UIGridLayout.Attach(content.Owner, cell, columns, new Vector2(Gap, Gap)).Padding = new UIPadding(Padding, Padding, Padding, Padding);
        UISizeFitter.Attach(content.Owner, width: false, height: true);
        return view;
    }

    public static UIImageGroup Holder(SceneObject parent, string name, string group, Vector2 topLeft, Vector2 size)
    {
        var rect = UIRect.Create(name, parent).Place(Vector2.Zero, Vector2.Zero, topLeft, size);
        var holder = rect.Owner.AddComponent<UIImageGroup>();
        holder.groupAssetData = new AssetDataImageGroup(group);
        return holder;
    }

    /// <summary>
    /// An inactive entry card: a button the colour of the panel, the highlight round its edge and the
    /// card inside; <paramref name="card"/> is what the entry's own parts go on.
    /// </summary>
    public static UIButton Entry(SceneObject parent, string name, Vector2 size, out UIImage selectedFrame, out SceneObject card)
    {
        var button = UIButton.Create(name, parent, string.Empty, ListBack, Ink, 20f);
        button.Rect!.Size = size;
        button.Owner.SetActive(false);
        selectedFrame = UIImage.Create("SelectedFrame", button.Owner, Highlight);
        selectedFrame.RaycastTarget = false;
        selectedFrame.Rect.Stretch();
        selectedFrame.Owner.SetActive(false);
        var inside = UIImage.Create("Card", button.Owner, Card);
        inside.RaycastTarget = false;
        inside.Rect.Stretch(5f);
        card = inside.Owner;
        return button;
    }

    /// <summary>A price beside its currency's picture, centred at the bottom of <paramref name="card"/>.</summary>
    public static UIPriceBox PriceBox(SceneObject card, float top, float width)
    {
        var rect = UIRect.Create("PriceBox", card).Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, top), new Vector2(width, 32f));
        var box = rect.Owner.AddComponent<UIPriceBox>();
        var icon = UIRect.Create("Currency", rect.Owner).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(28f, 28f));
        box.currencyImageGroup = icon.Owner.AddComponent<UIImageGroup>();
        box.currencyImageGroup.groupAssetData = new AssetDataImageGroup(CurrencyPictures.Group);
        box.priceText = UILabel.Create("Price", rect.Owner, string.Empty, 22f, Ink);
        box.priceText.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 30f));
        box.priceText.Wrap = false;
        rect.Owner.SetActive(false);
        return box;
    }

    /// <summary>A check mark of 26 units: a grey ring when not owned, a green disc with a tick when owned, a gold dot when worn.</summary>
    public static UIBoughtCheckMark CheckMark(SceneObject parent, string name)
    {
        var rect = UIRect.Create(name, parent);
        rect.Size = new Vector2(26f, 26f);
        var mark = rect.Owner.AddComponent<UIBoughtCheckMark>();
        var not = UIImage.Create("NotMark", rect.Owner, NotBought);
        not.Shape = ImageShape.Ellipse;
        not.RaycastTarget = false;
        not.Rect.Stretch();
        var hole = UIImage.Create("Hole", not.Owner, Card);
        hole.Shape = ImageShape.Ellipse;
        hole.RaycastTarget = false;
        hole.Rect.Stretch(5f);
        var bought = UIImage.Create("BoughtMark", rect.Owner, Bought);
        bought.Shape = ImageShape.Ellipse;
        bought.RaycastTarget = false;
        bought.Rect.Stretch();
        // A tick of two strokes.
        PixelPicture.Paint(bought.Owner, "Tick", ["......", ".....w", "w...w.", ".w.w..", "..w...", "......"],
            new Dictionary<char, Color> { ['w'] = Color.White }, new PixelPicture.Area(0.2f, 0.2f, 0.8f, 0.8f));
        var selected = UIImage.Create("SelectedMark", rect.Owner, Highlight);
        selected.Shape = ImageShape.Ellipse;
        selected.RaycastTarget = false;
        selected.Rect.Place(new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), new Vector2(-2f, 2f), new Vector2(12f, 12f));
        mark.notMark = not.Owner;
        mark.boughtMark = bought.Owner;
        mark.selectedMark = selected.Owner;
        return mark;
    }

    /// <summary>A label across <paramref name="parent"/> at <paramref name="top"/>, 24 units in from each side.</summary>
    public static UILabel Line(SceneObject parent, string name, float fontSize, Color color, float top, float height, TextAlignment alignment)
    {
        var label = Label(parent, name, fontSize, color, Vector2.Zero, Vector2.Zero, alignment);
        label.Rect.AnchorMin = Vector2.Zero;
        label.Rect.AnchorMax = new Vector2(1f, 0f);
        label.Rect.Pivot = Vector2.Zero;
        label.Rect.AnchoredPosition = new Vector2(24f, top);
        label.Rect.Size = new Vector2(-48f, height);
        return label;
    }

    /// <summary>A row of grade stars laid out by the stamp.</summary>
    public static UIImageStamp GradeStamp(SceneObject parent, Vector2 topLeft, Vector2 size, float star)
    {
        var row = UIRect.Create("GradeStamp", parent).Place(Vector2.Zero, Vector2.Zero, topLeft, size);
        UIStackLayout.Attach(row.Owner, LayoutDirection.Horizontal, 2f);
        var stamp = row.Owner.AddComponent<UIImageStamp>();
        var template = UIRect.Create("Star", parent);
        template.Size = new Vector2(star, star);
        var picture = template.Owner.AddComponent<UIImageGroup>();
        picture.groupAssetData = new AssetDataImageGroup(CostumePictures.GradeGroup);
        if (picture.HasImage(CostumePictures.GradeStar))
        {
            picture.SampleImage(CostumePictures.GradeStar);
        }
        template.Owner.SetActive(false);
        stamp.templateImage = template;
        return stamp;
    }

    /// <summary>The coins the player has, a coin picture left of the count.</summary>
    public static UINumber Coins(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        var root = UIRect.Create("MyCoin", parent).Place(anchor, anchor, position, new Vector2(160f, 40f));
        root.Pivot = new Vector2(1f, 0f);
        var icon = UIRect.Create("Icon", root.Owner).Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(32f, 32f));
        var pictures = icon.Owner.AddComponent<UIImageGroup>();
        pictures.groupAssetData = new AssetDataImageGroup(CurrencyPictures.Group);
        if (pictures.HasImage(CostumeOwnership.CoinId))
        {
            pictures.SampleImage(CostumeOwnership.CoinId);
        }
        var label = UILabel.Create("Value", root.Owner, "0", 26f, Ink);
        label.Rect.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(120f, 36f));
        label.Alignment = TextAlignment.MiddleLeft;
        label.Wrap = false;
        var number = root.Owner.AddComponent<UINumber>();
        number.valueTextMesh = label;
        number.iconObject = icon.Owner;
        return number;
    }

    /// <summary>
    /// The panel over the whole page, inactive: name, coins, close button and, along its bottom, the
    /// buy area with the purchase burst and its sound. The callers add what their panel lists.
    /// </summary>
    public static T Panel<T>(SceneObject page, string name) where T : UICostumeSelectPanel, new()
    {
        var back = UIImage.Create(name, page, PanelBack);
        back.Rect.Stretch();
        back.Owner.SetActive(false);
        var panel = back.Owner.AddComponent<T>();
        panel.nameText = Line(back.Owner, "Name", 32f, Ink, 14f, 44f, TextAlignment.MiddleLeft);
        // Clear of the close button.
        panel.nameText.Rect.Size = new Vector2(-24f - 190f, 44f);
        panel.nameText.Wrap = false;
        panel.myCoinNumber = Coins(back.Owner, new Vector2(1f, 0f), new Vector2(-20f, 64f));
        var close = UIButton.Create("CloseButton", back.Owner, string.Empty, ViewerLayouts.Confirm, Color.White, 24f);
        close.Rect!.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-20f, 12f), new Vector2(150f, 52f));
        TextLocalize.Attach(close, CloseKey);
        close.OnClick.AddListener(panel.OnClose);

        var buy = UIImage.Create("BuyPanel", back.Owner, ViewerLayouts.Frame);
        Inset(buy.Rect, 16f, 0f, 16f, 0f);
        buy.Rect.AnchorMin = new Vector2(0f, 1f);
        buy.Rect.Pivot = new Vector2(0f, 1f);
        buy.Rect.AnchoredPosition = new Vector2(16f, -12f);
        buy.Rect.Size = new Vector2(-32f, 72f);
        panel.buyPanel = buy.Owner;
        panel.buyCurrencyImageGroup = Holder(buy.Owner, "Currency", CurrencyPictures.Group, new Vector2(20f, 18f), new Vector2(36f, 36f));
        var price = Label(buy.Owner, "Price", 30f, Ink, new Vector2(64f, 14f), new Vector2(170f, 44f));
        price.Wrap = false;
        panel.buyPriceNumber = price.Owner.AddComponent<UINumber>();
        panel.buyPriceNumber.valueTextMesh = price;
        panel.buyButton = UIButton.Create("BuyButton", buy.Owner, string.Empty, Highlight, Color.White, 26f);
        panel.buyButton.Rect!.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(190f, 56f));
        TextLocalize.Attach(panel.buyButton, UICostumeSelectPanel.BuyKey);
        buy.Owner.SetActive(false);

        var burst = UIParticleBurst.Create("BuyParticle", back.Owner, Highlight);
        burst.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -48f), new Vector2(40f, 40f));
        burst.SecondColor = Color.White;
        burst.Count = 20;
        burst.Reach = 220f;
        FirstGetChimes.Source(burst.Owner, UICostumeSelectPanel.BuySound());
        panel.buyParticle = burst;
        return panel;
    }
}
