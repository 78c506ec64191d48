using System.Numerics;

namespace Tamo.Engine.UI;

/// <summary>
/// What a pointer handler is told, in window pixels: where the pointer is, how far it moved since the
/// previous event of the same gesture, where the press began, the wheel's movement (positive scrolls
/// up) and the topmost graphic under the pointer now.
/// </summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 Delta, Vector2 PressPosition, float Wheel = 0f, UIGraphic? Over = null);
