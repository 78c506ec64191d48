using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>
/// The fixed camera stick, on its knob: drags on the knob move it within a square of
/// <see cref="MovementRange"/> pixels either way of its rest. Its axes are its own; they are made
/// on enable but not registered, and only <see cref="horizontal"/> and <see cref="vertical"/> read them.
/// </summary>
public sealed class MobileRotateStick : Component, IDragHandler, IPointerPressHandler
{
    public enum AxisOption
    {
        Both = 0,
        OnlyHorizontal = 1,
        OnlyVertical = 2,
    }

    public int MovementRange = 100;
    public AxisOption axesToUse = AxisOption.Both;
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";
    public Vector3 m_StartPos;
    public bool m_UseX;
    public bool m_UseY;
    public VirtualAxis? m_HorizontalVirtualAxis;
    public VirtualAxis? m_VerticalVirtualAxis;

    private bool _enabledOnce;

    public float horizontal => m_HorizontalVirtualAxis?.Value ?? 0f;

    /// <summary>Positive while the knob is above its rest.</summary>
    public float vertical => m_VerticalVirtualAxis?.Value ?? 0f;

    protected override void OnEnable()
    {
        base.OnEnable();
        m_UseX = axesToUse is AxisOption.Both or AxisOption.OnlyHorizontal;
        m_UseY = axesToUse is AxisOption.Both or AxisOption.OnlyVertical;
        m_HorizontalVirtualAxis = m_UseX ? new VirtualAxis(horizontalAxisName) : null;
        m_VerticalVirtualAxis = m_UseY ? new VirtualAxis(verticalAxisName) : null;
        if (!_enabledOnce)
        {
            _enabledOnce = true;
            m_StartPos = StickKnob.PositionOf(this);
        }
    }

    protected override void OnDisable()
    {
        var axes = VirtualAxes.Of(Engine);
        axes.Remove(horizontalAxisName);
        axes.Remove(verticalAxisName);
        base.OnDisable();
    }

    public void OnDrag(PointerEvent e)
    {
        var offset = StickKnob.WholeOffset(m_StartPos, new Vector3(e.Position.X, e.Position.Y, 0f), m_UseX, m_UseY);
        offset = Vector3.Clamp(offset, new Vector3(-MovementRange), new Vector3(MovementRange));
        var knob = m_StartPos + offset;
        StickKnob.MoveTo(this, knob);
        UpdateVirtualAxes(knob);
    }

    public void OnPointerUp(PointerEvent e)
    {
        StickKnob.MoveTo(this, m_StartPos);
        UpdateVirtualAxes(m_StartPos);
    }

    public void OnPointerDown(PointerEvent e)
    {
    }

    private void UpdateVirtualAxes(Vector3 knob) =>
        StickKnob.UpdateAxes(m_HorizontalVirtualAxis, m_VerticalVirtualAxis, m_StartPos, knob, MovementRange);
}
