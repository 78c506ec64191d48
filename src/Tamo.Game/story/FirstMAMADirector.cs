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

    /// <summary>The mama's recovery timeline, played by <see cref="Next"/>.</summary>
    public Tamo.Engine.Kits.Timeline.TimelinePlayer? pdRecoveryMAMA;

    /// <summary>
    /// Hands over to the mama's recovery: this hides and her recovery timeline plays. The recovery
    /// waits hidden until then, and a timeline on a hidden object would wait with it, so its object
    /// is shown first.
    /// </summary>
    public void Next()
    {
        Owner.SetActive(false);
        if (pdRecoveryMAMA is not { IsAlive: true } recovery)
        {
            return;
        }
        recovery.Owner.SetActive(true);
        recovery.Play();
    }
}
