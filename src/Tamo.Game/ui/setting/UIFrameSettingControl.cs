using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>The control page: one line per action the player uses, made from the default bindings.</summary>
public sealed class UIFrameSettingControl : UITabBody
{
    public UIRect content = null!;
}
