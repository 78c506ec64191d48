/*
 * Writes a developer file with chosen content and Unix mode, then watches whether DeveloperMode
 * returns or sends the login and what reaches the engine log. The first theory reads the file
 * directly; the second goes through the REST fixture to a scripted server and counts the requests.
 * Log capture begins before the file is written or read, so that lines about it are not missed.
 */
using System.Text;
using Tamo.Game.foundation;
using Tamo.Game.Tests.server;

namespace Tamo.Game.Tests.foundation;

/// <summary>The developer switch's administrator login: read from the owner-only developer file only with the switch, never logged.</summary>
[Collection("Engine")]
public sealed class DeveloperModeTests
{
    /// <summary>
    /// Both values hold the word SECRET, so one search of the log finds a leak of either.
    /// </summary>
    private const string Login = "{\"userId\": \"admin-ID-SECRET\", \"password\": \"pw-SECRET\"}";

    /// <summary>
    /// The third case differs from the second only in its mode, 0644 against 0600. The last two
    /// keep to owner read and are spoiled by a missing password and by broken JSON.
    /// </summary>
    [Theory]
    [InlineData(false, Login, UnixFileMode.UserRead | UnixFileMode.UserWrite, false)] // the switch is off
    [InlineData(true, Login, UnixFileMode.UserRead | UnixFileMode.UserWrite, true)]
    [InlineData(true, Login, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead, false)]
    [InlineData(true, null, UnixFileMode.None, false)] // no file
    [InlineData(true, "{\"userId\": \"admin-ID-SECRET\"}", UnixFileMode.UserRead, false)]
    [InlineData(true, "{\"userId\": \"admin-ID-SECRET\", \"password\": pw-SECRET", UnixFileMode.UserRead, false)]
    public void The_login_is_read_only_with_the_switch_from_an_owner_only_file_and_never_logged(bool developer, string? file, UnixFileMode mode, bool read)
    {
        using var game = new GameTestHost();
        var lines = new List<string>();
        // The exception text is taken in too, since an error about bad JSON could quote the file.
        game.Engine.Log.Written += entry => lines.Add(entry.Message + entry.Exception);
        var mode_ = DeveloperMode.Of(game.Engine);
        mode_.IsOn = developer;
        if (file is not null)
        {
            game.Engine.Data.EnsureExists();
            var path = game.Engine.Data.PathOf(DeveloperMode.AdminFile);
            File.WriteAllText(path, file, Encoding.UTF8);
            OwnerOnly(path, mode);
        }

        var login = mode_.ReadAdminLogin(game.Engine);

        Assert.Equal(read, login is not null);
        if (login is not null)
        {
            Assert.Equal(("admin-ID-SECRET", "pw-SECRET"), (login.userId, login.password));
            // ToString must leave the values out, or a log line that formats the login would show
            // them.
            Assert.DoesNotContain("SECRET", login.ToString());
        }
        Assert.All(lines, line => Assert.DoesNotContain("SECRET", line));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_administrator_login_is_sent_only_with_the_switch_and_a_login_set(bool developer)
    {
        using var f = new RestFixture();
        var lines = new List<string>();
        f.Host.Engine.Log.Written += entry => lines.Add(entry.Message + entry.Exception);
        // The route answers in both cases, so a null reply comes from the switch and not from the
        // server.
        f.Server.Always("/user/login/admin", ScriptedReply.Ok("{\"errorCode\":0,\"accessToken\":\"A\",\"refreshToken\":\"R\"}"));
        var data = f.Host.Engine.Data;
        data.EnsureExists();
        File.WriteAllText(data.PathOf(DeveloperMode.AdminFile), Login);
        OwnerOnly(data.PathOf(DeveloperMode.AdminFile), UnixFileMode.UserRead | UnixFileMode.UserWrite);
        var mode = DeveloperMode.Of(f.Host.Engine);
        mode.IsOn = developer;

        var reply = f.Run(mode.AdminLoginAsync(f.Host.Engine, f.Api));

        Assert.Equal(developer, reply is not null);
        // Counting requests tells a login that was held back from one that was sent and whose
        // reply was dropped.
        Assert.Equal(developer ? 1 : 0, f.Server.To("/user/login/admin").Count());
        if (!developer)
        {
            Assert.Contains(lines, line => line.Contains("no administrator login is set", StringComparison.Ordinal));
        }
        Assert.All(lines, line => Assert.DoesNotContain("SECRET", line));
    }

    private static void OwnerOnly(string path, UnixFileMode mode)
    {
        // Unix file modes cannot be set on Windows, where the call throws.
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, mode);
        }
    }
}
