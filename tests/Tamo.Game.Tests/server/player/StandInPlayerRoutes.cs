/*
 * Hands back finished tasks from both routes, so a test's load or save completes without waiting;
 * the reply fields are read at call time, so set them before the call.
 */
using Tamo.Game.server;
using Tamo.Game.server.model;

namespace Tamo.Game.Tests.server;

/// <summary>Answers the player-record routes with set replies and counts the calls.</summary>
public sealed class StandInPlayerRoutes : IPlayerRecordRoutes
{
    public PlayerLoadResult loadReply;
    public ErrorCode saveReply;
    public int loads;
    public List<ModelUserPlayer> saved = new();

    public Task<PlayerLoadResult> PlayerLoadAsync()
    {
        loads++;
        return Task.FromResult(loadReply);
    }

    public Task<ErrorCode> PlayerSaveAsync(ModelUserPlayer player)
    {
        saved.Add(player);
        return Task.FromResult(saveReply);
    }
}
