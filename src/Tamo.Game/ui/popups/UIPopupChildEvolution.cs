using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.ui;

/// <summary>
/// Decides by chance what an evolution gives and hands it to the caller: with the normal rate the
/// evolution child the caller names, otherwise a random kind of grade 2 from the same child group.
/// </summary>
public class UIPopupChildEvolution : UIPopup
{
    public const string ElementName = "PopupChildEvolution";
    public const int AdvanceGrade = 2;

    public int evolutionChildId;

    /// <summary>Chance in percent of the normal outcome.</summary>
    public int normalRate = 100;
    public int advenceRate;
    public Action<int?>? onEvolution;

    // Laid out for the two outcomes; nothing fills them yet.
    public UIImageGroup? normalImageGroup;
    public UILabel? normalNameText;
    public UILabel? normalRateValueText;
    public SceneObject? advenceLockObject;
    public UILabel? advenceRateTitleText;
    public UILabel? advenceRateValueText;

    public static UIPopupChildEvolution? Popup() => Find<UIPopupChildEvolution>(ElementName);

    public void Open(int evolutionChildId, Action<int?>? onEvolution)
    {
        Open();
        this.evolutionChildId = evolutionChildId;
        this.onEvolution = onEvolution;
    }

    /// <summary>The evolution button: rolls the outcome, reports it when someone listens, and closes.</summary>
    public void CBButtonEvolution()
    {
        var roll = Engine.Random.Next(0, 100);
        var outcome = roll < normalRate ? evolutionChildId : AdvancedOutcome(GameDataManager.GetData(), evolutionChildId);
        onEvolution?.Invoke(outcome);
        Close();
    }

    public void PrintRates()
    {
    }

    /// <summary>
    /// A grade-2 kind of the group of <paramref name="evolutionChildId"/>, picked with the shared seeded
    /// generator from the records with ids 1 up to the table's size; the evolution child itself when
    /// the group has none, rather than a choice from nothing.
    /// </summary>
    public static int AdvancedOutcome(DataContainers data, int evolutionChildId)
    {
        var children = data.gameDataChild;
        var group = children[evolutionChildId].group?.id;
        var candidates = new List<int>();
        for (var id = 1; id <= children.Count; id++)
        {
            if (children.TryGetValue(id, out var child) && child.grade == AdvanceGrade && child.group?.id == group)
            {
                candidates.Add(id);
            }
        }
        return candidates.Count == 0 ? evolutionChildId : ShuffeUtility.Choice(candidates);
    }
}
