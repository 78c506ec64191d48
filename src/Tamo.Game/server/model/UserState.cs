namespace Tamo.Game.server.model;

/// <summary>State of a user account on the server.</summary>
public enum UserState
{
    normal = 0,
    block = 1,
}
