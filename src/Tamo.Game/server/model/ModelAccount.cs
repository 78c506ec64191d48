namespace Tamo.Game.server.model;

/// <summary>One sign-in account linked to a user: its kind and its id at that service.</summary>
public class ModelAccount
{
    public UserKind kind;
    public string? userId;
}
