/*
 * Guards against secrets leaking into the logs by running a login, a load with a token refresh, a
 * refused save and a download, then searching everything that was logged. Sensitive texts carry
 * the marker SECRET, so one search finds them wherever they surface; the numeric key needs its
 * own. New calls that handle secrets can be added to the same run.
 */
using Tamo.Game.server;
using Tamo.Game.world;

namespace Tamo.Game.Tests.server;

[Collection("Engine")]
public class RestLogSecrecyTests
{
    [Fact]
    public void No_log_line_carries_a_token_the_key_a_password_or_a_sign_in_reply()
    {
        using var f = new RestFixture(timeLimit: TimeSpan.FromMilliseconds(150));
        // The overlay logs replies only in debug mode (the developer switch).
        Tamo.Game.world.DebugManager.Instance.isDebugMode = true;
        var lines = new List<string>();
        // The exception is joined to the message, since its text could carry a secret too.
        f.Host.Engine.Log.Written += entry => lines.Add(entry.Message + entry.Exception);
        f.Env.WorldExists = true;
        f.Server.Always("/user/login", ScriptedReply.Ok(
            "{\"errorCode\":0,\"userUUID\":\"uuid-SECRET\",\"accessToken\":\"access-SECRET\",\"refreshToken\":\"refresh-SECRET\",\"secretKey\":987654}"));
        // The 401 draws the token refresh into the run, so the new tokens are covered as well.
        f.Server.Queue("/player/load", new ScriptedReply(401), ScriptedReply.Ok("{\"errorCode\":0,\"player\":[1]}"));
        f.Server.Always("/token/refresh", ScriptedReply.Ok("{\"accessToken\":\"access2-SECRET\",\"refreshToken\":\"refresh2-SECRET\"}"));
        f.Server.Always("/player/save", new ScriptedReply(403, "{\"detail\":\"body-SECRET\"}"));

        f.Run(f.Api.UserLoginAsync(new RequestUserAccount { kind = UserKind.device, userId = "id-SECRET", userPw = "pw-SECRET" }));
        f.Run(f.Api.PlayerLoadAsync());
        f.Run(f.Api.PlayerSaveAsync(new RequestPlayerSave(null)));
        // No route is scripted for this file, so the server answers 404 and the name is tested on
        // a failing call.
        f.Run(f.Api.CallByDownload("file-SECRET.png"));

        var overlay = DebugManager.Instance.restApiLogText;
        // The login and the refused save leave a line each; the load ended in a read error.
        Assert.Equal(2, overlay.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        // Without this the search below would pass even if logging had stopped altogether.
        Assert.NotEmpty(lines);
        foreach (var text in lines.Append(overlay))
        {
            Assert.DoesNotContain("SECRET", text);
            Assert.DoesNotContain("987654", text);
        }
    }
}
