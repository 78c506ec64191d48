namespace Tamo.Game.server;

/// <summary>
/// The HTTP client behind the server client. It never throws for a network failure: those come back
/// as an outcome, so the request core decides what a failure means.
/// </summary>
public interface IRestTransport
{
    Task<RestTransportResponse> SendAsync(RestTransportRequest request);
}
