using Tamo.Engine.Objects;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server.model;
using Tamo.Game.world;

namespace Tamo.Game.characters;

/// <summary>
/// A child's evolution mission: the child, its record and the row of the evolution-mission table it
/// follows. The clear check is not written yet, so no mission ever clears; a plant eaten under it
/// only shows what was absorbed.
/// </summary>
public class ChildEvolutionMission : Component
{
    public const string EatPlantKey = "{0} 흡수";

    public int evolutionMissionId { get; private set; }

    public CharacterChildController? childController { get; private set; }

    /// <summary>None when the table has no row of <see cref="evolutionMissionId"/>.</summary>
    public GameDataChildEvolutionMission? gameData { get; private set; }

    public ModelUserChild? userData { get; private set; }

    /// <summary>Binds the child and the table row of <paramref name="evolutionMissionId"/> (none when the table lacks it).</summary>
    public ChildEvolutionMission Init(CharacterChildController childController, int evolutionMissionId)
    {
        ArgumentNullException.ThrowIfNull(childController);
        this.childController = childController;
        this.evolutionMissionId = evolutionMissionId;
        GameDataManager.GetData().gameDataChildEvolutionMission.TryGetValue(evolutionMissionId, out var row);
        gameData = row;
        userData = childController.userData;
        return this;
    }

    /// <summary>How the mission entry of <paramref name="kind"/> stands; none, as no entry is checked yet.</summary>
    public virtual CheckResult? CheckMissionClear(EnumDataChildMissionKind kind, int value) => null;

    /// <summary>One item toast naming the plant soul absorbed; none when the HUD has no toast list.</summary>
    public virtual void EatPlant(int itemPlantId)
    {
        if (!FarmingManager.IsInstance || FarmingManager.Instance.SpawnGetItemElement() is not { } toast)
        {
            return;
        }
        toast.SettingMessage(TextHelper.Get(EatPlantKey, TextHelper.GetItemName(itemPlantId)));
    }

    public virtual void EatAnimal(int animalGroupId)
    {
    }

    /// <summary>Where one mission entry stands: its row, whether it is met and how far.</summary>
    public sealed class CheckResult
    {
        public GameDataChildEvolutionMission._missions? mddp;
        public bool isClear;
        public int maxCount;
        public int achieveCount;
    }
}
