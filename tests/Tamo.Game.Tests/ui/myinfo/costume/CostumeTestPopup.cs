using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui.myinfo.costume;

/// <summary>
/// A small tabbed popup in the player-info screen's place: two stand-in pages, then the clothes and
/// the hair tabs at the indices they take there, over the right part of the window so the world and
/// Tamo show beside them.
/// </summary>
internal sealed class CostumeTestPopup : UITabbedPopup
{
    public const string ElementName = "CostumeTestPopup";
    public const int ClothTab = 2;
    public const int HairTab = 3;

    public UIMyInfoClothBody Clothes => (UIMyInfoClothBody)tabs[ClothTab].bodyObject;

    public UIMyInfoHairBody Hair => (UIMyInfoHairBody)tabs[HairTab].bodyObject;

    public UIPopup Open(int tabIndex) => OpenOnTab(tabIndex);

    /// <param name="columns">Entries in a row; two leave the middle of the window, where Tamo stands, clear.</param>
    public static CostumeTestPopup Create(SceneObject canvas, int columns = CostumeLayouts.Columns)
    {
        var root = UIRect.Create(ElementName, canvas).Stretch();
        UIElement.Attach(root.Owner, ElementName, Category);
        var popup = root.Owner.AddComponent<CostumeTestPopup>();
        popup.showMainCamera = true;
        popup.showCursor = true;
        var width = CostumeLayouts.GridWidth(CostumeLayouts.TabCell, columns) + 32f;
        var panel = UIImage.Create("Panel", root.Owner, ViewerLayouts.Panel);
        panel.Rect.AnchorMin = new Vector2(1f, 0f);
        panel.Rect.AnchorMax = Vector2.One;
        panel.Rect.Pivot = new Vector2(1f, 0.5f);
        panel.Rect.AnchoredPosition = new Vector2(-8f, 0f);
        panel.Rect.Size = new Vector2(width, -16f);
        var row = UIRect.Create("Tabs", panel.Owner).Place(Vector2.Zero, Vector2.Zero, new Vector2(16f, 12f), new Vector2(width - 32f, 48f));
        UIStackLayout.Attach(row.Owner, LayoutDirection.Horizontal, 8f);
        var group = row.Owner.AddComponent<UIToggleGroup>();
        popup.tabsObject = row.Owner;
        var pages = CostumeLayouts.Inset(UIRect.Create("Pages", panel.Owner), 16f, 72f, 16f, 16f);
        UITabBody[] bodies =
        [
            TabLayouts.Page<UITabBody>(pages.Owner, "Stats"),
            TabLayouts.Page<UITabBody>(pages.Owner, "Album"),
            ClothTabLayout.Build(pages.Owner, columns),
            HairTabLayout.Build(pages.Owner, columns),
        ];
        string[] keys = ["스탯", "앨범", ClothTabLayout.TabKey, HairTabLayout.TabKey];
        var tab = new Vector2((width - 32f - 24f) / 4f, 48f);
        for (var i = 0; i < bodies.Length; i++)
        {
            TabLayouts.Tab(row.Owner, group, i, bodies[i], tab, keys[i]);
        }
        return popup;
    }
}
