/*
 * Follows calls that fail, recover or never leave the client, and checks what each leaves behind:
 * the reply code, the number of attempts, the tokens, the rolling key, the notice and the turn of
 * the next call. Most tests go through the loopback server with simulated retry waits; the address
 * test swaps in a stub transport, and the offline test answers from a fake server inside the
 * process. A failed call must still return a reply and pass its turn, or the calls behind it would
 * wait for ever.
 */
using Tamo.Game.foundation.settings;
using Tamo.Game.server;

namespace Tamo.Game.Tests.server;

[Collection("Engine")]
public class RestOutcomeTests
{
    /// <summary>
    /// Three groups show here: 401, 404 and 201 are tried ten times before giving up, 403 and a
    /// time-out fail at the first attempt, and 422 and 500 count as a bad request, which reports
    /// invalidParameter without a connection notice.
    /// </summary>
    [Theory]
    // outcome, attempts the server sees, reply code, connection notice
    [InlineData("no connection", 0, ErrorCode.ServerError, true)]
    [InlineData("403", 1, ErrorCode.ServerError, true)]
    [InlineData("401 x10, empty refresh token", 10, ErrorCode.ServerError, true)]
    [InlineData("404 x10", 10, ErrorCode.ServerError, true)]
    [InlineData("201 x10", 10, ErrorCode.ServerError, true)]
    [InlineData("422", 1, ErrorCode.invalidParameter, false)]
    [InlineData("500", 1, ErrorCode.invalidParameter, false)]
    [InlineData("time-out", 1, ErrorCode.ServerError, true)]
    public void A_call_that_does_not_succeed_ends_with_its_code_and_passes_the_turn(
        string outcome, int attempts, ErrorCode code, bool notice)
    {
        using var f = new RestFixture(timeLimit: TimeSpan.FromMilliseconds(150));
        f.Api.secretKey = 5;
        f.Api.IsConnected = true;
        switch (outcome)
        {
            case "no connection":
                // FreePort has already released this port, so the connection is refused and the
                // server sees no attempt.
                f.Env.SetServer(ServerType.Dev, $"http://127.0.0.1:{LoopbackServer.FreePort()}");
                break;
            case "time-out":
                // The reply waits 3 s against a limit of 150 ms, so the client gives up first; the
                // request was still recorded, hence one attempt.
                f.Server.Always("/call", new ScriptedReply(200, "{}", TimeSpan.FromSeconds(3)));
                break;
            default:
                // The first three characters are the status: "401 x10, empty refresh token"
                // becomes 401.
                f.Server.Always("/call", new ScriptedReply(int.Parse(outcome[..3], System.Globalization.CultureInfo.InvariantCulture)));
                break;
        }
        f.Server.Always("/next", ScriptedReply.Ok());

        var call = f.Api.Call<ResponseModel>("/call", null, isUseToken: true);
        var next = f.Api.Call<ResponseModel>("/next", null, isUseToken: true);
        var reply = f.Run(call);

        Assert.Equal(code, reply.errorCode);
        Assert.Equal(attempts, f.Server.To("/call").Count());
        // With an empty refresh token a 401 is retried as it is, without asking for a new token.
        Assert.Empty(f.Server.To("/token/refresh"));
        // The key rolls only for calls the server took, so after a failure it must still be 5 or
        // the two sides would drift apart.
        Assert.Equal(5, f.Api.secretKey);
        Assert.Equal(notice, f.Env.alertBox.messages.Contains("T:서버접속불가메시지"));
        Assert.Equal(!notice, f.Api.IsConnected);
        Assert.Equal(0, f.Env.quits);

        var after = f.Run(next);
        // The next call goes to the same dead address in the "no connection" case and fails as
        // well; in the others its own route answers.
        Assert.Equal(outcome == "no connection" ? ErrorCode.ServerError : ErrorCode.None, after.errorCode);
        Assert.Equal(2, f.Api.receivedCount);
        // However many calls fail, the first fatal notice keeps the box.
        Assert.True(f.Env.alertBox.messages.Count <= 1);
        if (notice)
        {
            Assert.Equal("T:종료", f.Env.alertBox.buttons.Single());
            // The game has not quit up to here; it waits for the player to press the button.
            f.Env.alertBox.PressOk();
            Assert.Equal(1, f.Env.quits);
        }
    }

