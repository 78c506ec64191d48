using Tamo.Game.server.model;

namespace Tamo.Game.server;

/// <summary>The whole player record, sent by every save.</summary>
public class RequestPlayerSave
{
    public ModelUserPlayer? player;

    public RequestPlayerSave(ModelUserPlayer? player) => this.player = player;
}

public class ResponsePlayerLoad : ResponseModel
{
    public ModelUserPlayer? player;
}
