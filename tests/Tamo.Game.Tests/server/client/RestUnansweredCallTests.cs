/*
 * Covers calls whose answer never reaches the client, or reaches it too late. The server may have
 * taken such a call and rolled its key, so the client can no longer know which key is valid; it
 * must not resend, and has to sign in again before the next call. Two transports replace or wrap
 * the real one: LateReplyTransport delivers a request but reports a timeout, and SlowTransport
 * answers in simulated time or not at all. AssertKeysFollowTheServer then replays the received
 * requests in order to check each key sent.
 */
using System.Globalization;
using Tamo.Engine.Tasks;
using Tamo.Game.server;
using Tamo.Game.server.model;

namespace Tamo.Game.Tests.server;

[Collection("Engine")]
public sealed class RestUnansweredCallTests
{
    private static readonly RequestUserAccount Account = new() { kind = UserKind.device, userId = "device-1", userPw = "pw" };

    /// <summary>
    /// One number marks all three values, so LoginReply(7) gives A7, R7 and key 7 and a later
    /// header reveals which login it came from. Doubled braces are literal ones in an interpolated
    /// string.
    /// </summary>
    private static ScriptedReply LoginReply(int key) =>
        ScriptedReply.Ok($"{{\"errorCode\":0,\"accessToken\":\"A{key}\",\"refreshToken\":\"R{key}\",\"secretKey\":{key}}}");

    /// <summary>
    /// Replays what the server did: a login sets the key it answers, every other call it took rolls
    /// the key by the body's length on the wire (a refused login, null, changes nothing). Each
    /// "SecretKey" sent must be the server's key at that moment.
    /// </summary>
    private static void AssertKeysFollowTheServer(IEnumerable<ReceivedRequest> received, params int?[] loginKeys)
    {
        // One entry per login expected, in order; a login beyond the list makes Dequeue throw.
        var logins = new Queue<int?>(loginKeys);
        var key = 0;
        foreach (var request in received)
        {
            // The check comes before the roll, because a request carries the key as it stood
            // before that request changed it.
            if (request.Header("SecretKey") is { } sent)
            {
                Assert.True(key.ToString(CultureInfo.InvariantCulture) == sent, $"{request.Path} sent key {sent}, the server holds {key}");
            }
            // After a login with key 7, a call with a 30-byte body gives 7 ^ 30 = 25, which is
            // then XORed with the secret.
            key = request.Path != RestAPI.LoginRoute ? key ^ request.RawBody.Length ^ RestFixture.Secret
                : logins.Dequeue() ?? key;
        }
    }

    [Fact]
    public void A_call_answered_after_the_time_limit_is_not_sent_again_and_the_next_call_signs_in_first()
    {
        using var f = new RestFixture();
        var late = new LateReplyTransport(f.Api.Transport, "/player/save");
        f.Api.Transport = late;
        f.Server.Queue(RestAPI.LoginRoute, LoginReply(1111), LoginReply(2222));
        f.Server.Always("/player/save", ScriptedReply.Ok());
        f.Server.Always("/player/load", ScriptedReply.Ok());
        f.Run(f.Api.UserLoginAsync(Account));

        // Both calls start before either is run, so the load is already waiting when the save
        // times out and must still pick up the new login.
        var save = f.Api.PlayerSaveAsync(new RequestPlayerSave(new ModelUserPlayer { nickname = "tamo" }));
        var load = f.Api.PlayerLoadAsync();
        Assert.Equal(ErrorCode.ServerError, f.Run(save).errorCode);
        Assert.Equal(["T:서버접속불가메시지"], f.Env.alertBox.messages);
        Assert.Equal(ErrorCode.None, f.Run(load).errorCode);
        Assert.Equal(ErrorCode.None, f.Run(f.Api.PlayerSaveAsync(new RequestPlayerSave(new ModelUserPlayer()))).errorCode);

        // The first save appears once, so it was not repeated, and the login comes before the
        // load. The last save needs no further login.
        Assert.Equal([RestAPI.LoginRoute, "/player/save", RestAPI.LoginRoute, "/player/load", "/player/save"], f.Server.Received.Select(r => r.Path));
        // Index 2 is the second login: the client repeated the account it was first given,
        // password included, without being asked to.
        Assert.Equal(Account.userPw, System.Text.Json.JsonDocument.Parse(f.Server.Received[2].BodyText).RootElement.GetProperty("userPw").GetString());
        AssertKeysFollowTheServer(f.Server.Received, 1111, 2222);
        Assert.Equal("Bearer A2222", f.Server.Received[3].Header("Authorization"));
    }

