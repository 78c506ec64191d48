namespace Tamo.Engine.Input;

/// <summary>How listening for a new binding ended.</summary>
public enum ListenOutcome
{
    /// <summary>The detected control is bound to the action (or already was).</summary>
    Bound = 0,

    /// <summary>The action is full; nothing was bound.</summary>
    Refused = 1,

    /// <summary>The set's cancel key was detected, or listening was stopped from code.</summary>
    Cancelled = 2,
}
