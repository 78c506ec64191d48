/*
 * Covers sign-in, account linking, sign-out and achievement reporting of AuthManager without a
 * network or a real platform service. ScriptedServer takes the place of the server behind RestAPI
 * and logs each request, while TestGameService plays the Google or Apple side. A test lines up
 * replies with Answer, installs a service if it needs one, starts a task and lets Run step frames
 * until it ends. The results are then compared with the logged routes and accounts, so an unwanted
 * request fails a test too.
 */
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;

namespace Tamo.Game.Tests.server;

/// <summary>An offline server that answers each route with the codes a test lines up, and records every call.</summary>
public sealed class ScriptedServer : IRestFake
{
    /// <summary>
    /// Replies per route, used up in order. Answer replaces the whole queue of a route instead of
    /// adding to it.
    /// </summary>
    public Dictionary<string, Queue<ErrorCode>> codes = new();
    /// <summary>
    /// Account is null when the request data is not a RequestUserAccount.
    /// </summary>
    public List<(string Route, RequestUserAccount? Account)> calls = new();

    public ScriptedServer Answer(string route, params ErrorCode[] replies)
    {
        codes[route] = new Queue<ErrorCode>(replies);
        return this;
    }

    public ResponseModel? Call(string route, object? requestData, bool isUseToken)
    {
        calls.Add((route, requestData as RequestUserAccount));
        // A route with no queue, or an emptied one, answers None, so a test only has to script the
        // failures it wants.
        var code = codes.TryGetValue(route, out var queue) && queue.Count > 0 ? queue.Dequeue() : ErrorCode.None;
        // Login and register reply with the type that carries tokens, even when the code is an
        // error. SignOutForgetsTheSavedKindAndBothTokens relies on the "a" given here.
        return route is "/user/login" or "/user/register"
            ? new ResponseUserLogin { errorCode = code, accessToken = "a", refreshToken = "r" }
            : new ResponseModel { errorCode = code };
    }
}

/// <summary>A platform game service a test drives: signed in or not, answering or silent.</summary>
public sealed class TestGameService : IPlatformGameService
{
    public bool available = true;
    public bool signedIn;
    public string? userId = "platform-user-7";
    /// <summary>
    /// Null means the callback is never invoked, which is how a test imitates a service that stays
    /// silent.
    /// </summary>
    public bool? answer;
    public int activations;
    public int authentications;
    public List<(string Id, double Progress)> reported = new();

    public bool IsAvailable => available;

    public bool IsSignedIn => signedIn;

    public string? UserId => userId;

    public void Activate() => activations++;

    public void Authenticate(Action<bool> onResult)
    {
        authentications++;
        if (answer is { } ok)
        {
            // Called synchronously, before Authenticate returns, so the manager must cope with an
            // answer that arrives at once.
            onResult(ok);
        }
    }

    public void ReportProgress(string achievementId, double progress) => reported.Add((achievementId, progress));
}

[Collection("Engine")]
public sealed class AuthManagerTests : IDisposable
{
    /// <summary>
    /// Each frame advances 0.1 s, which the timeout test counts on. As a field initialiser this
    /// runs before the constructor body, so the host exists before RestAPI.Instance is used.
    /// </summary>
    private readonly GameTestHost host = new(frameStep: 0.1f);
    private readonly ScriptedServer server = new();

    public AuthManagerTests()
    {
        EasySerializer.ASEKey = "auth-test-password";
        // Together with useFakeServer this sends requests to the ScriptedServer of this instance.
        // xUnit creates a new instance per test, so the static factory is pointed at a fresh
        // server each time, before Init runs.
        RestAPI.FakeServerFactory = () => server;
        var env = new TestEnvironment();
        env.settings.useFakeServer = true;
        RestAPI.Instance.Environment = env;
        RestAPI.Instance.Init(env.settings, 0);
    }

    public void Dispose()
    {
        host.Dispose();
    }

