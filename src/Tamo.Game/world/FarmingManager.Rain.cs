using System.Collections;
using Tamo.Engine.Routines;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.world;

public sealed partial class FarmingManager
{
    private Routine? _rainRoutine;

    /// <summary>The running rain routine, or none.</summary>
    public Routine? rainRoutine => _rainRoutine is { IsDone: false } routine ? routine : null;

    /// <summary>Stops any rain and, for a positive scale, starts a new one over copies of the lists taken now.</summary>
    public void StartRainRoutine(int rainScale)
    {
        EndRainRoutine();
        if (rainScale > 0)
        {
            _rainRoutine = StartRoutine(RainRoutine(rainScale));
        }
    }

    public void EndRainRoutine()
    {
        StopRoutine(_rainRoutine);
        _rainRoutine = null;
    }

    /// <summary>The points a rain tick takes from every object: the wait times the scale, halves to even.</summary>
    public static int RainTotal(float waitSeconds, int rainScale) => (int)MathF.Round(waitSeconds * rainScale, MidpointRounding.ToEven);

    private IEnumerator RainRoutine(int rainScale)
    {
        var plants = _farmingObjects.FindAll(o => o.method == EnumDataFarmingObjectMethod.Plant);
        var others = _farmingObjects.FindAll(o => o.method != EnumDataFarmingObjectMethod.Plant);
        var total = RainTotal(waitUpdateRainTime, rainScale);
        while (true)
        {
            yield return new WaitSeconds(waitUpdateRainTime);
            var points = (int)(respawnBonus * total);
            foreach (var plant in plants)
            {
                plant.UpdateRain(points);
            }
            foreach (var other in others)
            {
                other.UpdateRain(points);
            }
            foreach (var animal in _animals.ToArray())
            {
                animal.UpdateRain(points);
            }
            foreach (var monster in _monsters.ToArray())
            {
                monster.UpdateRain(total);
            }
        }
    }
}
