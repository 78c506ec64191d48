/*
 * Assembles three popups in code and opens none of them. For each one, Root makes the stretched
 * element, the popup component and the centred panel; Holder, Label and CloseButton then fill that
 * panel. The finished parts are assigned to the popup's public fields, which its own Open method
 * later fills with pictures and text, so a part left unassigned would fail only at that point.
 * Layout is by fixed numbers, so resizing one part means checking its neighbours by hand.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.foundation.settings;

namespace Tamo.Game.ui;

/// <summary>
/// Builds the birth result, the child viewer and the item viewer under a canvas: each a stretched
/// element over a centred panel, its pictures in holders of the child and item picture groups, and
/// a close button at the foot.
/// </summary>
public static class ViewerLayouts
{
    // The popups' paper palette, shared with the book.
    internal static readonly Color Panel = Color.FromHex("#FBF6EC");
    internal static readonly Color Ink = Color.FromHex("#3B3326");
    internal static readonly Color Soft = Color.FromHex("#7A6C58");
    internal static readonly Color Frame = Color.FromHex("#E9DFCB");
    internal static readonly Color Confirm = Color.FromHex("#6BAF5B");

    /// <summary>Soul slots when the child settings are not loaded (a scene built without game data).</summary>
    public const int DefaultSoulSlots = 3;

    /// <summary>
    /// The returned popups are dropped here because callers reach them later through each class's
    /// Popup(), which looks them up by ElementName.
    /// </summary>
    public static void Create(SceneObject canvas)
    {
        CreateBirthChild(canvas);
        CreateChildViewer(canvas);
        CreateItemViewer(canvas);
    }

    public static UIPopupBirthChild CreateBirthChild(SceneObject canvas)
    {
        var (popup, panel) = Root<UIPopupBirthChild>(canvas, UIPopupBirthChild.ElementName, new Vector2(760f, 600f));
        popup.illustrationImage = UIRawImage.Create("Illustration", panel, null);
        popup.illustrationImage.Color = Color.White;
        popup.illustrationImage.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(704f, 220f));

        var child = Holder(panel, "Child", ChildFacePictures.Group, new Vector2(-250f, 270f), 120f);
        popup.childImageGroup = child;
        popup.childLevelText = Label(panel, "Level", 26f, Ink, new Vector2(-250f, 396f), new Vector2(120f, 32f));

        // The count is fixed at build time and is at least one, even if the settings hold zero.
        // Souls beyond it get no picture, since the popup's Open loops over these slots.
        var slots = Math.Max(1, SoulSlots());
        const float slot = 84f;
        for (var i = 0; i < slots; i++)
        {
            // Centres the row on x = 30 with a 12 unit gap. Three slots land at -66, 30 and 126;
            // two land at -18 and 78, which is why the halving must be done in floats.
            var x = 30f + ((i - ((slots - 1) / 2f)) * (slot + 12f));
            popup.soulItemImageGroups.Add(Holder(panel, $"Soul{i}", ItemPictures.Group, new Vector2(x, 288f), slot));
        }
        popup.getCoinText = Label(panel, "Coins", 28f, Ink, new Vector2(30f, 384f), new Vector2(420f, 36f));
        // Ends at 428 + 80 = 508, just above the close button, whose top is at 600 - 24 - 60 =
        // 516.
        popup.bonusText = Label(panel, "Bonus", 22f, Soft, new Vector2(0f, 428f), new Vector2(680f, 80f));
        popup.bonusText.Alignment = TextAlignment.UpperCenter;
        CloseButton(panel).OnClick.AddListener(popup.CBButtonClose);
        return popup;
    }

    public static UIPopupChildViewer CreateChildViewer(SceneObject canvas)
    {
        var (popup, panel) = Root<UIPopupChildViewer>(canvas, UIPopupChildViewer.ElementName, new Vector2(560f, 560f));
        popup.childImageGroup = Holder(panel, "Child", ChildFacePictures.Group, new Vector2(0f, 28f), 200f);
        popup.childNameText = Label(panel, "Name", 32f, Ink, new Vector2(0f, 240f), new Vector2(500f, 40f));
        popup.childIntroduceText = Label(panel, "Introduce", 22f, Ink, new Vector2(0f, 288f), new Vector2(500f, 110f));
        popup.evolutionInfoText = Label(panel, "Evolution", 22f, Soft, new Vector2(0f, 404f), new Vector2(500f, 32f));
        // The source sits on the popup's own object, and OpenWithFirstGet plays it; a plain Open
        // stays silent.
        popup.firstGetAudioSource = FirstGetChimes.Source(popup.Owner, FirstGetChimes.Child());
        CloseButton(panel).OnClick.AddListener(popup.Close);
        return popup;
    }

    public static UIPopupItemViewer CreateItemViewer(SceneObject canvas)
    {
        var (popup, panel) = Root<UIPopupItemViewer>(canvas, UIPopupItemViewer.ElementName, new Vector2(560f, 560f));
        popup.itemImageGroup = Holder(panel, "Item", ItemPictures.Group, new Vector2(0f, 28f), 180f);
        popup.itemNameText = Label(panel, "Name", 32f, Ink, new Vector2(0f, 220f), new Vector2(500f, 40f));
        popup.itemIntroduceText = Label(panel, "Introduce", 22f, Ink, new Vector2(0f, 268f), new Vector2(500f, 180f));
        // Needed because the popup's Open wraps the show text in a size tag, which would otherwise
        // appear as plain characters.
        popup.itemIntroduceText.RichText = true;
        popup.itemIntroduceText.Alignment = TextAlignment.UpperCenter;
        popup.firstGetAudioSource = FirstGetChimes.Source(popup.Owner, FirstGetChimes.Item());
        // Kept in a field, unlike in the other two popups, because OnEnterEnd gives this button
        // the focus.
        popup.closeButton = CloseButton(panel);
        popup.closeButton.OnClick.AddListener(popup.CBButtonClose);
        return popup;
    }

    /// <summary>
    /// Falls back when record 1 is missing or its size is null; a stored zero passes through and is
    /// raised by the caller.
    /// </summary>
    private static int SoulSlots() =>
        GameDataManager.GetData().gameDataChildSystem.TryGetValue(1, out var settings) && settings.birthMissionSlotSize is { } size
            ? size
            : DefaultSoulSlots;

    /// <summary>
    /// The name must be the popup's ElementName, or its Popup() finder will not match. Returns the
    /// panel's object, so parts are placed against the panel and not the full canvas.
    /// </summary>
    internal static (T Popup, SceneObject Panel) Root<T>(SceneObject canvas, string name, Vector2 size) where T : UIPopup, new()
    {
        var root = UIRect.Create(name, canvas).Stretch();
        UIElement.Attach(root.Owner, name, UIPopup.Category);
        var popup = root.Owner.AddComponent<T>();
        popup.backgroundElementName = PopupBackground.ElementName;
        var panel = UIImage.Create("Panel", root.Owner, Panel);
        panel.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return (popup, panel.Owner);
    }

    // Positions are from the panel's top edge to the element's top centre.
    internal static UIImageGroup Holder(SceneObject panel, string name, string group, Vector2 top, float side)
    {
        var frame = UIImage.Create(name + "Frame", panel, Frame);
        frame.RaycastTarget = false;
        frame.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), top, new Vector2(side, side));
        // The holder is a child of the frame, so switching off an unused soul slot hides the
        // picture but leaves its frame showing.
        var rect = UIRect.Create(name, frame.Owner).Stretch();
        var holder = rect.Owner.AddComponent<UIImageGroup>();
        // The group decides which set of pictures the ids given to SetImage are looked up in.
        holder.groupAssetData = new AssetDataImageGroup(group);
        return holder;
    }

    internal static UILabel Label(SceneObject panel, string name, float fontSize, Color color, Vector2 top, Vector2 size)
    {
        var label = UILabel.Create(name, panel, string.Empty, fontSize, color);
        label.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), top, size);
        return label;
    }

    /// <summary>
    /// Anchored to the panel's bottom edge, so it follows the panel's height. The caller must add
    /// the click listener.
    /// </summary>
    private static UIButton CloseButton(SceneObject panel)
    {
        var button = UIButton.Create("CloseButton", panel, string.Empty, Confirm, Color.White, 26f);
        button.Rect!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(200f, 60f));
        TextLocalize.Attach(button, "확인");
        return button;
    }
}
