using Tamo.Engine.Objects;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.ui;

namespace Tamo.Game.world;

/// <summary>
/// The player frame's view of the player while the world has no player character: the saved
/// character's stamina and reserve against the maximum of its refreshed stats. It neither sprints
/// nor swims, and has no face to follow.
/// </summary>
public sealed class RecordPlayerStandIn : IHudPlayer
{
    private readonly UserDataManager _data;

    public RecordPlayerStandIn(UserDataManager data)
    {
        _data = data;
        var tamo = data.Tamo;
        tamo.StatUpdate(data.Mama, null, null);
    }

    public float CurrentStamina => _data.Tamo.stamina;

    public float MaxStamina => _data.Tamo.stats.GetValueOrDefault(EnumDataStat.PlayerStamina);

    public float subStamina => _data.Tamo.subStamina;

    public bool IsSprinting => false;

    public bool IsSwimming => false;

    public SceneObject? DialogFacePoint => null;
}
