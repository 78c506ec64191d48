namespace Tamo.Game.server;

/// <summary>
/// Offline server used until the full fake is in place: it answers no route, so every call comes
/// back at once as a failed reply instead of waiting for a server that does not exist.
/// </summary>
public sealed class RestFakeStandIn : IRestFake
{
    public ResponseModel? Call(string route, object? requestData, bool isUseToken) => null;
}
