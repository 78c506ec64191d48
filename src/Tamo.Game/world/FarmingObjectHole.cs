using System.Numerics;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server.model;

namespace Tamo.Game.world;

/// <summary>A hole: struck until it breaks, it throws its drops up from its own spot.</summary>
public class FarmingObjectHole : FarmingObject
{
    public override void OnBroken(IReadOnlyList<ModelUserDropItem> dropRecords) => ThrowFromSelf(this, dropRecords);

    /// <summary>Each drop from its template 0.2 above the object, the first with its sound; then the break achievement.</summary>
    internal static void ThrowFromSelf(FarmingObject source, IReadOnlyList<ModelUserDropItem> dropRecords)
    {
        var at = source.Owner.Position + new Vector3(0f, 0.2f, 0f);
        for (var i = 0; i < dropRecords.Count; i++)
        {
            var record = dropRecords[i];
            ThrowDrop(FarmingTemplates.Drop(record.dataId), record, at, Quaternion.Identity, i == 0);
        }
        AdvanceBreakAchievement();
    }
}
