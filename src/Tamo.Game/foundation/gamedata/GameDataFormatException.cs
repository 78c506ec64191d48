namespace Tamo.Game.foundation.gamedata;

/// <summary>A game-data file or record that does not read; the message names the table, record and field.</summary>
public sealed class GameDataFormatException : Exception
{
    public GameDataFormatException(string message)
        : base(message)
    {
    }

    public GameDataFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
