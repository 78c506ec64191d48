using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.ui;

/// <summary>
/// The book's achievement page: ids 1 to the table's size. Each refresh puts the rows furthest along
/// (as their bars stood before it) on top, rewarded before unrewarded, then by id.
/// </summary>
public sealed class UIBookAchievementBody : UIBookListBody<UIBookAchievementItem>
{
    protected override IEnumerable<int> RowIds(DataContainers data) => Enumerable.Range(1, data.gameDataAchievements.Count);

    protected override void SetRow(UIBookAchievementItem row, int id) => row.Setting(id);

    public override void ViewUpdate()
    {
        var sorted = items
            .OrderByDescending(row => row.progressSlider.Value)
            .ThenByDescending(row => row.userData.rewarded)
            .ThenBy(row => row.dataId)
            .ToList();
        items.Clear();
        items.AddRange(sorted);
        for (var i = 0; i < items.Count; i++)
        {
            items[i].Owner.SiblingIndex = i;
            items[i].ViewUpdate();
        }
    }
}