    private T Run<T>(Task<T> task)
    {
        // The tasks progress only while frames run, so blocking on the result directly could hang.
        // The limit of 2000 frames is 200 s of game time.
        Assert.True(host.Host.RunUntil(() => task.IsCompleted, maxFrames: 2000), "the task never ended");
        // Rethrows a failure of the task itself, not wrapped in an AggregateException.
        return task.GetAwaiter().GetResult();
    }

    private string[] Routes => server.calls.Select(c => c.Route).ToArray();

    /// <summary>
    /// Only NotFoundUser leads on to a registration; a blocked user or a server error ends after
    /// the login. If the registration then answers SameRegisterUserId, the sign-in fails without
    /// another login.
    /// </summary>
    [Theory]
    [InlineData(new[] { ErrorCode.None }, true, new[] { "/user/login" })]
    [InlineData(new[] { ErrorCode.NotFoundUser, ErrorCode.None }, true, new[] { "/user/login", "/user/register" })]
    [InlineData(new[] { ErrorCode.NotFoundUser, ErrorCode.SameRegisterUserId }, false, new[] { "/user/login", "/user/register" })]
    [InlineData(new[] { ErrorCode.BlockedUser }, false, new[] { "/user/login" })]
    [InlineData(new[] { ErrorCode.ServerError }, false, new[] { "/user/login" })]
    public void DeviceSignInLogsInAndRegistersAnUnknownDevice(ErrorCode[] replies, bool signedIn, string[] routes)
    {
        server.Answer("/user/login", replies[0]);
        if (replies.Length > 1)
        {
            server.Answer("/user/register", replies[1]);
        }

        Assert.Equal(signedIn, Run(AuthManager.Instance.SignInAsync(UserKind.device)));

        Assert.Equal(routes, Routes);
        var deviceId = AuthManager.Instance.GetDeviceUserId();
        // Both requests must carry the same device id and the password derived from it, or a
        // device just registered could not log in later.
        Assert.All(server.calls, c =>
        {
            Assert.Equal(UserKind.device, c.Account!.kind);
            Assert.Equal(deviceId, c.Account.userId);
            Assert.Equal(EasySerializer.MakeDevicePasswowrd(deviceId), c.Account.userPw);
        });
    }

    /// <summary>
    /// Google and Apple fail here because no service is installed; 99 stands for a value outside
    /// the enum.
    /// </summary>
    [Theory]
    [InlineData(UserKind.none)]
    [InlineData(UserKind.admin)]
    [InlineData(UserKind.email)]
    [InlineData(UserKind.facebook)]
    [InlineData(UserKind.google)]
    [InlineData(UserKind.apple)]
    [InlineData((UserKind)99)]
    public void KindsThatCannotSignInHereFailAtOnceWithoutARequest(UserKind kind)
    {
        var task = AuthManager.Instance.SignInAsync(kind);
        // Checked before any frame runs, so the refusal must not wait for one.
        Assert.True(task.IsCompleted, "the desktop answers without waiting");
        Assert.False(Run(task));
        Assert.Empty(server.calls);
    }

    [Theory]
    [InlineData(UserKind.google)]
    [InlineData(UserKind.apple)]
    public void APlatformServiceAlreadySignedInIsUsedWithoutAPrompt(UserKind kind)
    {
        var service = new TestGameService { signedIn = true };
        Install(kind, service);

        Assert.True(Run(AuthManager.Instance.SignInAsync(kind)));

        Assert.Equal(0, service.authentications);
        // The id sent to the server is the service's UserId, not the device id.
        Assert.Equal(("/user/login", kind, "platform-user-7"), (server.calls[0].Route, server.calls[0].Account!.kind, server.calls[0].Account!.userId));
    }

