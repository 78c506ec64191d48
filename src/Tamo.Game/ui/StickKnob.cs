using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>
/// What the two touch sticks share: the knob's screen position (window pixels, y down) read and set
/// through its rectangle, and the axis values made from the knob's offset from rest. The vertical
/// axis is positive upward, although the screen's y runs down.
/// </summary>
internal static class StickKnob
{
    public static Vector3 PositionOf(Component knob) => Flat(Rect(knob).ResolveNow().Center);

    public static void MoveTo(Component knob, Vector3 position) => Rect(knob).MoveCenterTo(new Vector2(position.X, position.Y));

    /// <summary>The base (the knob's parent) moved so that its centre is at <paramref name="position"/>.</summary>
    public static void MoveBaseTo(Component knob, Vector3 position)
    {
        var holder = knob.Owner.Parent?.GetComponent<UIRect>()
            ?? throw new InvalidOperationException($"stick knob '{knob.Owner.Name}' has no base rectangle above it");
        holder.MoveCenterTo(new Vector2(position.X, position.Y));
    }

    /// <summary>Whole pixels, cut toward zero; an axis the stick does not drive stays 0.</summary>
    public static Vector3 WholeOffset(Vector3 from, Vector3 to, bool useX, bool useY) =>
        new(useX ? MathF.Truncate(to.X - from.X) : 0f, useY ? MathF.Truncate(to.Y - from.Y) : 0f, 0f);

    public static void UpdateAxes(VirtualAxis? horizontal, VirtualAxis? vertical, Vector3 rest, Vector3 knob, int range)
    {
        if (range == 0)
        {
            horizontal?.Update(0f);
            vertical?.Update(0f);
            return;
        }
        horizontal?.Update((knob.X - rest.X) / range);
        vertical?.Update((rest.Y - knob.Y) / range);
    }

    private static UIRect Rect(Component knob) =>
        knob.Owner.GetComponent<UIRect>() ?? throw new InvalidOperationException($"stick knob '{knob.Owner.Name}' has no rectangle");

    private static Vector3 Flat(Vector2 point) => new(point.X, point.Y, 0f);
}
