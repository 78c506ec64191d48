using Tamo.Engine.Objects;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.foundation.settings;

namespace Tamo.Game.world;

/// <summary>Settings used when the world scene opens without the title scene, and the test switches.</summary>
public sealed class DebugGameDataElements
{
    public SceneObject? dataUpdaterTemplate;
    public AssetDataPackage? assetData;
    public AssetDataSystem? systemAssetData;
    public bool useTestSpot;
    public SceneObject? testStartSpot;
    public bool useTestChild;
    public int testChildId = 1;
    public bool useTestWeather;
    public EnumDataWeatherKind testWeather;
    public bool useTestTime;
    public int testHour = 8;
    public int testMinute;
    public bool testTimeStop;
}
