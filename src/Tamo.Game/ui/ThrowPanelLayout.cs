/*
 * Builds one object tree: the ring's object carries the UIPanelThrowing component and parents the
 * timer image, so activating or deactivating that object shows or hides both.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>Builds the throw panel, hidden: an aim ring in the middle of the screen with the power-throw timer as a pie inside it.</summary>
public static class ThrowPanelLayout
{
    private static readonly Color Ring = Color.FromHex("#FFFFFF70");
    private static readonly Color Timer = Color.FromHex("#F2C14EC0");

    public static UIPanelThrowing Create(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var ring = UIImage.Create("ThrowPanel", parent, Ring);
        ring.Shape = ImageShape.Ellipse;
        // Neither image is a raycast target, so the panel does not catch pointer input at the
        // screen centre.
        ring.RaycastTarget = false;
        ring.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96f, 96f));
        var panel = ring.Owner.AddComponent<UIPanelThrowing>();
        panel.throwTimer = UIImage.Create("ThrowTimer", ring.Owner, Timer);
        panel.throwTimer.Shape = ImageShape.Ellipse;
        panel.throwTimer.RaycastTarget = false;
        // Shares the ring's centre; 72 against 96 leaves a 12-unit band around the pie.
        panel.throwTimer.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72f, 72f));
        panel.throwTimer.Fill = ImageFill.Radial;
        // Callers must activate the returned panel's owner to show it.
        ring.Owner.SetActive(false);
        return panel;
    }
}
