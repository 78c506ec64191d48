/*
 * Exercises picture downloads in RestAPI against a loopback server, a temporary data folder and
 * the header decoder. ReadImageFileAsync checks the name, looks in the picture folder, downloads
 * on a miss, and stores the bytes only if they decode as a picture. Tests of the raw download step
 * call CallByDownload directly, which shows the token refresh and the address without the cache in
 * the way. A test builds its own RestFixture, scripts replies before making a call, pumps the call
 * to its end with f.Run, then inspects the server's request list and the files on disk.
 */
using Tamo.Game.foundation.settings;
using Tamo.Game.server;

namespace Tamo.Game.Tests.server;

/// <summary>
/// xUnit runs classes that name the same collection one after another, so these tests do not
/// overlap with the others in "Engine".
/// </summary>
[Collection("Engine")]
public class RestPictureTests
{
    // The smallest header the decoders accept: a PNG of 3 x 2 pixels.
    private static readonly byte[] Png =
    {
        0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R',
        0, 0, 0, 3, 0, 0, 0, 2, 8, 6, 0, 0, 0,
    };

    // A JPEG start with an APP0 segment, then a start-of-frame of 640 x 480.
    private static readonly byte[] Jpeg =
    {
        0xFF, 0xD8, 0xFF, 0xE0, 0, 4, 0, 0, 0xFF, 0xC0, 0, 11, 8, 0x01, 0xE0, 0x02, 0x80, 3,
    };

    private static string CachePath(RestFixture f, string name) =>
        Path.Combine(f.Host.DataDirectory, RestAPI.PictureFolder, name);

    [Fact]
    public void A_missing_picture_is_downloaded_once_cached_and_then_read_from_the_device()
    {
        using var f = new RestFixture();
        // Setting the token directly avoids a login call, so the server's list holds only picture
        // requests.
        f.Api.accessToken = "acc";
        f.Server.Always("/download-file/birth_1.png", new ScriptedReply(200, Bytes: Png));

        var first = f.Run(f.Api.ReadImageFileAsync("birth_1.png"));
        var second = f.Run(f.Api.ReadImageFileAsync("birth_1.png"));

        Assert.Equal((3, 2), (first!.width, first.height));
        Assert.Equal((3, 2), (second!.width, second.height));
        // Single throws unless exactly one request arrived, which is what proves that the second
        // read came from the file.
        var request = f.Server.Received.Single();
        Assert.Equal(("GET", "Bearer acc"), (request.Method, request.Header("Authorization")));
        Assert.Null(request.Header("SecretKey"));
        Assert.Equal(Png, File.ReadAllBytes(CachePath(f, "birth_1.png")));
        Assert.Equal(CachePath(f, "birth_1.png"), first.path);
        Assert.Equal(first.path, second.path);
        Assert.Equal(0, f.Api.sendCount);
    }

    [Fact]
    public void A_cached_picture_sends_nothing_and_two_loads_of_a_missing_one_share_one_download()
    {
        using var f = new RestFixture();
        // Nothing has been downloaded yet, and WriteAllBytes does not create missing folders.
        Directory.CreateDirectory(Path.GetDirectoryName(CachePath(f, "a.jpg"))!);
        File.WriteAllBytes(CachePath(f, "a.jpg"), Jpeg);
        f.Server.Always("/download-file/b.png", new ScriptedReply(200, Bytes: Png));

        // A null result becomes (0, 0) and fails the comparison instead of throwing. The frame
        // header stores height first: 0x01E0 is 480, then 0x0280 is 640.
        Assert.Equal((640, 480), f.Run(f.Api.ReadImageFileAsync("a.jpg")) is { } a ? (a.width, a.height) : default);
        Assert.Empty(f.Server.Received);

        // Both loads must start before either is run; running the first to its end here would only
        // test the cache again.
        var one = f.Api.ReadImageFileAsync("b.png");
        var two = f.Api.ReadImageFileAsync("b.png");
        Assert.Same(f.Run(one), f.Run(two));
        Assert.Single(f.Server.Received);
    }

