using System.Numerics;

namespace Tamo.Engine.Audio;

/// <summary>Where the listener stands this frame and which way its right ear points.</summary>
internal readonly record struct ListenerPose(Vector3 Position, Vector3 Right);
