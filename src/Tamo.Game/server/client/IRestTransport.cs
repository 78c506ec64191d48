namespace Tamo.Game.server;

/// <summary>
/// The HTTP client behind the server client. It never throws for a network failure: those come back
/// as an outcome, so the request core decides what a failure means. It sends exactly the headers of
/// the request and none of its own (beyond what HTTP itself needs), and hands back reply bodies
/// decompressed. A cancelled send is abandoned; its outcome is then of no interest.
/// </summary>
public interface IRestTransport
{
    Task<RestTransportResponse> SendAsync(RestTransportRequest request, CancellationToken cancellation = default);
}
