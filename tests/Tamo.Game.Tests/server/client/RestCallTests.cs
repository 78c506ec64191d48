/*
 * Exercises RestAPI's ordinary call path over real HTTP: call order, compression, headers, token
 * refresh, downloads and the reading of replies. Each test scripts the loopback server, starts
 * calls, pumps frames through RestFixture until they end, then compares what the server received
 * with the client's state. The rolling key is checked as well, because each successful call
 * changes it and the next one sends it. The "Engine" collection keeps these tests from running in
 * parallel with the others that use the same singletons.
 */
using System.Numerics;
using System.Text;
using Tamo.Game.server;

namespace Tamo.Game.Tests.server;

[Collection("Engine")]
public class RestCallTests
{
    public sealed class PaddedRequest
    {
        public string text = "";
    }

    /// <summary>
    /// Holds a 64-bit id and a vector, the two kinds of field a loose JSON reader would most easily
    /// get wrong.
    /// </summary>
    public sealed class IdReply : ResponseModel
    {
        public long uniqueId;
        public Vector3 position;
    }

    /// <summary>
    /// Each row lists the statuses the first call meets in turn: success at once, a 401 that needs
    /// a token refresh, and two 502s that are simply retried. The length of a row is also the
    /// number of attempts expected.
    /// </summary>
    public static TheoryData<int[]> FirstCallStatuses => new()
    {
        new[] { 200 },
        new[] { 401, 200 },
        new[] { 502, 502, 200 },
    };

    [Theory]
    [MemberData(nameof(FirstCallStatuses))]
    public void Two_calls_made_in_one_frame_run_in_call_order_even_when_the_first_retries(int[] statuses)
    {
        using var f = new RestFixture();
        f.Api.accessToken = "a1";
        f.Api.refreshToken = "r1";
        f.Server.Always("/token/refresh", ScriptedReply.Ok("{\"accessToken\":\"a2\",\"refreshToken\":\"r2\"}"));
        f.Server.Queue("/first", statuses.Select(s => new ScriptedReply(s, s == 200 ? "{\"errorCode\":0,\"uniqueId\":1}" : "")).ToArray());
        f.Server.Always("/second", ScriptedReply.Ok("{\"errorCode\":0,\"uniqueId\":2}"));

        // Both calls start before a frame is pumped, so the second is already waiting while the
        // first goes through its retries.
        var first = f.Api.Call<IdReply>("/first", null, isUseToken: true);
        var second = f.Api.Call<IdReply>("/second", null, isUseToken: true);
        // Counted when the call is made, not when it reaches the server; receivedCount catches up
        // only once both have ended.
        Assert.Equal(2, f.Api.sendCount);
        f.Pump(() => second.IsCompleted);

        Assert.Equal(1, f.Run(first).uniqueId);
        Assert.Equal(2, f.Run(second).uniqueId);
        var paths = f.Server.Received.Where(r => r.Path != "/token/refresh").Select(r => r.Path).ToArray();
        // With 502, 502, 200 the server must see "/first" three times and then "/second"; a
        // "/second" in between would mean a retry gave up its turn.
        Assert.Equal(Enumerable.Repeat("/first", statuses.Length).Append("/second"), paths);
        Assert.Equal(2, f.Api.receivedCount);
        // A refresh in the first call hands its new token to every later attempt and call.
        var expectedToken = statuses.Contains(401) ? "Bearer a2" : "Bearer a1";
        Assert.Equal(expectedToken, f.Server.To("/second").Single().Header("Authorization"));
    }

    [Theory]
    [InlineData(999, false)]
    [InlineData(1000, true)]
    public void Bodies_of_1000_bytes_or_more_go_gzip_compressed_and_the_key_rolls_by_the_sent_length(int size, bool compressed)
    {
        using var f = new RestFixture();
        f.Api.secretKey = 77;
        f.Server.Always("/player/save", ScriptedReply.Ok());
        // The JSON wrapper {"text":""} takes 11 bytes, so 988 or 989 letters bring the body to
        // exactly 999 or 1000 bytes, one on each side of the limit.
        var request = new PaddedRequest { text = new string('a', size - "{\"text\":\"\"}".Length) };

        Assert.Equal(ErrorCode.None, f.Run(f.Api.Call<ResponseModel>("/player/save", request, true)).errorCode);

        var received = f.Server.To("/player/save").Single();
        Assert.Equal(size, received.Body.Length);
        Assert.Equal(RestJson.Write(request), received.BodyText);
        Assert.Equal(compressed ? "gzip" : null, received.Header("Content-Encoding"));
        // A run of one letter shrinks greatly under gzip, so a raw length equal to the size proves
        // that nothing was compressed.
        Assert.Equal(compressed, received.RawBody.Length != size);
        // The key is XORed with the length on the wire and with the secret. For the 999-byte body
        // that is 77 ^ 999 ^ 0x5A5A = 23024; in the gzip case the compressed length goes in, not
        // 1000.
        Assert.Equal(77 ^ received.RawBody.Length ^ RestFixture.Secret, f.Api.secretKey);
        Assert.Equal((ulong)received.RawBody.Length, f.Api.sentSize);
    }

