using System.Numerics;

namespace Tamo.Engine.Input;

/// <summary>One finger in a frame's touch list: its id (kept for the whole touch), its phase and where it is in window pixels (y down).</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position);
