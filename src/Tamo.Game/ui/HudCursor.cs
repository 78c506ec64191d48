using Tamo.Engine.Input;
using Tamo.Engine.Kits.Cameras;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;

namespace Tamo.Game.ui;

/// <summary>
/// In play the cursor is locked for the camera; holding Left Alt frees and shows it so the mouse can
/// reach the HUD's buttons, and the camera holds still meanwhile; releasing it puts back what the hold found. Popups set the cursor themselves,
/// so nothing happens while one is open.
/// </summary>
public sealed class HudCursor : Component
{
    public const Key FreeKey = Key.LeftAlt;

    private bool _freed;

    // What the hold found, put back on release: a dialogue or cinematic may have set either meanwhile.
    private bool _wasLocked;
    private bool _wasVisible;
    private bool _cameraWasLocked;
    private ThirdPersonCamera? _rig;

    public bool IsFreed => _freed;

    protected override void OnUpdate()
    {
        var popupOpen = (PopupServices.World?.popupCount ?? 0) > 0;
        var wanted = Engine.Input.KeysHeld.Contains(FreeKey) && !popupOpen;
        if (wanted == _freed)
        {
            return;
        }
        if (!wanted && popupOpen)
        {
            // A popup opened during the hold owns the cursor now; only the camera is given back.
            _freed = false;
            GiveCameraBack();
            return;
        }
        Apply(wanted);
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
        if (freed)
        {
            (_wasLocked, _wasVisible) = (display.CursorLocked, display.CursorVisible);
            display.CursorLocked = false;
            display.CursorVisible = true;
            _rig = ThirdPersonCamera.Main;
            if (_rig is not null)
            {
                _cameraWasLocked = _rig.InputLocked;
                _rig.InputLocked = true;
            }
            return;
        }
        display.CursorLocked = _wasLocked;
        display.CursorVisible = _wasVisible;
        GiveCameraBack();
    }

    private void GiveCameraBack()
    {
        if (_rig is { IsAlive: true } rig)
        {
            rig.InputLocked = _cameraWasLocked;
        }
        _rig = null;
    }
}
