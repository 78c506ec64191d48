/*
 * Turns each account kind into a server request: a public method obtains the user id for its kind,
 * and a private helper pairs it with a derived password and sends it. A null or empty id ends
 * sign-in, link and unlink before any request. Sign-in turns a failed request into false, while
 * link and unlink let the server client's exceptions reach the caller.
 */
using Tamo.Engine.Diagnostics;
using Tamo.Game.foundation;

namespace Tamo.Game.server;

// Sign-in, link and unlink per account kind, and the login sequence they share.
public sealed partial class AuthManager
{
    /// <summary>
    /// The id is obtained before signIn's try block is entered, so a LocalStorageException from
    /// GetDeviceUserId goes straight to the caller; SignInAsync catches it and answers false.
    /// </summary>
    public Task<bool> DeviceSignIn() => signIn(UserKind.device, GetDeviceUserId());

    public async Task<bool> GoogleSignIn() => await signIn(UserKind.google, await googleAccount());

    public async Task<bool> AppleSignIn() => await signIn(UserKind.apple, await appleAccount());

    /// <summary>
    /// facebookAccount yields null, so this answers false without a request, and FacebookLink
    /// answers PlatformAuthError.
    /// </summary>
    public async Task<bool> FacebookSignIn() => await signIn(UserKind.facebook, await facebookAccount());

    public async Task<ErrorCode> GoogleLink() => await link(UserKind.google, await googleAccount());

    public async Task<ErrorCode> AppleLink() => await link(UserKind.apple, await appleAccount());

    public async Task<ErrorCode> FacebookLink() => await link(UserKind.facebook, await facebookAccount());

    public async Task<bool> GoogleUnlink() => await unlink(UserKind.google, await googleAccount()) == ErrorCode.None;

    public async Task<bool> AppleUnlink() => await unlink(UserKind.apple, await appleAccount()) == ErrorCode.None;

    public async Task<bool> FacebookUnlink() => await unlink(UserKind.facebook, await facebookAccount()) == ErrorCode.None;

    // The password is derived afresh from the user id and goes nowhere but into this record.
    private static RequestUserAccount makeAccount(UserKind kind, string userId) => new()
    {
        kind = kind,
        userId = userId,
        userPw = EasySerializer.MakeDevicePasswowrd(userId),
    };

    private static async Task<ErrorCode> login(UserKind kind, string userId) =>
        (await RestAPI.Instance.UserLoginAsync(makeAccount(kind, userId))).errorCode;

    private static async Task<ErrorCode> register(UserKind kind, string userId) =>
        (await RestAPI.Instance.UserRegisterAsync(makeAccount(kind, userId))).errorCode;

    /// <summary>
    /// Null and empty both count as no account: PlatformAccount answers "" after a cancel or
    /// time-out.
    /// </summary>
    private static async Task<ErrorCode> link(UserKind kind, string? userId) =>
        string.IsNullOrEmpty(userId)
            ? ErrorCode.PlatformAuthError
            : (await RestAPI.Instance.UserLinkAsync(makeAccount(kind, userId))).errorCode;

    private static async Task<ErrorCode> unlink(UserKind kind, string? userId) =>
        string.IsNullOrEmpty(userId)
            ? ErrorCode.PlatformAuthError
            : (await RestAPI.Instance.UserUnlinkAsync(makeAccount(kind, userId))).errorCode;

    /// <summary>Logs in, registering a user the server does not know yet; false on any other answer or failure.</summary>
    private static async Task<bool> signIn(UserKind kind, string? userId)
    {
        if (string.IsNullOrEmpty(userId))
        {
            return false;
        }
        try
        {
            var code = await login(kind, userId);
            // Only this code leads to registration. For a new user, login gives NotFoundUser,
            // register gives None, and the result is true; any other login error stays in code and
            // yields false.
            if (code == ErrorCode.NotFoundUser)
            {
                code = await register(kind, userId);
            }
            return code == ErrorCode.None;
        }
        catch (Exception ex)
        {
            Log.Warning($"sign-in of a {kind} account failed ({ex.GetType().Name})");
            return false;
        }
    }
}
