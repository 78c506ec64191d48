using System.Numerics;

namespace Tamo.Engine.Input;

/// <summary>A finger down at one moment, as a touch device reports it: its id and its position in window pixels (y down).</summary>
public readonly record struct TouchPoint(int FingerId, Vector2 Position);
