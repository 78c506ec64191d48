namespace Tamo.Game.server;

/// <summary>Names the game-data version the client holds, as the "DataVersion" header carries it.</summary>
public interface IDataVersionSource
{
    /// <summary>"{game}_{version}_json", the version without its dots.</summary>
    string ToDataName();
}