    [Theory]
    [InlineData(true, -123456)]
    [InlineData(true, 42)]
    [InlineData(false, -5)]
    public void Headers_follow_the_token_flag_and_the_key_is_sent_as_signed_text(bool useToken, int key)
    {
        using var f = new RestFixture();
        f.Api.accessToken = "acc";
        f.Api.secretKey = key;
        f.Server.Always("/player/load", ScriptedReply.Ok());

        f.Run(f.Api.Call<ResponseModel>("/player/load", null, useToken));

        var received = f.Server.To("/player/load").Single();
        Assert.Equal("POST", received.Method);
        // A null request sends no body at all, not the text "null", and still goes out as a POST
        // with a JSON content type.
        Assert.Empty(received.RawBody);
        Assert.Equal("application/json", received.Header("Content-Type"));
        Assert.Contains("gzip", received.Header("Accept-Encoding"));
        Assert.Equal("gzip", received.Header("User-Agent"));
        Assert.Equal("1.0.3", received.Header("ClientVersion"));
        Assert.Equal("tamo_120_json", received.Header("DataVersion"));
        Assert.Equal(useToken ? "Bearer acc" : null, received.Header("Authorization"));
        // The key travels only together with the token, and a negative one keeps its minus sign:
        // "-123456".
        Assert.Equal(useToken ? key.ToString(System.Globalization.CultureInfo.InvariantCulture) : null, received.Header("SecretKey"));
        // Without a body the roll XORs in 0, with or without the token.
        Assert.Equal(key ^ RestFixture.Secret, f.Api.secretKey);
    }

    [Fact]
    public void The_token_refresh_and_the_file_download_send_only_their_own_header_and_gzip_replies_still_read()
    {
        using var f = new RestFixture();
        f.Api.accessToken = "old";
        f.Api.refreshToken = "r1";
        // The 401 puts the refresh in the middle of this call, and both the refresh reply and the
        // retried reply come gzip-encoded, so each reading path has to decompress.
        f.Server.Queue("/call", new ScriptedReply(401), new ScriptedReply(200, "{\"errorCode\":0,\"uniqueId\":7}", Gzip: true));
        f.Server.Queue("/token/refresh", new ScriptedReply(200, "{\"accessToken\":\"new\",\"refreshToken\":\"r2\"}", Gzip: true));
        f.Server.Always("/download-file/a.png", new ScriptedReply(200, Bytes: [1, 2, 3]));

        Assert.Equal(7, f.Run(f.Api.Call<IdReply>("/call", null, true)).uniqueId);
        Assert.Equal([1, 2, 3], f.Run(f.Api.CallByDownload("a.png")));

        Assert.Equal(("new", "r2"), (f.Api.accessToken, f.Api.refreshToken));
        var plain = f.Server.To("/token/refresh").Concat(f.Server.To("/download-file/a.png")).ToArray();
        Assert.Equal(2, plain.Length);
        // Host is HTTP's own; anything more would be the transport adding headers of its own.
        Assert.All(plain, r => Assert.Equal(["Authorization", "Host"], r.Headers.Keys.Order(StringComparer.Ordinal)));
    }

    [Fact]
    public void Reply_fields_read_as_sent_and_a_reply_without_a_code_is_success()
    {
        using var f = new RestFixture();
        // 9007199254740993 is 2^53 + 1, which a double would round to ...992. The extra member
        // checks that unknown names are skipped.
        f.Server.Always("/ids", ScriptedReply.Ok("{\"uniqueId\":9007199254740993,\"position\":{\"x\":1,\"y\":2,\"z\":3},\"extra\":[1]}"));

        var reply = f.Run(f.Api.Call<IdReply>("/ids", null, true));

        Assert.Equal(ErrorCode.None, reply.errorCode);
        Assert.Equal(9007199254740993L, reply.uniqueId);
        Assert.Equal(new Vector3(1, 2, 3), reply.position);
    }

    /// <summary>
    /// Four ways for a 200 to carry no usable reply: a vector in the wrong form, no body, a JSON
    /// null and text that is not JSON. None may throw out of the call or block the one behind it.
    /// </summary>
    [Theory]
    [InlineData("{\"errorCode\":0,\"position\":[1,2,3]}")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("<html>busy</html>")]
    public void An_unreadable_or_empty_success_reply_comes_back_as_a_reply_error_and_the_queue_goes_on(string body)
    {
        using var f = new RestFixture();
        f.Server.Always("/bad", ScriptedReply.Ok(body));
        f.Server.Always("/next", ScriptedReply.Ok());

        var bad = f.Api.Call<IdReply>("/bad", null, true);
        var next = f.Api.Call<ResponseModel>("/next", null, true);

        Assert.Equal(ErrorCode.ResponseError, f.Run(bad).errorCode);
        Assert.Equal(ErrorCode.None, f.Run(next).errorCode);
        Assert.Equal(2, f.Api.receivedCount);
        // A reply that cannot be read is not a lost connection, so no notice opens.
        Assert.Empty(f.Env.alertBox.messages);
        // The server took the call, so the key rolled for both.
        Assert.Equal(0, f.Api.secretKey);
    }

    [Fact]
    public void Gzip_helpers_round_trip()
    {
        var bytes = Encoding.UTF8.GetBytes(new string('x', 5000));
        var packed = RestAPI.CompressGzip(bytes);
        Assert.True(packed.Length < bytes.Length);
        Assert.Equal(bytes, RestAPI.DecompressGzip(packed));
    }
}