    [Fact]
    public void When_signing_in_again_fails_the_waiting_call_is_not_sent_and_the_next_one_tries_again()
    {
        using var f = new RestFixture();
        f.Api.Transport = new LateReplyTransport(f.Api.Transport, "/player/save");
        // The three login replies serve the first sign-in, the failed one after the lost save, and
        // the one that the second load triggers.
        f.Server.Queue(RestAPI.LoginRoute, LoginReply(7), new ScriptedReply(403), LoginReply(9));
        f.Server.Always("/player/save", ScriptedReply.Ok());
        f.Server.Always("/player/load", ScriptedReply.Ok());
        f.Run(f.Api.UserLoginAsync(Account));
        f.Run(f.Api.PlayerSaveAsync(new RequestPlayerSave(new ModelUserPlayer())));

        Assert.Equal(ErrorCode.ServerError, f.Run(f.Api.PlayerLoadAsync()).errorCode);
        Assert.Equal(ErrorCode.None, f.Run(f.Api.PlayerLoadAsync()).errorCode);

        Assert.Equal([RestAPI.LoginRoute, "/player/save", RestAPI.LoginRoute, RestAPI.LoginRoute, "/player/load"], f.Server.Received.Select(r => r.Path));
        // Null stands for the 403, which leaves the server's key unchanged.
        AssertKeysFollowTheServer(f.Server.Received, 7, null, 9);
    }

    [Theory]
    // seconds until the server answers 502 (-1: never), attempts sent
    [InlineData(-1, 1)]
    [InlineData(25, 4)]
    public void All_attempts_of_one_call_end_at_its_deadline_with_the_connection_notice(int answerAfter, int attempts)
    {
        using var f = new RestFixture();
        var slow = new SlowTransport(answerAfter);
        f.Api.Transport = slow;

        var call = f.Api.Call<ResponseModel>("/player/load", null, true);
        // Stopping one second short shows that the call neither ends nor notifies early.
        f.Host.Host.RunSeconds(RestAPI.CallDeadlineSeconds - 1);
        Assert.False(call.IsCompleted);
        Assert.Empty(f.Env.alertBox.messages);
        f.Host.Host.RunUntil(() => call.IsCompleted, maxFrames: 100);

        // Time advances in whole frames, so the end may fall up to two frames after the deadline.
        Assert.InRange(f.Host.Engine.Clock.UnscaledTime, RestAPI.CallDeadlineSeconds, RestAPI.CallDeadlineSeconds + (2 * RestFixture.FrameStep));
        Assert.Equal(ErrorCode.ServerError, f.Run(call).errorCode);
        Assert.Equal(["T:서버접속불가메시지"], f.Env.alertBox.messages);
        Assert.Equal(attempts, slow.sent);
        Assert.True(slow.abandoned, "the transfer still running at the deadline is let go");
    }

    /// <summary>Passes requests on; the first one to the route reaches the server, but its answer comes after the client's time limit.</summary>
    private sealed class LateReplyTransport(IRestTransport inner, string path) : IRestTransport
    {
        private bool late;

        public async Task<RestTransportResponse> SendAsync(RestTransportRequest request, CancellationToken cancellation)
        {
            // The request is passed on first, so the server really takes it and rolls its key
            // while the caller sees a timeout.
            var response = await inner.SendAsync(request, cancellation);
            // Only the first match is lost; later calls to the same path get their real answer.
            if (!late && new Uri(request.Url).AbsolutePath == path)
            {
                late = true;
                return RestTransportResponse.TimedOut;
            }
            return response;
        }
    }

    /// <summary>A server that answers 502 only after a while of simulated time, or never.</summary>
    private sealed class SlowTransport(int answerAfterSeconds) : IRestTransport
    {
        public int sent;
        public bool abandoned;

        public async Task<RestTransportResponse> SendAsync(RestTransportRequest request, CancellationToken cancellation)
        {
            sent++;
            var answer = new TaskCompletionSource<RestTransportResponse>();
            // Without this, a request that is never answered would stay pending after the caller
            // gives up.
            cancellation.Register(() =>
            {
                abandoned = true;
                answer.TrySetResult(RestTransportResponse.TimedOut);
            });
            if (answerAfterSeconds >= 0)
            {
                // Cancellation does not cut this wait short, so a call whose deadline falls inside
                // it has to end without waiting for this task.
                await Frames.DelaySeconds(answerAfterSeconds, realTime: true);
                // TrySetResult does nothing if cancellation has already set the result, where
                // SetResult would throw.
                answer.TrySetResult(new RestTransportResponse(RestTransportOutcome.Completed, 502, []));
            }
            return await answer.Task;
        }
    }
}
