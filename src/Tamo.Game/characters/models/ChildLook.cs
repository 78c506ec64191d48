using Tamo.Engine.Rendering;

namespace Tamo.Game.characters.models;

/// <summary>
/// How each child kind looks, by its group and its place in the group (the child table's group id and
/// index): the group gives the body colour, each step of evolution keeps it and adds a feature.
/// </summary>
public sealed record ChildLook(int ChildId, int Group, int Index, Color Main, Color Belly, Color Feature)
{
    public static ChildLook Of(int childId) => childId switch
    {
        1 => new(1, 1, 1, Color.FromHex("#7CC95A"), Color.FromHex("#D9F2C2"), Color.FromHex("#3E8F3A")),
        2 => new(2, 2, 1, Color.FromHex("#5AA8E6"), Color.FromHex("#D2EAFA"), Color.FromHex("#8FD3FF")),
        3 => new(3, 1, 2, Color.FromHex("#8ED462"), Color.FromHex("#E2F6CC"), Color.FromHex("#4FB04A")),
        4 => new(4, 2, 2, Color.FromHex("#6CB8EE"), Color.FromHex("#DDF0FC"), Color.FromHex("#E8FBFF")),
        5 => new(5, 1, 3, Color.FromHex("#9BDA6E"), Color.FromHex("#EAF8D8"), Color.FromHex("#F48CC0")),
        6 => new(6, 2, 3, Color.FromHex("#82C4F2"), Color.FromHex("#E6F4FD"), Color.FromHex("#FFFFFF")),
        7 => new(7, 3, 1, Color.FromHex("#B58CE6"), Color.FromHex("#EFE2FB"), Color.FromHex("#FF6B6B")),
        8 => new(8, 3, 2, Color.FromHex("#8E72C9"), Color.FromHex("#DCD0F2"), Color.FromHex("#5A5E78")),
        9 => new(9, 1, 4, Color.FromHex("#A8E07C"), Color.FromHex("#F0FAE4"), Color.FromHex("#D8DEE8")),
        10 => new(10, 2, 4, Color.FromHex("#94D0F6"), Color.FromHex("#EEF8FE"), Color.FromHex("#F6C945")),
        11 => new(11, 3, 3, Color.FromHex("#C7A0F0"), Color.FromHex("#F5ECFD"), Color.FromHex("#FFE066")),
        _ => throw new ArgumentOutOfRangeException(nameof(childId), childId, "children kinds run from 1 to 11"),
    };
}
