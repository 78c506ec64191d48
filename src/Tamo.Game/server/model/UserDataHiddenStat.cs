namespace Tamo.Game.server.model;

/// <summary>Part of the saved-state vocabulary; nothing in the client makes or reads one.</summary>
public class UserDataHiddenStat
{
    public int id;
    public bool cleared;
}
