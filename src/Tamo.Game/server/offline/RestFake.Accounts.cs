/*
 * Answers the account and player-record requests from local state instead of a game server.
 * AddAccountRoutes ties each path to a handler or to a fixed refusal. Loading and saving go
 * through OfflinePlayerStore, with Owner holding the live record: a load falls back to a newly
 * initialised Owner, and a save falls back to Owner's player when the request brings none.
 */
using System.Globalization;
using Tamo.Engine;
using Tamo.Game.server.model;

namespace Tamo.Game.server;

// Routes of accounts and the player record.
public sealed partial class RestFake
{
    /// <summary>Longest nickname accepted, in text elements.</summary>
    public const int NicknameMaxLength = 12;

    private void AddAccountRoutes()
    {
        Route("/user/register", SignedIn);
        Route("/user/login", SignedIn);
        // Offline there are no platform accounts to link.
        Refused<ResponseModel>("/user/link", ErrorCode.PlatformAuthError);
        Refused<ResponseModel>("/user/unlink", ErrorCode.PlatformAuthError);
        Refused<ResponseUserLogin>("/user/login/admin", ErrorCode.invalidParameter);
        Route("/user/me", LocalUser);
        Route("/user/withdrawal", () =>
        {
            OfflinePlayerStore.Delete(GameEngine.Current);
            DeleteDaily(GameEngine.Current);
            return Ok();
        });
        Route<RequestNicknameRegister>("/user/nickname/register", r => new ResponseModel { errorCode = CheckNickname(r.nickname) });
        Route("/player/load", LoadPlayer);
        // Registered directly because SavePlayer takes the untyped request and copes with one that
        // is null or of another type.
        _routes["/player/save"] = SavePlayer;
        Refused<ResponseRegisterWorldObjectByAdmin>("/admin/farmingobject/register", ErrorCode.invalidParameter);
    }

    private static ResponseModel SignedIn() => new ResponseUserLogin { accessToken = "", refreshToken = "" };

    private static ResponseModel LocalUser() => new ResponseUser
    {
        user = new ModelUser
        {
            _id = "offline",
            accounts = [new ModelAccount { kind = UserKind.device, userId = AuthManager.Instance.GetDeviceUserId() }],
            nickname = Owner.IsInitialized ? Owner.Player.nickname : "",
            state = UserState.normal,
        },
    };

    /// <summary>The stored record when there is one; a new game only when nothing is stored.</summary>
    private static ResponseModel LoadPlayer()
    {
        // Null also covers a file that did not parse, which Load has moved aside. A storage
        // failure throws instead, so it never reaches the new game below.
        var stored = OfflinePlayerStore.Load(GameEngine.Current);
        if (stored is null)
        {
            // Owner.Player is read only after this call has set up the new game; nothing is
            // written to disk here.
            Owner.Initialize();
            stored = Owner.Player;
        }
        return new ResponsePlayerLoad { player = stored };
    }

    private static ResponseModel SavePlayer(object? requestData)
    {
        // The request's record wins over the live one; with neither, the save is refused and the
        // stored file stays untouched.
        var player = (requestData as RequestPlayerSave)?.player ?? (Owner.IsInitialized ? Owner.Player : null);
        if (player is null)
        {
            return new ResponseModel { errorCode = ErrorCode.invalidParameter };
        }
        OfflinePlayerStore.Save(GameEngine.Current, player);
        return Ok();
    }

    /// <summary>A name of 1 to 12 letters or digits (any script); nobody else plays offline, so none is taken.</summary>
    internal static ErrorCode CheckNickname(string? nickname)
    {
        // Text elements count what a reader sees as one character, so a letter with a combining
        // accent is 1. Null counts as 0 and is turned away below, which is why the later check can
        // assume a value.
        var length = new StringInfo(nickname ?? "").LengthInTextElements;
        if (length is < 1 or > NicknameMaxLength)
        {
            return ErrorCode.nicknameLength;
        }
        return nickname!.All(char.IsLetterOrDigit) ? ErrorCode.None : ErrorCode.nicknameSpecialCharacter;
    }
}
