using System.Numerics;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.server;

public class ResponseChangeWeather : ResponseModel
{
    public EnumDataWeatherKind nextWeatherKind;
    public float weatherChangeTimer;
}

/// <summary>A passed game hour, with where the player character stands.</summary>
public class RequestHourPassed
{
    public float newGameTime;
    public Vector3 tamoPosition;
}

public class RequestUseSkill
{
    public int skillId;
    public float nowGameTime;
    public Vector3 warpPoint;
}

/// <summary>What a skill changed: a next weather and its timer, or game hours added.</summary>
public class ResponseUseSkill : ResponseModel
{
    public EnumDataWeatherKind? nextWeatherKind;
    public float? nextWeatherChangeTimer;
    public float? addedTime;
}
