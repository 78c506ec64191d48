using Tamo.Engine;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.ui;

/// <summary>
/// The pictures of the items a player collects: souls, plants and animal souls, by item id, on a
/// tile of their grade. An item with a grade is a soul and glows. Items the game knows are drawn as
/// what they are; one added to the table later gets its kind's shape in a colour of its own.
/// </summary>
public static class ItemPictures
{
    public const string Group = "itemIcon";

    private static readonly EnumDataItemKind[] Kinds = [EnumDataItemKind.Soul, EnumDataItemKind.Plant, EnumDataItemKind.Animal];

    private static readonly Dictionary<int, (string[] Grid, (char, string)[] Colors)> Designs = new()
    {
        [101] = (ItemShapes.Bloom, [('p', "#FFF3B0"), ('c', "#FFCF3A")]),
        [102] = (ItemShapes.Bloom, [('p', "#C9D6F5"), ('c', "#6F86CF")]),
        [103] = (ItemShapes.Bloom, [('p', "#9FE3E0"), ('c', "#E9FFFD")]),
        [104] = (ItemShapes.Bloom, [('p', "#FF9F2E"), ('c', "#9A5A1E")]),
        [105] = (ItemShapes.Bloom, [('p', "#D6C8E8"), ('c', "#9C86C0")]),
        [106] = (ItemShapes.StarBloom, [('p', "#FFD84D"), ('c', "#FFFFFF")]),
        [121] = (ItemShapes.Sprig, [('p', "#8FD9B6")]),
        [122] = (ItemShapes.Berries, [('p', "#E0475B"), ('c', "#FFC2CB")]),
        [123] = (ItemShapes.BroadLeaf, [('p', "#4CAF50"), ('c', "#2E7D32")]),
        [124] = (ItemShapes.Bloom, [('p', "#F4F1FF"), ('c', "#9DC3F0")]),
        [125] = (ItemShapes.Bell, [('p', "#9B7FD4"), ('c', "#F5E6A8")]),
        [126] = (ItemShapes.Clover, [('p', "#6CC24A"), ('c', "#A5E08A")]),
        [201] = (ItemShapes.Chick, [('a', "#FFE066"), ('o', "#F29A38")]),
        [202] = (ItemShapes.Chick, [('a', "#4B5D99"), ('o', "#F2C14E"), ('e', "#FFF6C8")]),
        [203] = (ItemShapes.Rabbit, [('a', "#C9A27E"), ('b', "#F4B6C2"), ('o', "#8A5A44")]),
        [204] = (ItemShapes.Rabbit, [('a', "#F7F4EE"), ('b', "#F4B6C2"), ('o', "#C98B8B")]),
        [205] = (ItemShapes.Squirrel, [('a', "#B9773E"), ('b', "#8A5526"), ('w', "#F5E3C8")]),
        [206] = (ItemShapes.Fox, [('a', "#E8803A"), ('w', "#FFF4E6")]),
        [207] = (ItemShapes.Deer, [('a', "#B78553"), ('b', "#7A5230"), ('w', "#F5E3C8")]),
        [208] = (ItemShapes.Owl, [('a', "#8C6B4F"), ('b', "#6E523B"), ('w', "#F5ECD7"), ('o', "#F2C14E")]),
    };

    // Roles most grids share; an item's own colours go over these.
    private static readonly (char, string)[] Common =
    [
        ('s', "#4E8A3A"), ('l', "#6BAF5B"), ('e', "#3B3326"), ('o', "#3B3326"), ('w', "#FFFFFF"), ('b', "#FFFFFF"), ('c', "#FFFFFF"),
    ];

    /// <summary>Whether the item table's row is one this family draws.</summary>
    public static bool Draws(GameDataItem item) => item.kind is { } kind && Kinds.Contains((EnumDataItemKind)kind);

    public static void Register(GameEngine engine, DataContainers data)
    {
        foreach (var item in data.gameDataItem.Values)
        {
            if (item.id is { } id && Draws(item))
            {
                var kind = (EnumDataItemKind)item.kind!.Value;
                var grade = item.grade ?? 0;
                PixelPicture.RegisterOnce(engine, Group, id, () => Build(id, kind, grade));
            }
        }
    }

    /// <summary>The item's leading colour: its design's first colour, else the hue its picture is drawn in.</summary>
    public static Color MainColorOf(int itemId, EnumDataItemKind kind) =>
        Color.FromHex(Designs.TryGetValue(itemId, out var design) ? design.Colors[0].Item2 : Unknown(itemId, kind).Colors[0].Item2);

    private static SceneObject Build(int id, EnumDataItemKind kind, int grade)
    {
        var root = PixelPicture.Root($"Item{id}");
        GradeMarks.Tile(root, grade);
        if (grade > 0)
        {
            var glow = new Dictionary<char, Color> { ['g'] = Color.Lerp(GradeMarks.ColorOf(grade), Color.White, 0.25f) };
            PixelPicture.Paint(root, "Glow", ItemShapes.Glow, glow, new PixelPicture.Area(0.1f, 0.08f, 0.9f, 0.88f));
        }
        var (grid, colors) = Designs.TryGetValue(id, out var design) ? design : Unknown(id, kind);
        var palette = PixelPicture.Palette(Common);
        foreach (var (key, hex) in colors)
        {
            palette[key] = Color.FromHex(hex);
        }
        PixelPicture.Paint(root, "Shape", grid, palette, new PixelPicture.Area(0.16f, 0.14f, 0.84f, 0.82f));
        GradeMarks.Pips(root, grade, new PixelPicture.Area(0.1f, 0.87f, 0.9f, 0.93f));
        return root;
    }

    // The kind's shape in a hue picked from the id, far enough round the wheel from its neighbours.
    private static (string[] Grid, (char, string)[] Colors) Unknown(int id, EnumDataItemKind kind)
    {
        var main = Hue((id * 137.5f) % 360f);
        var grid = kind switch
        {
            EnumDataItemKind.Plant => ItemShapes.Bloom,
            EnumDataItemKind.Animal => ItemShapes.Chick,
            _ => ItemShapes.Wisp,
        };
        return (grid, [('p', main), ('a', main), ('b', "#FFFFFF"), ('c', "#FFFFFF")]);
    }

    internal static string Hue(float degrees)
    {
        // A soft, fairly light colour of that hue (saturation 0.55, value 0.9).
        var h = degrees / 60f;
        var x = 1f - MathF.Abs((h % 2f) - 1f);
        var (r, g, b) = (int)h switch
        {
            0 => (1f, x, 0f),
            1 => (x, 1f, 0f),
            2 => (0f, 1f, x),
            3 => (0f, x, 1f),
            4 => (x, 0f, 1f),
            _ => (1f, 0f, x),
        };
        static byte Channel(float c) => (byte)MathF.Round(255f * 0.9f * (1f - (0.55f * (1f - c))));
        return $"#{Channel(r):X2}{Channel(g):X2}{Channel(b):X2}";
    }
}