    /// <summary>
    /// The last value is the expected number of Activate calls: Google is activated once before it
    /// authenticates, Apple not at all. A refused authentication must not reach the server.
    /// </summary>
    [Theory]
    [InlineData(UserKind.google, true, 1)]
    [InlineData(UserKind.apple, true, 0)]
    [InlineData(UserKind.google, false, 1)]
    [InlineData(UserKind.apple, false, 0)]
    public void APlatformAuthenticationDecidesTheSignIn(UserKind kind, bool succeeds, int activations)
    {
        var service = new TestGameService { answer = succeeds };
        Install(kind, service);

        Assert.Equal(succeeds, Run(AuthManager.Instance.SignInAsync(kind)));

        Assert.Equal(activations, service.activations);
        Assert.Equal(succeeds ? 1 : 0, server.calls.Count);
    }

    [Fact]
    public void APlatformAuthenticationThatNeverAnswersTimesOut()
    {
        var service = new TestGameService { answer = null };
        Install(UserKind.google, service);
        var task = AuthManager.Instance.SignInAsync(UserKind.google);

        // After 59 s the sign-in is still pending. Run then allows up to 200 s more, so the time
        // limit has to fall in between.
        host.Host.RunSeconds(59f);
        Assert.False(task.IsCompleted);
        Assert.False(Run(task));
        Assert.Empty(server.calls);
    }

    [Fact]
    public void LinkingWithoutAnAccountIdFailsWithoutARequestAndPassesServerCodesOn()
    {
        var manager = AuthManager.Instance;
        // With no service and no account id the failure is decided locally: linking reports
        // PlatformAuthError, unlinking false, and the call log stays empty.
        Assert.Equal(ErrorCode.PlatformAuthError, Run(manager.GoogleLink()));
        Assert.Equal(ErrorCode.PlatformAuthError, Run(manager.FacebookLink()));
        Assert.False(Run(manager.AppleUnlink()));
        Assert.Empty(server.calls);

        Install(UserKind.google, new TestGameService { signedIn = true });
        server.Answer("/user/link", ErrorCode.SameRegisterUserId).Answer("/user/unlink", ErrorCode.None);
        Assert.Equal(ErrorCode.SameRegisterUserId, Run(manager.GoogleLink()));
        Assert.True(Run(manager.GoogleUnlink()));
        Assert.Equal(["/user/link", "/user/unlink"], Routes);
    }

    [Fact]
    public void SignOutForgetsTheSavedKindAndBothTokens()
    {
        var device = GameDataManager.Instance.DeviceSaveData;
        // Sets the saved kind and, further down, the saved tokens by hand, so that SignOut has
        // something to clear in both places.
        device.loginUserKind = UserKind.device;
        Run(AuthManager.Instance.SignInAsync(UserKind.device));
        Assert.Equal("a", RestAPI.Instance.accessToken);
        (device.accessToken, device.refreshToken) = ("a", "r");

        AuthManager.Instance.SignOut();

        Assert.True(AuthManager.Instance.IsFirstLogin);
        Assert.Equal(("", ""), (RestAPI.Instance.accessToken, RestAPI.Instance.refreshToken));
        // Loads the settings through SaveKit to show that the sign-out was stored, not only
        // applied in memory. RestAPI holds empty strings afterwards, the stored settings hold
        // null.
        var stored = GameDataManager.Instance.SaveKit.Load<SaveDataDevice>(nameof(SaveDataDevice));
        Assert.Equal((UserKind.none, null, null), (stored.loginUserKind, stored.accessToken, stored.refreshToken));
    }

    [Fact]
    public void AchievementsReachOnlyASignedInService()
    {
        var service = new TestGameService();
        Install(UserKind.google, service);
        AuthManager.Instance.ClearAchievement("CgkI_1");
        service.signedIn = true;
        AuthManager.Instance.ClearAchievement("");
        AuthManager.Instance.ClearAchievement("CgkI_1");
        // The call made before signing in is dropped, not queued, or there would be two entries.
        // The empty id is dropped as well.
        Assert.Equal([("CgkI_1", 1.0)], service.reported);
    }

    private static void Install(UserKind kind, IPlatformGameService service)
    {
        if (kind == UserKind.google)
        {
            AuthManager.Instance.googleService = service;
        }
        else
        {
            AuthManager.Instance.appleService = service;
        }
    }
}
