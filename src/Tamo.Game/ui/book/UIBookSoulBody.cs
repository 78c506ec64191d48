using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.ui;

/// <summary>
/// A book page of souls of one kind, <see cref="itemKind"/>: Plant or Animal. Items of grade 0 are not
/// souls of the book; the souls of one animal share a quest item name and show once, as the first of them.
/// </summary>
public sealed class UIBookSoulBody : UIBookPictureBody<UIBookSoulItem>
{
    public EnumDataItemKind itemKind = EnumDataItemKind.Plant;

    protected override IEnumerable<int> RowIds(DataContainers data) =>
        Rows(data).Where(item => item.Kind == itemKind).Select(item => item.Id);

    /// <summary>Every soul the book lists over its soul pages, in table order, with its kind.</summary>
    public static IEnumerable<(int Id, EnumDataItemKind Kind)> Rows(DataContainers data)
    {
        var animals = new HashSet<string>();
        foreach (var item in data.gameDataItem.Values)
        {
            if (item.id is not { } id || item.grade == 0)
            {
                continue;
            }
            if (item.kind == (int)EnumDataItemKind.Plant)
            {
                yield return (id, EnumDataItemKind.Plant);
            }
            else if (item.kind == (int)EnumDataItemKind.Animal && animals.Add(item.questItemName ?? string.Empty))
            {
                yield return (id, EnumDataItemKind.Animal);
            }
        }
    }

    protected override void SetRow(UIBookSoulItem row, int id) => row.Setting(id);
}