    [Fact]
    public void A_401_retries_with_the_refreshed_token_and_a_bad_refresh_reply_fails_the_call_cleanly()
    {
        using var f = new RestFixture();
        f.Api.accessToken = "old";
        f.Api.refreshToken = "refresh-1";
        f.Server.Queue("/call", new ScriptedReply(401), ScriptedReply.Ok());
        f.Server.Queue("/token/refresh", ScriptedReply.Ok("{\"accessToken\":\"new\",\"refreshToken\":\"refresh-2\",\"extra\":1}"));

        Assert.Equal(ErrorCode.None, f.Run(f.Api.Call<ResponseModel>("/call", null, true)).errorCode);
        // The refresh is a GET carrying the refresh token as its bearer, without the key or
        // version headers of a normal call.
        var refresh = f.Server.To("/token/refresh").Single();
        Assert.Equal("GET", refresh.Method);
        Assert.Equal("Bearer refresh-1", refresh.Header("Authorization"));
        Assert.Null(refresh.Header("SecretKey"));
        Assert.Null(refresh.Header("ClientVersion"));
        Assert.Equal(new[] { "Bearer old", "Bearer new" }, f.Server.To("/call").Select(r => r.Header("Authorization")));
        Assert.Equal(("new", "refresh-2"), (f.Api.accessToken, f.Api.refreshToken));

        f.Server.Queue("/call", new ScriptedReply(401));
        // The refreshToken is missing, so the reply is rejected as a whole. Taking only the access
        // token would leave a mismatched pair, and the assertion at the end shows both earlier
        // tokens kept.
        f.Server.Queue("/token/refresh", ScriptedReply.Ok("{\"accessToken\":\"only\"}"));
        f.Server.Always("/next", ScriptedReply.Ok());
        var failed = f.Api.Call<ResponseModel>("/call", null, true);
        var next = f.Api.Call<ResponseModel>("/next", null, true);
        Assert.Equal(ErrorCode.ResponseError, f.Run(failed).errorCode);
        Assert.Equal(ErrorCode.None, f.Run(next).errorCode);
        Assert.Equal(("new", "refresh-2"), (f.Api.accessToken, f.Api.refreshToken));
    }

    /// <summary>
    /// Plain http is accepted for loopback hosts only, in name or IPv6 form; elsewhere https is
    /// required. A refused address ends as ServerError before the transport is called.
    /// </summary>
    [Theory]
    [InlineData("http://example.com", false)]
    [InlineData("ftp://127.0.0.1", false)]
    [InlineData("not an address", false)]
    [InlineData("https://example.com", true)]
    [InlineData("http://localhost:8080", true)]
    [InlineData("http://[::1]:8080", true)]
    public void Only_https_or_loopback_addresses_are_sent_to(string baseUrl, bool sent)
    {
        using var f = new RestFixture();
        // Replaces the network, so the https row does not contact a real host.
        var transport = new StubTransport();
        f.Api.Transport = transport;
        f.Env.SetServer(ServerType.Dev, baseUrl);

        var reply = f.Run(f.Api.Call<ResponseModel>("/player/load", null, true));

        Assert.Equal(sent ? 1 : 0, transport.sent.Count);
        Assert.Equal(sent ? ErrorCode.None : ErrorCode.ServerError, reply.errorCode);
    }

    [Fact]
    public void The_offline_server_answers_at_once_outside_the_queue_and_unanswered_routes_fail()
    {
        using var f = new RestFixture();
        RestAPI.FakeServerFactory = static () => new RestFakeStandIn();
        f.Env.settings.useFakeServer = true;
        // The changed flag takes effect only with Init, even when null is passed for the settings.
        f.Api.Init(null, RestFixture.Secret);

        var call = f.Api.Call<ResponseModel>("/player/load", null, true);

        // No frame has run yet, so the reply came within the call itself; counters and key stay at
        // 0 because the queue was not used.
        Assert.True(call.IsCompleted);
        Assert.Equal(ErrorCode.ResponseError, f.Run(call).errorCode);
        Assert.Equal((0, 0, 0), (f.Api.sendCount, f.Api.receivedCount, f.Api.secretKey));
        Assert.Empty(f.Server.Received);

        // Switching the flag off and running Init again drops the fake server, so the client goes
        // back to its transport.
        f.Env.settings.useFakeServer = false;
        f.Api.Init(null, RestFixture.Secret);
        Assert.Null(f.Api.fakeServer);
    }

    [Fact]
    public void Init_takes_stored_tokens_with_absent_ones_as_empty_and_keeps_the_counters()
    {
        using var f = new RestFixture();
        f.Server.Always("/x", ScriptedReply.Ok());
        f.Run(f.Api.Call<ResponseModel>("/x", null, false));
        f.Env.tokens = ("stored", null);

        // Init replaces the secret but not the key: the one call before it rolled the key from 0
        // to 0x5A5A, and that value stays while restSecret becomes 3.
        f.Api.Init(null, 3);

        Assert.Equal(("stored", ""), (f.Api.accessToken, f.Api.refreshToken));
        Assert.Equal((1, 1, 3), (f.Api.sendCount, f.Api.receivedCount, f.Api.restSecret));
        Assert.Equal(RestFixture.Secret, f.Api.secretKey);
    }

    /// <summary>
    /// Records each request and answers 200 with "{}", which reads as success because an absent
    /// errorCode means None.
    /// </summary>
    private sealed class StubTransport : IRestTransport
    {
        public List<RestTransportRequest> sent = new();

        public Task<RestTransportResponse> SendAsync(RestTransportRequest request, CancellationToken cancellation)
        {
            sent.Add(request);
            return Task.FromResult(new RestTransportResponse(RestTransportOutcome.Completed, 200, "{}"u8.ToArray()));
        }
    }
}
