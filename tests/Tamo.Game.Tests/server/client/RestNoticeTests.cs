/*
 * Covers the notices that end the game: new version, maintenance and lost connection. Some tests
 * reach them through a server reply, others call the notice methods directly, and all read the
 * result from the test environment's alert box, quit count and list of opened addresses. Texts
 * starting with "T:" are text keys passed through that environment, so they show which key was
 * asked for. A shown notice holds its call or routine open, as the player is expected to leave.
 */
using System.Diagnostics;
using Tamo.Game.server;

namespace Tamo.Game.Tests.server;

[Collection("Engine")]
public class RestNoticeTests
{
    [Theory]
    [InlineData(208, "T:새버전안내", "T:업데이트|T:세팅메뉴-게임종료")]
    [InlineData(209, "Maintenance until 10:00", "T:세팅메뉴-게임종료")]
    public void New_version_and_maintenance_open_their_notice_and_hold_the_queue(int status, string message, string buttons)
    {
        using var f = new RestFixture();
        // Both statuses get the same body, but only 209 shows its text; 208 uses a fixed text and
        // adds an update button.
        f.Server.Always("/call", new ScriptedReply(status, "{\"detail\":{\"10\":\"Maintenance until 10:00\"}}"));
        f.Server.Always("/next", ScriptedReply.Ok());

        var call = f.Api.Call<ResponseModel>("/call", null, true);
        var next = f.Api.Call<ResponseModel>("/next", null, true);
        f.Pump(() => f.Env.alertBox.messages.Count > 0);
        var watch = Stopwatch.StartNew();
        // Keeps frames going for another 300 ms of real time, so a retry or the waiting call would
        // have had time to reach the server.
        f.Pump(() => watch.ElapsedMilliseconds > 300);

        Assert.Equal(message, f.Env.alertBox.messages.Single());
        Assert.Equal(buttons, f.Env.alertBox.buttons.Single());
        Assert.False(call.IsCompleted);
        Assert.False(next.IsCompleted);
        Assert.Single(f.Server.To("/call"));
        Assert.Empty(f.Server.To("/next"));
        Assert.Equal(0, f.Api.receivedCount);
    }

    /// <summary>
    /// The address is opened only on yes and only when it is an absolute web address:
    /// "javascript:alert(1)" has the wrong scheme and "store/tamo" is relative. The game quits in
    /// every row.
    /// </summary>
    [Theory]
    [InlineData(true, "https://store.example/tamo", true)]
    [InlineData(false, "https://store.example/tamo", false)]
    [InlineData(true, "javascript:alert(1)", false)]
    [InlineData(true, "store/tamo", false)]
    [InlineData(true, null, false)]
    public void The_new_version_notice_quits_on_either_button_and_opens_only_a_web_store_address(bool yes, string? store, bool opened)
    {
        using var f = new RestFixture();
        f.Env.StoreUrl = store;

        var notice = f.Api.NotifyNewVersion();
        f.Env.alertBox.Press(yes);

        Assert.Equal(1, f.Env.quits);
        Assert.Equal(opened ? new[] { new Uri(store!) } : Array.Empty<Uri>(), f.Env.opened);
        f.Frames(5);
        // The task stays open even after the button, so a caller awaiting it does not go on while
        // the game shuts down.
        Assert.False(notice.IsCompleted);
    }

    /// <summary>
    /// Rows follow the order of choice. Language 23 finds its own entry; 14 has none and takes
    /// "10"; with "10" missing too, the entry that is there is used. An empty detail, a wrong JSON
    /// shape, plain text or no body all end at the no-connection text.
    /// </summary>
    [Theory]
    [InlineData(23, "{\"detail\":{\"23\":\"점검 중\",\"10\":\"Maintenance\"}}", "점검 중")]
    [InlineData(14, "{\"detail\":{\"23\":\"점검 중\",\"10\":\"Maintenance\"}}", "Maintenance")]
    [InlineData(14, "{\"detail\":{\"23\":\"점검 중\"},\"other\":1}", "점검 중")]
    [InlineData(10, "{\"detail\":{}}", "T:서버접속불가메시지")]
    [InlineData(10, "{\"detail\":\"down\"}", "T:서버접속불가메시지")]
    [InlineData(10, "[1,2]", "T:서버접속불가메시지")]
    [InlineData(10, "down for maintenance", "T:서버접속불가메시지")]
    [InlineData(10, "", "T:서버접속불가메시지")]
    public void Maintenance_text_falls_back_from_the_language_to_english_to_any_to_the_no_connection_text(
        int language, string body, string expected)
    {
        using var f = new RestFixture();
        f.Env.LanguageCode = language;

        f.Api.NotifyMaintenance(body);
        f.Env.alertBox.PressOk();

        Assert.Equal(expected, f.Env.alertBox.messages.Single());
        Assert.Equal(1, f.Env.quits);
    }

    /// <summary>
    /// The time-error flag decides the text before the code does: ServerError gives the connection
    /// text without it and the time text with it. TokenExpirationOver opens a notice only when the
    /// flag is set.
    /// </summary>
    [Theory]
    [InlineData(ErrorCode.ServerError, false, "T:서버접속불가메시지")]
    [InlineData(ErrorCode.TokenOtherLogined, false, "T:토큰에러메시지")]
    [InlineData(ErrorCode.ServerError, true, "T:시간에러")]
    [InlineData(ErrorCode.TokenExpirationOver, true, "T:시간에러")]
    [InlineData(ErrorCode.TokenExpirationOver, false, null)]
    [InlineData(ErrorCode.None, false, null)]
    public void The_connection_notice_opens_at_once_for_its_codes_only(ErrorCode code, bool timeError, string? message)
    {
        using var f = new RestFixture();
        f.Api.IsConnected = true;

        var routine = f.Api.StartRoutine(f.Api.CheckTokenErrorRoutine(code, timeError));

        // Read before a frame is pumped, so the notice must open within StartRoutine itself.
        Assert.Equal(message is null ? Array.Empty<string>() : new[] { message }, f.Env.alertBox.messages);
        Assert.Equal(message is null, f.Api.IsConnected);
        f.Frames(3);
        // Without a notice the routine ends; with one it keeps waiting.
        Assert.Equal(message is null, routine.IsDone);
    }

    [Fact]
    public void A_later_fatal_notice_does_not_take_the_box_from_the_first()
    {
        using var f = new RestFixture();

        f.Api.StartRoutine(f.Api.CheckTokenErrorRoutine(ErrorCode.ServerError, false));
        f.Api.NotifyMaintenance("{\"detail\":{\"10\":\"Maintenance\"}}");
        f.Api.NotifyNewVersion();

        Assert.Equal("T:서버접속불가메시지", f.Env.alertBox.messages.Single());
        // This flag is what later notices have to respect: a second box would replace the message
        // and buttons the player is looking at.
        Assert.True(f.Api.IsFatalNoticeOpen);
    }
}
