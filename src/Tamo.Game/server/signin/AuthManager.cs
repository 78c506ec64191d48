using System.Runtime.CompilerServices;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Tasks;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.server;

/// <summary>
/// Signs the player in to the game server with a device or platform game-service account, and links
/// and unlinks further accounts. It keeps nothing itself: the saved account kind lives in the device
/// settings, user ids are obtained afresh each time, the password is derived from the user id, and
/// the tokens belong to the server client.
/// </summary>
public sealed partial class AuthManager : MonoSingleton<AuthManager>
{
    /// <summary>How long a platform authentication may stay unanswered before it counts as failed.</summary>
    public const int AuthenticationTimeoutMs = 60_000;

    private const int PollMs = 100;

    /// <summary>The Android game service; the desktop has none.</summary>
    public IPlatformGameService googleService = new UnavailableGameService();

    /// <summary>The Apple game service; the desktop has none.</summary>
    public IPlatformGameService appleService = new UnavailableGameService();

    public SaveDataDevice DeviceData => GameDataManager.Instance.DeviceSaveData;

    public bool IsFirstLogin => DeviceData.loginUserKind == UserKind.none;

    public Task InitAsync() => Task.CompletedTask;

    /// <summary>Signs in with <paramref name="kind"/>; false for kinds that cannot sign in and for every failure.</summary>
    public async Task<bool> SignInAsync(UserKind kind)
    {
        try
        {
            return kind switch
            {
                UserKind.device => await DeviceSignIn(),
                UserKind.google => await GoogleSignIn(),
                UserKind.apple => await AppleSignIn(),
                UserKind.facebook => await FacebookSignIn(),
                _ => false,
            };
        }
        catch (Exception ex)
        {
            Log.Warning($"sign-in with a {kind} account failed ({ex.GetType().Name})");
            return false;
        }
    }

    /// <summary>
    /// Forgets the saved account kind, so the next start offers the account buttons, and the tokens of
    /// the account signed out of, in the server client and in the stored settings alike.
    /// </summary>
    public void SignOut()
    {
        var device = DeviceData;
        device.loginUserKind = UserKind.none;
        device.accessToken = null;
        device.refreshToken = null;
        if (RestAPI.IsInstance)
        {
            RestAPI.Instance.accessToken = "";
            RestAPI.Instance.refreshToken = "";
        }
        GameDataManager.Instance.SaveLocalFile();
    }

    public void ClearAchievement(string achievementId)
    {
        if (!string.IsNullOrEmpty(achievementId) && googleService.IsSignedIn)
        {
            googleService.ReportProgress(achievementId, 1.0);
        }
    }

    public void OnHideGame(bool isGameShown) => Engine.Clock.TimeScale = isGameShown ? 1f : 0f;

    // --- user ids --------------------------------------------------------------------------

    public string GetDeviceUserId() => DeviceIdentity.GetOrCreate(Engine);

    public string? GetGoogleUserId() => googleService.IsSignedIn ? googleService.UserId : null;

    public string? GetAppleUserId() => appleService.IsSignedIn ? appleService.UserId : null;

    public string? GetFacebookUserId() => null;

    private Task<string?> googleAccount() => PlatformAccount(googleService, activate: true);

    private Task<string?> appleAccount() => PlatformAccount(appleService, activate: false);

    private static Task<string?> facebookAccount() => Task.FromResult<string?>(null);

    /// <summary>
    /// The service's user id, authenticating first when needed: empty when the player cancels, the
    /// service fails or is missing, or no answer comes within the time-out.
    /// </summary>
    private static async Task<string?> PlatformAccount(IPlatformGameService service, bool activate)
    {
        if (service.IsSignedIn)
        {
            return service.UserId;
        }
        if (!service.IsAvailable)
        {
            return "";
        }
        if (activate)
        {
            service.Activate();
        }
        var pending = new StrongBox<string?>();
        service.Authenticate(ok => Volatile.Write(ref pending.Value, ok ? service.UserId ?? "" : ""));
        for (var waited = 0; Volatile.Read(ref pending.Value) is null; waited += PollMs)
        {
            if (waited >= AuthenticationTimeoutMs)
            {
                Log.Warning("platform sign-in did not answer in time");
                return "";
            }
            await Frames.Delay(PollMs, realTime: true);
        }
        return pending.Value;
    }
}
