using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using static Tamo.Game.ui.CostumeLayouts;

namespace Tamo.Game.ui;

/// <summary>
/// Builds the clothes tab as a page under a tabbed popup's pages: the grid of cloth groups and,
/// over it, the group's panel with its description, stats and cloths.
/// </summary>
public static class ClothTabLayout
{
    public const string TabKey = "내정보-의상";
    public const string PageName = "Clothes";

    /// <param name="columns">Entries in a row of the lists; the page should be <see cref="CostumeLayouts.GridWidth"/> of <see cref="CostumeLayouts.TabCell"/> wide.</param>
    public static UIMyInfoClothBody Build(SceneObject pages, int columns = CostumeLayouts.Columns)
    {
        var body = TabLayouts.Page<UIMyInfoClothBody>(pages, PageName);
        body.clothListView = Grid(body.Owner, TabCell, columns, 0f, 0f, 0f, 0f);
        body.templateClothItemFrame = Frame(body.Owner, "ClothGroupItem", TabCell, withGrade: true);
        var panel = Panel<UIMyInfoClothSelectPopup>(body.Owner, "ClothSelectPopup");
        panel.gradeStamp = GradeStamp(panel.Owner, new Vector2(24f, 72f), new Vector2(200f, 24f), 22f);
        panel.descText = Line(panel.Owner, "Description", 20f, Soft, 108f, 48f, TextAlignment.UpperLeft);
        panel.statText = Line(panel.Owner, "Stat", 20f, Stat, 158f, 28f, TextAlignment.MiddleLeft);
        panel.statText.Wrap = false;
        panel.clothListView = Grid(panel.Owner, PanelCell, columns, 16f, 192f, 16f, 96f);
        // Drawn under the buy area and its burst, which come first in the panel.
        panel.clothListView.Owner.SiblingIndex = 1;
        panel.templateClothItemFrame = Frame(panel.Owner, "ClothItem", PanelCell, withGrade: false);
        body.selectPopup = panel;
        return body;
    }

    /// <summary>An inactive cloth entry: the picture, the grade stars (group entries only), and below them the price or the check marks.</summary>
    private static UIClothItemFrame Frame(SceneObject parent, string name, Vector2 cell, bool withGrade)
    {
        var button = Entry(parent, name, cell, out var selected, out var card);
        var frame = button.Owner.AddComponent<UIClothItemFrame>();
        frame.selectedFrame = selected;
        var side = cell.X - 40f;
        frame.clothImageGroup = Holder(card, "Picture", CostumePictures.ClothGroup, new Vector2(15f, 10f), new Vector2(side, side));
        frame.gradeStamp = GradeStamp(card, new Vector2(15f, side + 14f), new Vector2(side, 20f), 18f);
        frame.gradeStamp.Owner.SetActive(withGrade);
        var bottom = cell.Y - 10f - 44f;
        frame.priceBox = PriceBox(card, bottom, side);
        var marks = UIRect.Create("BoughtStampFrame", card).Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, bottom + 2f), new Vector2(side, 28f));
        UIStackLayout.Attach(marks.Owner, LayoutDirection.Horizontal, 6f).ChildAlignment = TextAlignment.MiddleCenter;
        marks.Owner.SetActive(false);
        frame.boughtStampFrame = marks;
        frame.templateBoughtCheckMark = CheckMark(card, "BoughtCheckMark");
        frame.templateBoughtCheckMark.Owner.SetActive(false);
        return frame;
    }
}
