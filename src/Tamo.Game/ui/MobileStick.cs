using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>
/// The floating move stick, on its knob (the knob's parent is the base). The first finger that comes
/// down on free screen space takes it: the base jumps there and the knob follows that finger within
/// a circle of <see cref="MovementRange"/> pixels, published as two named axes in the engine's
/// virtual-axis registry. Positions are window pixels, y down.
/// </summary>
public sealed class MobileStick : Component, IDragHandler, IPointerPressHandler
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
    public bool isDown;
    public int fingerId = -1;

    private bool _enabledOnce;

    public float horizontal => m_HorizontalVirtualAxis?.Value ?? 0f;

    /// <summary>Positive while the knob is above its rest.</summary>
    public float vertical => m_VerticalVirtualAxis?.Value ?? 0f;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_enabledOnce)
        {
            return;
        }
        _enabledOnce = true;
        m_StartPos = StickKnob.PositionOf(this);
        m_UseX = axesToUse is AxisOption.Both or AxisOption.OnlyHorizontal;
        m_UseY = axesToUse is AxisOption.Both or AxisOption.OnlyVertical;
        var axes = VirtualAxes.Of(Engine);
        if (m_UseX)
        {
            m_HorizontalVirtualAxis = new VirtualAxis(horizontalAxisName);
            axes.Register(m_HorizontalVirtualAxis);
        }
        if (m_UseY)
        {
            m_VerticalVirtualAxis = new VirtualAxis(verticalAxisName);
            axes.Register(m_VerticalVirtualAxis);
        }
    }

    /// <summary>A stick put away (its layout hidden) lets its finger go, so it comes back at rest.</summary>
    protected override void OnDisable()
    {
        Reset();
        fingerId = -1;
        base.OnDisable();
    }

    protected override void OnUpdate()
    {
        var touches = Engine.Input.Touches;
        if (touches.Count == 0)
        {
            return;
        }
        var events = UIRuntime.Of(Engine).EventSystem;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            var position = new Vector3(touch.Position.X, touch.Position.Y, 0f);
            if (fingerId == -1)
            {
                // Only a finger that comes down on free space takes the stick: one that landed on a
                // button and slid off it never does.
                if (events.IsPointerOverElement(touch.FingerId) || touch.Phase != TouchPhase.Began)
                {
                    continue;
                }
                fingerId = touch.FingerId;
                Down(position);
                return;
            }
            if (touch.FingerId != fingerId)
            {
                continue;
            }
            switch (touch.Phase)
            {
                case TouchPhase.Moved:
                    Drag(position);
                    break;
                case TouchPhase.Ended or TouchPhase.Canceled:
                    Up();
                    fingerId = -1;
                    break;
            }
            return;
        }
    }

    protected override void OnDestroy()
    {
        var axes = VirtualAxes.Of(Engine);
        // Only its own: an axis of the same name that another stick registered first stays.
        RemoveOwn(axes, m_HorizontalVirtualAxis);
        RemoveOwn(axes, m_VerticalVirtualAxis);
        base.OnDestroy();
    }

    public void Reset()
    {
        StickKnob.MoveTo(this, m_StartPos);
        UpdateVirtualAxes(m_StartPos);
        isDown = false;
    }

    /// <summary>The knob's current position becomes its rest.</summary>
    public void SetNewPosition()
    {
        m_StartPos = StickKnob.PositionOf(this);
        UpdateVirtualAxes(m_StartPos);
    }

    public void Down(Vector3 position)
    {
        StickKnob.MoveBaseTo(this, position);
        SetNewPosition();
        isDown = true;
    }

    public void Drag(Vector3 position)
    {
        if (isDown)
        {
            DragTo(position);
        }
    }

    public void Up()
    {
        if (!isDown)
        {
            return;
        }
        StickKnob.MoveTo(this, m_StartPos);
        UpdateVirtualAxes(m_StartPos);
        isDown = false;
    }

    public void OnDrag(PointerEvent e) => DragTo(new Vector3(e.Position.X, e.Position.Y, 0f));

    public void OnPointerUp(PointerEvent e)
    {
        StickKnob.MoveTo(this, m_StartPos);
        UpdateVirtualAxes(m_StartPos);
    }

    public void OnPointerDown(PointerEvent e)
    {
    }

    private void DragTo(Vector3 position)
    {
        var offset = StickKnob.WholeOffset(m_StartPos, position, m_UseX, m_UseY);
        if (offset.Length() > MovementRange)
        {
            offset = Vector3.Normalize(offset) * MovementRange;
        }
        var knob = m_StartPos + offset;
        StickKnob.MoveTo(this, knob);
        UpdateVirtualAxes(knob);
    }

    private void UpdateVirtualAxes(Vector3 knob) =>
        StickKnob.UpdateAxes(m_UseX ? m_HorizontalVirtualAxis : null, m_UseY ? m_VerticalVirtualAxis : null, m_StartPos, knob, MovementRange);

    private static void RemoveOwn(VirtualAxes axes, VirtualAxis? axis)
    {
        if (axis is not null && ReferenceEquals(axes.Find(axis.Name), axis))
        {
            axes.Remove(axis.Name);
        }
    }
}
