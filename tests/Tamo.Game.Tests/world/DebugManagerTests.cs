/*
 * Checks DebugManager's log of REST replies and the debug overlay that shows it. Each test builds
 * its own GameTestHost and, where the developer switch matters, sets DeveloperMode before it logs
 * or builds the overlay. The first two tests use DebugManager.Instance alone; the last two go
 * through the Overlay helper, which creates the layout, assigns a server type and runs one frame.
 */
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.settings;
using Tamo.Game.Tests.content;
using Tamo.Game.world;

namespace Tamo.Game.Tests.world;

/// <summary>
/// Shares the "Engine" collection because the tests work on static state such as
/// DebugManager.Instance, and xUnit runs one collection's tests one after another.
/// </summary>
[Collection("Engine")]
public class DebugManagerTests
{
    /// <summary>
    /// A reply with another field after its code is shortened to the code; an object that ends at
    /// the code, or text without one, is logged whole.
    /// </summary>
    [Theory]
    [InlineData("{\"errorCode\":0,\"player\":{}}", "u / 200 / errorCode: 0\n")]
    [InlineData("{\"errorCode\":1005,\"x\":1}", "u / 200 / errorCode: 1005\n")]
    [InlineData("{\"errorCode\":4}", "u / 200 / {\"errorCode\":4}\n")]
    [InlineData("short", "u / 200 / short\n")]
    public void Reply_lines_cut_the_code_from_the_reply_start(string reply, string line)
    {
        using var host = new GameTestHost();
        DeveloperMode.Of(host.Engine).IsOn = true;
        var debug = DebugManager.Instance;

        debug.LogRestAPI("u", 200, reply);
        // The second call must add nothing: the assertion compares the whole log, so a repeated
        // line would fail it.
        debug.isDebugMode = false;
        debug.LogRestAPI("u", 200, reply);

        Assert.Equal(line, debug.restApiLogText);
    }

    [Fact]
    public void Without_the_developer_switch_replies_are_not_logged()
    {
        using var host = new GameTestHost();

        DebugManager.Instance.LogRestAPI("u", 200, "{\"errorCode\":0,\"x\":1}");

        Assert.False(DebugManager.Instance.isDebugMode);
        Assert.Equal("", DebugManager.Instance.restApiLogText);
    }

    [Fact]
    public void The_log_keeps_its_last_hundred_lines_and_shows_them()
    {
        using var host = new GameTestHost();
        DeveloperMode.Of(host.Engine).IsOn = true;
        var debug = Overlay(host, ServerType.Dev);

        // The inclusive bound writes one line too many, r0 to r100, so r0 must drop out and r1
        // becomes the oldest.
        for (var i = 0; i <= DebugManager.MaxLogLines; i++)
        {
            debug.LogRestAPI($"r{i}", 200, "{\"errorCode\":0,\"x\":1}");
        }

        var lines = debug.restApiLogText.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(DebugManager.MaxLogLines, lines.Length);
        Assert.Equal("r1 / 200 / errorCode: 0", lines[0]);
        Assert.Equal("r100 / 200 / errorCode: 0", lines[^1]);
        // No frame runs after the last call, so the label must already hold the new text.
        Assert.Equal(debug.restApiLogText, debug.restApiLogLabel!.Text);
    }

    /// <summary>
    /// The label follows the server (shown for Dev and Test, hidden for Live), the log follows the
    /// switch, and the panel is active when either is.
    /// </summary>
    [Theory]
    [InlineData(ServerType.Dev, false, true, false, true)]
    [InlineData(ServerType.Test, false, true, false, true)]
    [InlineData(ServerType.Live, true, false, true, true)]
    [InlineData(ServerType.Live, false, false, false, false)]
    [InlineData(ServerType.Dev, true, true, true, true)]
    public void The_overlay_shows_the_test_server_label_and_the_log_as_the_server_and_the_switch_say(
        ServerType server, bool developer, bool label, bool log, bool panel)
    {
        using var host = new GameTestHost();
        DeveloperMode.Of(host.Engine).IsOn = developer;
        TextHelper.CreateDict(AuthoredContent.Texts["English"].ToDictionary(t => t.id!.Value));
        var debug = Overlay(host, server);

        Assert.Equal(label, debug.notifyTestServerText!.Owner.ActiveSelf);
        Assert.Equal(log, debug.restApiLogLabel!.Owner.ActiveSelf);
        Assert.Equal(panel, debug.debugPanel!.ActiveSelf);
        if (label)
        {
            Assert.Equal("Test server", debug.notifyTestServerText.Text);
        }
    }

    private static DebugManager Overlay(GameTestHost host, ServerType server)
    {
        var debug = DebugLayout.Create(UICanvas.Create("DebugCanvas").Owner);
        // Set before the frame runs, so that the overlay's first update already sees this server
        // type.
        debug.assetDataSystem = new AssetDataSystem { usingServerType = server };
        host.RunFrame();
        return debug;
    }
}
