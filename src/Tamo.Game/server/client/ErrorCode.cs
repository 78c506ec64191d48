namespace Tamo.Game.server;

/// <summary>
/// Result code of every game-server reply. 0 is the only success; 1 to 9 concern tokens and
/// transport, 1000 and up accounts, 2000 and up nicknames and children, 3000 and up achievements,
/// 8000 and up coupons. A code the server sends that is not named here still reads as its number.
/// </summary>
public enum ErrorCode
{
    Init = -999999,
    None = 0,
    NotToken = 1,
    ResponseError = 2,
    TokenError = 3,
    ServerError = 4,
    TokenExpirationOver = 5,
    TokenOtherLogined = 6,
    AuthKeyError = 7,
    invalidParameter = 9,
    NotFoundUser = 1000,
    SameRegisterUserId = 1001,
    PasswordConfirmError = 1002,
    PlatformAuthError = 1003,
    UnavailableUserName = 1004,
    NoMoney = 1005,
    UnregistionDeviceId = 1006,
    BlockedUser = 1007,
    WrongPassword = 1008,
    nicknameLength = 2000,
    NicknameReduplication = 2001,
    nicknameSpecialCharacter = 2002,
    maxChildCount = 2003,
    SameAchievementId = 3001,
    NotFoundCouponId = 8000,
    UsedCouponId = 8001,
    UsedDataIdCoupon = 8002,
}
