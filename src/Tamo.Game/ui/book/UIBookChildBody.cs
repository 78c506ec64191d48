using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.ui;

/// <summary>The book's children page: every kind of child, in table order.</summary>
public sealed class UIBookChildBody : UIBookPictureBody<UIBookChildItem>
{
    protected override IEnumerable<int> RowIds(DataContainers data) =>
        data.gameDataChild.Values.Where(c => c.id is not null).Select(c => c.id!.Value);

    protected override void SetRow(UIBookChildItem row, int id) => row.Setting(id);
}
