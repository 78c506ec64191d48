using Tamo.Game.world;

namespace Tamo.Game.Tests.world;

[Collection("Engine")]
public class DebugManagerTests
{
    [Theory]
    [InlineData("{\"errorCode\":0,\"player\":{}}", "u / 200 / errorCode: 0\n")]
    [InlineData("{\"errorCode\":1005,\"x\":1}", "u / 200 / errorCode: 1005\n")]
    [InlineData("{\"errorCode\":4}", "u / 200 / {\"errorCode\":4}\n")]
    [InlineData("short", "u / 200 / short\n")]
    public void Reply_lines_cut_the_code_from_the_reply_start(string reply, string line)
    {
        using var host = new GameTestHost();
        var debug = DebugManager.Instance;

        debug.LogRestAPI("u", 200, reply);
        debug.isDebugMode = false;
        debug.LogRestAPI("u", 200, reply);

        Assert.Equal(line, debug.restApiLogText);
    }
}
