using Tamo.Engine;
using Tamo.Engine.Objects;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.ui;

/// <summary>
/// The tool pictures by equipment id: a shovel, a pickaxe and an axe on wooden handles, and an open
/// hand for the no-tool card. A tool added to the table later gets a plain blade in a colour of its own.
/// </summary>
public static class ToolPictures
{
    public const string Group = "equipIcon";

    /// <summary>The no-tool card's picture; no equipment has this id.</summary>
    public const int NoTool = 0;

    private static readonly string[] Shovel =
    [
        "........mmm.",
        ".......mmmmm",
        "......mmmmmm",
        ".......mmmm.",
        "......h.mm..",
        ".....h......",
        "....h.......",
        "...h........",
        "..h.........",
        ".hh.........",
        "hhh.........",
        ".h..........",
    ];

    private static readonly string[] Pickaxe =
    [
        "..mmmmmm....",
        ".mm....mmm..",
        "m.....h..mm.",
        ".....h....mm",
        "....h......m",
        "...h........",
        "..h.........",
        ".h..........",
        "h...........",
    ];

    private static readonly string[] Axe =
    [
        ".......mm...",
        "......mmmm..",
        ".....hmmmmm.",
        "....h.mmmmm.",
        "...h...mmm..",
        "..h.........",
        ".h..........",
        "h...........",
    ];

    private static readonly string[] Hand =
    [
        "....s.s.....",
        "..s.sssss...",
        "..sssssss...",
        "..sssssss.ss",
        "..ssssssssss",
        "..sssssssss.",
        "..ssssssss..",
        "...ssssss...",
        "....ssss....",
    ];

    private static readonly string[] Blade =
    [
        "......mmm...",
        ".....mmmmm..",
        "....hmmmmm..",
        "...h..mmm...",
        "..h.........",
        ".h..........",
        "h...........",
    ];

    public static void Register(GameEngine engine, DataContainers data)
    {
        PixelPicture.RegisterOnce(engine, Group, NoTool, () => Build(NoTool));
        foreach (var id in data.gameDataEquip.Keys)
        {
            PixelPicture.RegisterOnce(engine, Group, id, () => Build(id));
        }
    }

    private static SceneObject Build(int id)
    {
        var root = PixelPicture.Root($"Tool{id}");
        var (grid, metal) = id switch
        {
            NoTool => (Hand, "#F2C9A0"),
            1 => (Shovel, "#9AA7B5"),
            2 => (Pickaxe, "#7E8C99"),
            3 => (Axe, "#C0CCD6"),
            _ => (Blade, ItemPictures.Hue((id * 137.5f) % 360f)),
        };
        var palette = PixelPicture.Palette(('h', "#8A5A2E"), ('m', metal), ('s', metal));
        PixelPicture.Paint(root, "Shape", grid, palette, new PixelPicture.Area(0.1f, 0.1f, 0.9f, 0.9f));
        return root;
    }
}
