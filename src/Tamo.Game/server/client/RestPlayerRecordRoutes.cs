/*
 * Carries player-record loads and saves to the shared RestAPI instance, reducing its replies to
 * what callers need.
 */
using Tamo.Game.server.model;

namespace Tamo.Game.server;

/// <summary>The player-record routes through the game-server client.</summary>
public sealed class RestPlayerRecordRoutes : IPlayerRecordRoutes
{
    public async Task<PlayerLoadResult> PlayerLoadAsync()
    {
        var reply = await RestAPI.Instance.PlayerLoadAsync();
        // The player is passed on whatever the code says, so callers must check errorCode first.
        return new PlayerLoadResult(reply.errorCode, reply.player);
    }

    public async Task<ErrorCode> PlayerSaveAsync(ModelUserPlayer player) =>
        (await RestAPI.Instance.PlayerSaveAsync(new RequestPlayerSave(player))).errorCode;
}
