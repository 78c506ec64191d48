using Tamo.Engine.Diagnostics;
using Tamo.Engine.Objects;
using Tamo.Game.foundation;

namespace Tamo.Game.characters;

/// <summary>
/// Hands a child its evolution mission, a pooled copy of one template hung under the child. Nothing in
/// the game asks for one yet: eating and evolution keep their own rules.
/// </summary>
public sealed class ChildMissionManager : MonoSingleton<ChildMissionManager>
{
    /// <summary>The copy every spawn takes; unset, a bare one is made and kept hidden under the manager.</summary>
    public ChildEvolutionMission? prefabChildEvolutionMission;

    /// <summary>
    /// A mission of <paramref name="missionId"/> under <paramref name="childController"/>; none, with a
    /// warning, for an id the evolution-mission table lacks, since a mission without its row has
    /// nothing to check. The copy goes back to the pool then, so a bad id leaves nothing behind.
    /// </summary>
    public ChildEvolutionMission? SpawnChildEvolutionMission(CharacterChildController childController, int missionId)
    {
        ArgumentNullException.ThrowIfNull(childController);
        var mission = ObjectPool.Spawn(Template(), childController.Owner);
        mission.Owner.SetActive(true);
        if (mission.Init(childController, missionId).gameData is null)
        {
            Log.Warning($"no evolution mission {missionId} in the table; child {childController.userData.uniqueId} gets none");
            ObjectPool.Recycle(mission);
            return null;
        }
        return mission;
    }

    private ChildEvolutionMission Template()
    {
        if (prefabChildEvolutionMission is { IsAlive: true } template)
        {
            return template;
        }
        var holder = new SceneObject(nameof(ChildEvolutionMission), Owner);
        holder.SetActive(false);
        prefabChildEvolutionMission = holder.AddComponent<ChildEvolutionMission>();
        ObjectPool.CreatePool(holder);
        return prefabChildEvolutionMission;
    }
}
