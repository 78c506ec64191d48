namespace Tamo.Game.server.model;

/// <summary>Part of the saved-state vocabulary; nothing in the client makes or reads one.</summary>
public class UserDataCharacter
{
    public int kind = 1;
    public string? nickname;
}
