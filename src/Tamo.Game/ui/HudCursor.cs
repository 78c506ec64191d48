using Tamo.Engine.Input;
using Tamo.Engine.Kits.Cameras;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;

namespace Tamo.Game.ui;

/// <summary>
/// In play the cursor is locked for the camera; holding Left Alt frees and shows it so the mouse can
/// reach the HUD's buttons, and the camera holds still meanwhile. Popups set the cursor themselves,
/// so nothing happens while one is open.
/// </summary>
public sealed class HudCursor : Component
{
    public const Key FreeKey = Key.LeftAlt;

    private bool _freed;

    public bool IsFreed => _freed;

    protected override void OnUpdate()
    {
        var wanted = Engine.Input.KeysHeld.Contains(FreeKey) && (PopupServices.World?.popupCount ?? 0) == 0;
        if (wanted != _freed)
        {
            Apply(wanted);
        }
    }

    protected override void OnDisable()
    {
        if (_freed)
        {
            Apply(false);
        }
        base.OnDisable();
    }

    private void Apply(bool freed)
    {
        _freed = freed;
        var display = Display.Of(Engine);
        display.CursorLocked = !freed;
        display.CursorVisible = freed;
        if (ThirdPersonCamera.Main is { } rig)
        {
            rig.InputLocked = freed;
        }
    }
}
