/*
 * Sends the account, player-record and admin requests through Call, which runs them one at a time
 * and reports a failure as a reply code instead of throwing. The last argument of Call decides
 * whether the access token and request key go into the headers; the three routes that start a
 * session pass false. Those three hand the reply to KeepSignIn or TakeLogin before the caller gets
 * it.
 */
namespace Tamo.Game.server;

public sealed partial class RestAPI
{
    /// <summary>
    /// Call compares routes with this one to let a login go out while the request key is in doubt,
    /// without signing in again first.
    /// </summary>
    public const string LoginRoute = "/user/login";

    public async Task<ResponseUserLogin> UserRegisterAsync(RequestUserAccount account)
    {
        var reply = await Call<ResponseUserLogin>("/user/register", account, false);
        KeepSignIn(reply, account);
        return reply;
    }

    /// <summary>
    /// Logs in; on success keeps the tokens and takes the request key from the reply (after the
    /// call's own roll of the old key).
    /// </summary>
    public async Task<ResponseUserLogin> UserLoginAsync(RequestUserAccount account)
    {
        var reply = await Call<ResponseUserLogin>(LoginRoute, account, false);
        TakeLogin(reply, account);
        return reply;
    }

    public Task<ResponseModel> UserLinkAsync(RequestUserAccount account) =>
        Call<ResponseModel>("/user/link", account, true);

    public Task<ResponseModel> UserUnlinkAsync(RequestUserAccount account) =>
        Call<ResponseModel>("/user/unlink", account, true);

    public async Task<ResponseUserLogin> UserLoginAdminAsync(RequestUserLoginIdPw login)
    {
        var reply = await Call<ResponseUserLogin>("/user/login/admin", login, false);
        // With null, _signedInAccount keeps its earlier value.
        KeepSignIn(reply, null);
        return reply;
    }

    public Task<ResponseUser> UserMeAsync() => Call<ResponseUser>("/user/me", null, true);

    public Task<ResponseModel> UserWithdrawalAsync() => Call<ResponseModel>("/user/withdrawal", null, true);

    public Task<ResponseModel> UserRegisterNicknameAsync(RequestNicknameRegister nickname) =>
        Call<ResponseModel>("/user/nickname/register", nickname, true);

    public Task<ResponsePlayerLoad> PlayerLoadAsync() => Call<ResponsePlayerLoad>("/player/load", null, true);

    public Task<ResponseModel> PlayerSaveAsync(RequestPlayerSave save) => Call<ResponseModel>("/player/save", save, true);

    public Task<ResponseRegisterWorldObjectByAdmin> AdminRegisterFarmingObjectAsync(RequestRegisterWorldObjectByAdmin worldObject) =>
        Call<ResponseRegisterWorldObjectByAdmin>("/admin/farmingobject/register", worldObject, true);

    /// <summary>
    /// A refused reply changes nothing here, so earlier tokens stay; a successful one that lacks a
    /// token stores an empty string instead of null.
    /// </summary>
    private bool KeepSignIn(ResponseUserLogin reply, RequestUserAccount? account)
    {
        if (!reply.IsSuccess)
        {
            return false;
        }
        accessToken = reply.accessToken ?? "";
        refreshToken = reply.refreshToken ?? "";
        IsLogined = true;
        if (account is not null)
        {
            _signedInAccount = account;
        }
        return true;
    }
}
