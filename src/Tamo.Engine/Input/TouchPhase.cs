namespace Tamo.Engine.Input;

/// <summary>Where a finger is in its touch, worked out against the frame before.</summary>
public enum TouchPhase
{
    /// <summary>The finger came down this frame.</summary>
    Began = 0,

    Moved = 1,

    /// <summary>Down, and where it was the frame before.</summary>
    Stationary = 2,

    /// <summary>Lifted this frame; listed once more at its last position.</summary>
    Ended = 3,

    /// <summary>Lost by the device this frame (not lifted); listed once more at its last position.</summary>
    Canceled = 4,
}
