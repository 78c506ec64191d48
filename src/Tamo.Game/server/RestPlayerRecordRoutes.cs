/*
 * Loads and saves the player record by awaiting calls on the shared RestAPI instance, reducing
 * each reply to its error code plus, for a load, the player.
 */
using Tamo.Game.server.model;

namespace Tamo.Game.server;

/// <summary>The player-record routes through the game-server client.</summary>
public sealed class RestPlayerRecordRoutes : IPlayerRecordRoutes
{
    public async Task<PlayerLoadResult> PlayerLoadAsync()
    {
        var reply = await RestAPI.Instance.Call<LoadReply>("/player/load", null, true);
        return new PlayerLoadResult(reply.errorCode, reply.player);
    }

    public async Task<ErrorCode> PlayerSaveAsync(ModelUserPlayer player)
    {
        var reply = await RestAPI.Instance.Call<ResponseModel>("/player/save", new SaveRequest { player = player }, true);
        return reply.errorCode;
    }

    private sealed class LoadReply : ResponseModel
    {
        /// <summary>
        /// Stays null unless the reply supplies a player, and PlayerLoadAsync passes that null on.
        /// </summary>
        public ModelUserPlayer? player = null;
    }

    private sealed class SaveRequest
    {
        public ModelUserPlayer? player;
    }
}
