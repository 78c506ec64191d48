using Tamo.Game.server.model;

namespace Tamo.Game.server;

/// <summary>The two server routes that carry the whole player record.</summary>
public interface IPlayerRecordRoutes
{
    /// <summary>"/player/load": the reply's code and, on success, the player record.</summary>
    Task<PlayerLoadResult> PlayerLoadAsync();

    /// <summary>"/player/save" of the whole record: the reply's code.</summary>
    Task<ErrorCode> PlayerSaveAsync(ModelUserPlayer player);
}

public readonly record struct PlayerLoadResult(ErrorCode errorCode, ModelUserPlayer? player);
