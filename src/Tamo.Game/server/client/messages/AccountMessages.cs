using Tamo.Game.server.model;

namespace Tamo.Game.server;

/// <summary>The account sent by registration, login, link and unlink.</summary>
public class RequestUserAccount
{
    public UserKind kind;
    public string? userId;
    public string? userPw;
}

/// <summary>Administrator login by id and password.</summary>
public class RequestUserLoginIdPw
{
    public string? userId;
    public string? password;

    public RequestUserLoginIdPw(string? userId, string? password)
    {
        this.userId = userId;
        this.password = password;
    }
}

public class RequestNicknameRegister
{
    public string? nickname;
}

/// <summary>What a registration or login grants; the user id is kept nowhere.</summary>
public class ResponseUserLogin : ResponseModel
{
    public string? userUUID;
    public string? accessToken;
    public string? refreshToken;
    public int secretKey;
}

/// <summary>A reply that carries only the request key; no route sends it.</summary>
public class ResponseUserLoginToken : ResponseModel
{
    public int secretKey;
}

public class ResponseUser : ResponseModel
{
    public ModelUser? user;
}
