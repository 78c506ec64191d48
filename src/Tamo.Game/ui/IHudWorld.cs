namespace Tamo.Game.ui;

/// <summary>
/// What the HUD frames ask of the world scene's manager: which child is being delivered, and making
/// the framed child the delivery child. The world manager implements it; outside the world scene
/// there is none, and the frames then ask nothing.
/// </summary>
public interface IHudWorld
{
    /// <summary>The child shown in the child frame, or none.</summary>
    IHudChild? GetDeliveryChild();

    void SetChildAsDelivery(bool value, bool ingnoreMamaSpace = false);
}
