using Tamo.Engine.Diagnostics;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server.model;
using Tamo.Game.world;

namespace Tamo.Game.server;

/// <summary>
/// Owns the player's saved state for the run: loads it once from the server, keeps it as the one
/// shared graph that every subsystem reads and changes in place, and sends it back whole when the
/// world saves. The operations on the graph's lists live in the other parts of this class.
/// </summary>
public sealed partial class UserDataManager : MonoSingleton<UserDataManager>
{
    public const long StartFarmingItem1 = 638195958141185640;
    public const long StartFarmingItem2 = 638189588589636620;
    public const long StartFarmingItem3 = 638189588589580430;

    /// <summary>The first meeting's three lesson flowers, which a new game records.</summary>
    public static readonly long[] StartFarmingItems = [StartFarmingItem1, StartFarmingItem2, StartFarmingItem3];

    /// <summary>True once a player record is in place (loaded, or a new game built).</summary>
    public bool IsInitialized { get; set; }

    /// <summary>The graph in use; null until <see cref="IsInitialized"/>.</summary>
    public ModelUserPlayer Player { get; set; } = null!;

    public ModelUserTamo Tamo => Player.tamo;

    public ModelUserMama Mama => Player.mama;

    /// <summary>The server routes that carry the record; the game-server client unless replaced.</summary>
    public IPlayerRecordRoutes Routes { get; set; } = new RestPlayerRecordRoutes();

    /// <summary>Where ids of tools made here come from.</summary>
    public UniqueIdSource UniqueIds { get; set; } = UniqueIdSource.Shared;

    /// <summary>(currency id, new count) after every currency change.</summary>
    public event Action<int, int>? onUpdateCurrency;

    /// <summary>The new pocket weight after every currency change.</summary>
    public event Action<int>? onUpdatePocketWeight;

    /// <summary>
    /// Loads the record unless one is in place. "No saved state" starts a new game; any other
    /// failure leaves the owner unloaded (a later call tries again) and skips the callback.
    /// </summary>
    public async Task Load(Action? callback = null)
    {
        if (IsInitialized)
        {
            callback?.Invoke();
            return;
        }
        var reply = await Routes.PlayerLoadAsync();
        switch (reply.errorCode)
        {
            case ErrorCode.None when reply.player is not null:
                Player = reply.player;
                for (var i = 0; i < Player.births.Count; i++)
                {
                    Player.births[i].sortOrder = i;
                }
                break;
            case ErrorCode.None:
                Log.Error("player load answered success without a player record");
                return;
            case ErrorCode.NotFoundUser:
                Log.Info("no saved player state on the server; starting a new game");
                Initialize();
                break;
            default:
                Log.Warning($"player load failed: errorCode {(int)reply.errorCode}");
                return;
        }
        callback?.Invoke();
        IsInitialized = true;
    }

    /// <summary>Sends the whole record; true when the server took it. A failure is logged, never retried.</summary>
    public async Task<bool> Save()
    {
        if (!IsInitialized)
        {
            Log.Warning("player save skipped: no player record loaded");
            return false;
        }
        var code = await Routes.PlayerSaveAsync(Player);
        if (code != ErrorCode.None)
        {
            Log.Warning($"player save failed: errorCode {(int)code}");
            return false;
        }
        return true;
    }

    /// <summary>Builds the state a new player starts from, in place of <see cref="Player"/>.</summary>
    public void Initialize()
    {
        Player = new ModelUserPlayer
        {
            nickname = "",
            gameTime = 9,
            weatherKind = (int)EnumDataWeatherKind.Clear,
            weatherChangeTimer = 600,
        };
        AddHairItem(1, 1);
        AddClothItem(1);
        AddCostumeSlot(new ModelUserCostumeSlot { hairId = 1, hairDyesId = 1, clothId = 1 }, true);
        AddEquipItem(1);
        AddEquipItem(2);
        AddEquipItem(3);
        Player.mama.costumeId = 1;
        AddDiscoveredChild(1);
        AddDiscoveredChild(2);
        Player.clearedPortalMissionIds.Add(1);
        foreach (var uniqueId in StartFarmingItems)
        {
            Player.farmingItems.Add(new ModelUserFarmingItem
            {
                uniqueId = uniqueId,
                dataId = 1,
                state = FarmingObjectState.Shown,
                remainingPoint = 0,
                hp = 1,
            });
        }
        Player.nowPocketWeight = 0;
        Player.maxPocketWeight = GameDataManager.GetData().gameDataPocket[1].startSize ?? 0;
        AddCurrency((int)EnumDataSystemMoney.Gem, 20);
        IsInitialized = true;
    }
}
