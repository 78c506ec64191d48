namespace Tamo.Game.server;

/// <summary>
/// The offline server: answers a call at once, inside the client. Null means the route has no answer.
/// </summary>
public interface IRestFake
{
    ResponseModel? Call(string route, object? requestData, bool isUseToken);
}
