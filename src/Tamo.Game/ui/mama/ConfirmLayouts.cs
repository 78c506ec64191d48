using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation.settings;

namespace Tamo.Game.ui;

/// <summary>
/// The pieces the confirmation, portal and name popups are built from, on the viewers' paper
/// palette: localised labels and buttons placed from the panel's top or foot, and a cost line of a
/// currency picture beside a number.
/// </summary>
internal static class ConfirmLayouts
{
    internal static readonly Color Decline = Color.FromHex("#B8A894");
    internal static readonly Color Error = Color.FromHex("#C0452F");

    /// <summary>A label <paramref name="textKey"/> keeps in the player's language.</summary>
    internal static UILabel Fixed(SceneObject panel, string name, string textKey, float fontSize, Color color, Vector2 top, Vector2 size)
    {
        var label = ViewerLayouts.Label(panel, name, fontSize, color, top, size);
        TextLocalize.Attach(label, textKey);
        return label;
    }

    /// <summary>A button whose centre stands <paramref name="fromFoot"/> from the panel's foot centre.</summary>
    internal static UIButton FootButton(SceneObject panel, string name, string? textKey, Color color, Vector2 fromFoot, Vector2 size)
    {
        var button = UIButton.Create(name, panel, string.Empty, color, Color.White, 26f);
        button.Rect!.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), fromFoot, size);
        if (textKey is not null)
        {
            TextLocalize.Attach(button, textKey);
        }
        return button;
    }

    /// <summary>The label of a button, which its own code sets.</summary>
    internal static UILabel LabelOf(UIButton button) => button.Owner.GetComponentInChildren<UILabel>(includeInactive: true)!;

    /// <summary>A cost: the currency picture, then the plain number to its right; the whole pair centred on <paramref name="top"/>.</summary>
    internal static (UIImageGroup Icon, UILabel Value) CostLine(SceneObject parent, Vector2 top)
    {
        var line = UIRect.Create("Cost", parent);
        line.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), top, new Vector2(220f, 44f));
        var icon = UIRect.Create("Icon", line.Owner).Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        var pictures = icon.Owner.AddComponent<UIImageGroup>();
        pictures.groupAssetData = new AssetDataImageGroup(CurrencyPictures.Group);
        var value = UILabel.Create("Value", line.Owner, string.Empty, 28f, ViewerLayouts.Ink);
        value.Rect.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(52f, 0f), new Vector2(168f, 40f));
        value.Alignment = TextAlignment.MiddleLeft;
        return (pictures, value);
    }

    /// <summary>Gives keyboard and pad focus to the first of <paramref name="buttons"/> that can be used, so Return presses it.</summary>
    internal static void Focus(params UISelectable?[] buttons)
    {
        if (buttons.FirstOrDefault(b => b is { IsUsable: true }) is not { } button)
        {
            return;
        }
        var events = UIRuntime.Current.EventSystem;
        events.FirstSelected = button;
        events.SetSelected(button);
    }

    /// <summary>Shows the picture of the currency item <paramref name="itemId"/>, when the group has one.</summary>
    internal static void ShowCurrency(UIImageGroup icon, int? itemId)
    {
        if (itemId is { } id && icon.HasImage(id))
        {
            icon.SetImage(id);
        }
    }
}
