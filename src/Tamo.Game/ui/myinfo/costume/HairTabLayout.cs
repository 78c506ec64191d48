using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.characters.models;
using static Tamo.Game.ui.CostumeLayouts;

namespace Tamo.Game.ui;

/// <summary>Builds the hair tab as a page under a tabbed popup's pages: the grid of styles and, over it, the style's panel of dyes.</summary>
public static class HairTabLayout
{
    public const string TabKey = "내정보-헤어";
    public const string PageName = "Hair";

    /// <param name="columns">Entries in a row of the lists, as for the clothes tab.</param>
    public static UIMyInfoHairBody Build(SceneObject pages, int columns = CostumeLayouts.Columns)
    {
        var body = TabLayouts.Page<UIMyInfoHairBody>(pages, PageName);
        body.listView = Grid(body.Owner, TabCell, columns, 0f, 0f, 0f, 0f);
        body.templateHairItemFrame = Frame(body.Owner, "HairGroupItem", TabCell);
        var panel = Panel<UIMyInfoHairSelectPopup>(body.Owner, "HairSelectPopup");
        panel.hairListView = Grid(panel.Owner, PanelCell, columns, 16f, 112f, 16f, 96f);
        panel.hairListView.Owner.SiblingIndex = 1;
        panel.templateHairItemFrame = Frame(panel.Owner, "HairItem", PanelCell);
        body.selectPopup = panel;
        return body;
    }

    /// <summary>An inactive hair entry: a face under the style's picture, and below it the price or the check mark.</summary>
    private static UIHairItemFrame Frame(SceneObject parent, string name, Vector2 cell)
    {
        var button = Entry(parent, name, cell, out var selected, out var card);
        var frame = button.Owner.AddComponent<UIHairItemFrame>();
        frame.selectedFrame = selected;
        var side = cell.X - 40f;
        var face = UIImage.Create("Face", card, TamoLook.Skin);
        face.Shape = ImageShape.Ellipse;
        face.RaycastTarget = false;
        face.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(15f + (side * 0.2f), 10f + (side * 0.3f)), new Vector2(side * 0.6f, side * 0.6f));
        frame.hairImageGroup = Holder(card, "Picture", CostumePictures.HairGroup, new Vector2(15f, 10f), new Vector2(side, side));
        var bottom = cell.Y - 10f - 44f;
        frame.priceBox = PriceBox(card, bottom, side);
        frame.boughtCheckMark = CheckMark(card, "BoughtCheckMark");
        frame.boughtCheckMark.Rect().Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, bottom + 3f), new Vector2(26f, 26f));
        frame.boughtCheckMark.Owner.SetActive(false);
        return frame;
    }

    private static UIRect Rect(this Component component) => component.Owner.GetComponent<UIRect>()!;
}
