namespace Tamo.Game.ui;

public static partial class HudLayout
{
    // The frames lay themselves out against the whole screen (the player frame's sprint bars follow
    // the face anywhere); the throw panel centres in its holder.
    static partial void BuildFrames(HudObjects hud)
    {
        hud.playerFrame = PlayerFrameLayout.Create(hud.uiScreen);
        hud.childFrame = ChildFrameLayout.Create(hud.uiScreen);
        hud.throwPanel = ThrowPanelLayout.Create(hud.throwPanelHolder.Owner);
    }
}