    /// <summary>
    /// The name rule belongs to ReadImageFileAsync: a space is refused here, while CallByDownload
    /// takes one in a later test.
    /// </summary>
    [Theory]
    [InlineData("../secret.png")]
    [InlineData("..")]
    [InlineData("a/b.png")]
    [InlineData("a\\b.png")]
    [InlineData("/etc/passwd")]
    [InlineData(".hidden.png")]
    [InlineData("x..png")]
    [InlineData("a b.png")]
    [InlineData("")]
    [InlineData(null)]
    public void A_name_that_is_not_a_plain_file_name_is_refused_without_a_request(string? name)
    {
        using var f = new RestFixture();

        Assert.Null(f.Run(f.Api.ReadImageFileAsync(name!)));
        Assert.Empty(f.Server.Received);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    public void A_failed_download_hands_back_none_and_writes_nothing(int status)
    {
        using var f = new RestFixture();
        f.Server.Always("/download-file/c.png", new ScriptedReply(status));

        Assert.Null(f.Run(f.Api.ReadImageFileAsync("c.png")));
        Assert.False(File.Exists(CachePath(f, "c.png")));
        // A failed picture stays silent; no notice is opened for the player.
        Assert.Empty(f.Env.alertBox.messages);
    }

    [Fact]
    public void Downloaded_bytes_that_are_not_a_picture_are_not_cached_and_a_damaged_cached_file_is_fetched_again()
    {
        using var f = new RestFixture();
        // The first reply has status 200 but an HTML body, so only decoding the bytes can reject
        // it.
        f.Server.Queue("/download-file/d.png", new ScriptedReply(200, "<html>not found</html>"), new ScriptedReply(200, Bytes: Png));
        Assert.Null(f.Run(f.Api.ReadImageFileAsync("d.png")));
        Assert.False(File.Exists(CachePath(f, "d.png")));

        Directory.CreateDirectory(Path.GetDirectoryName(CachePath(f, "d.png"))!);
        // Ten bytes cover the 8-byte signature and two more, so the file starts like a PNG but
        // ends before the width at byte 16.
        File.WriteAllBytes(CachePath(f, "d.png"), Png[..10]);
        Assert.NotNull(f.Run(f.Api.ReadImageFileAsync("d.png")));
        Assert.Equal(Png, File.ReadAllBytes(CachePath(f, "d.png")));
        Assert.Equal(2, f.Server.To("/download-file/d.png").Count());
    }

    [Theory]
    [InlineData(new[] { 401, 200 }, true)]
    [InlineData(new[] { 401, 401 }, false)]
    public void A_download_answered_401_refreshes_once_and_asks_once_more(int[] statuses, bool got)
    {
        using var f = new RestFixture();
        f.Api.accessToken = "old";
        f.Api.refreshToken = "r";
        f.Server.Always("/token/refresh", ScriptedReply.Ok("{\"accessToken\":\"new\",\"refreshToken\":\"r2\"}"));
        f.Server.Queue("/download-file/e.png", statuses.Select(s => new ScriptedReply(s, Bytes: s == 200 ? Png : null)).ToArray());
        // Answers requests beyond the two queued ones: a third attempt would return the picture
        // and break the 401, 401 case.
        f.Server.Always("/download-file/e.png", new ScriptedReply(200, Bytes: Png));

        var bytes = f.Run(f.Api.CallByDownload("e.png"));

        Assert.Equal(got, bytes is not null);
        Assert.Single(f.Server.To("/token/refresh"));
        // Comparing the whole sequence fixes the count at two and shows that the repeat carries
        // the refreshed token.
        Assert.Equal(new[] { "Bearer old", "Bearer new" }, f.Server.To("/download-file/e.png").Select(r => r.Header("Authorization")));
    }

    [Fact]
    public void A_dev_build_downloads_from_the_test_server_while_calls_go_to_dev_and_names_are_escaped()
    {
        using var f = new RestFixture();
        var dev = $"http://127.0.0.1:{LoopbackServer.FreePort()}";
        f.Env.SetServer(ServerType.Dev, dev);
        f.Env.SetServer(ServerType.Test, f.Server.BaseUrl);
        f.Server.Always("/download-file/name with space+1.png", new ScriptedReply(200, Bytes: Png));

        Assert.NotNull(f.Run(f.Api.CallByDownload("name with space+1.png")));
        Assert.Equal("/download-file/name%20with%20space%2B1.png", f.Server.Received.Single().RawPath);
        // No server is started at the dev address, so a normal call fails there although the test
        // server is up.
        Assert.Equal(ErrorCode.ServerError, f.Run(f.Api.PlayerLoadAsync()).errorCode);
        Assert.Equal(dev + "/player/load", f.Api.GetServerUrl("/player/load"));
    }

    /// <summary>
    /// In order: no known signature; a segment length of 1, less than the two bytes the length
    /// field itself takes; a frame header cut off before its height; no bytes.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 1 })]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xC0, 0, 11, 8 })]
    [InlineData(new byte[0])]
    public void The_header_decoder_refuses_what_is_not_a_whole_picture_header(byte[] bytes) =>
        Assert.Null(new PictureHeaderDecoder().Decode(bytes));
}
