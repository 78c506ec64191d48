using Tamo.Engine.Objects;
using Tamo.Game.server;
using Tamo.Game.world;

namespace Tamo.Game.story;

/// <summary>
/// The first meeting with the mama. It hides itself when it first runs; activating its object
/// starts the meeting, whose timeline is not authored yet.
/// </summary>
public sealed class FirstMAMADirector : Component
{
    protected override void OnStart()
    {
        base.OnStart();
        Owner.SetActive(false);
    }

    /// <summary>Ends the meeting: its lesson's flowers leave the farming registry, and it hides.</summary>
    public void End()
    {
        var farming = FarmingManager.Instance;
        foreach (var uniqueId in UserDataManager.StartFarmingItems)
        {
            if (farming.FarmingObjects.Find(item => item.uniqueId == uniqueId) is { } flower)
            {
                farming.DeleteItem(flower);
            }
        }
        Owner.SetActive(false);
    }
}
