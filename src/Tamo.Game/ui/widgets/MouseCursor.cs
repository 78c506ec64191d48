using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>A cursor drawn by the interface in place of the system's: its image's pivot follows the mouse.</summary>
public sealed class MouseCursor : Component
{
    private UIRect? _rect;

    protected override void OnStart()
    {
        _rect = Owner.GetComponent<UIRect>();
        Display.Of(Engine).CursorVisible = false;
    }

    protected override void OnUpdate()
    {
        // By the pivot rather than by raw pixels: under any anchors and canvas scale, the hot spot sits on the mouse.
        _rect?.MovePivotTo(Engine.Input.MousePosition);
    }
}
