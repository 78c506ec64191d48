namespace Tamo.Game.foundation.gamedata;

/// <summary>Weather kinds: ids of the weather rows and the argument of the weather-change event.</summary>
public enum EnumDataWeatherKind
{
    Clear = 1,
    Cloudy = 2,
    LightRain = 3,
    HeavyRain = 4,
    Fog = 5,
    BlackStorm = 6,
    BlackHeavyRain = 7,
}
