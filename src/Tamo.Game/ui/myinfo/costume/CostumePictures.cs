/*
 * Draws the costume icons from character grids and registers them with the engine under a group
 * name and an id. Register walks the cloth and hair tables and hands over one drawing callback per
 * id, plus a single star for grades. A drawing method picks a grid, maps its letters to colours in
 * a palette and has PixelPicture paint the result under a root of its own. Cloth entries look
 * their picture up by id and only log a warning when there is none, so registration has to come
 * before the entries are set up.
 */
using Tamo.Engine;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Game.characters.models;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.ui;

/// <summary>
/// The costume screens' pictures: each cloth as a small garment in its own colours and cut, each hair
/// style as a silhouette in one light neutral colour (the dyes tint it), and the grade step's star.
/// </summary>
public static class CostumePictures
{
    /// <summary>
    /// The group name ties a picture to the holder showing it: the hair entry's holder is built
    /// with HairGroup, so both sides must keep using the constant.
    /// </summary>
    public const string ClothGroup = "clothIcon";
    public const string HairGroup = "hairIcon";
    public const string GradeGroup = "costumeGrade";
    public const int GradeStar = 1;

    /// <summary>
    /// The garment grids are 12 rows of 12 characters. Cloth maps a to the outfit colour, b to the
    /// trim and c to the boots; a dot has no palette entry.
    /// </summary>
    private static readonly string[] Outfit =
    [
        "...bb..bb...",
        "..baaaaaab..",
        ".aaaaaaaaaa.",
        "aaaaaaaaaaaa",
        "aa.aaaaaa.aa",
        "aa.abbbba.aa",
        "...aaaaaa...",
        "...aaaaaa...",
        "...aa..aa...",
        "...aa..aa...",
        "...cc..cc...",
        "..ccc..ccc..",
    ];

    private static readonly string[] Vest =
    [
        "...aa..aa...",
        "..abbbbbba..",
        ".aabbbbbbaa.",
        "aaabbbbbbaaa",
        "aa.bbbbbb.aa",
        "aa.bbaabb.aa",
        "...bbaabb...",
        "...bbbbbb...",
        "...aa..aa...",
        "...aa..aa...",
        "...cc..cc...",
        "..ccc..ccc..",
    ];

    private static readonly string[] Cloak =
    [
        "...bbbbbb...",
        "..bbaaaabb..",
        ".bbaaaaaabb.",
        ".bbaaaaaabb.",
        "bbbaaaaaabbb",
        "bbbabbbbabbb",
        "bbbaaaaaabbb",
        "bbbaaaaaabbb",
        "bbbaa..aabbb",
        "bb.aa..aa.bb",
        "...cc..cc...",
        "..ccc..ccc..",
    ];

    private static readonly string[] Raincoat =
    [
        "....aaaa....",
        "...aabbaa...",
        "..aaaaaaaa..",
        ".aaaaaaaaaa.",
        "aaaaabbaaaaa",
        "aa.aaaaaa.aa",
        "aa.aabbaa.aa",
        "..aaaaaaaa..",
        "..aaaaaaaa..",
        "...aa..aa...",
        "...cc..cc...",
        "..ccc..ccc..",
    ];

    private static readonly string[] Robe =
    [
        "....bbbb....",
        "...baaaab...",
        "..aaaaaaaa..",
        ".aaaabbaaaa.",
        "aaaaabbaaaaa",
        "aa.aaaaaa.aa",
        "aa.aaaaaa.aa",
        "..aaaaaaaa..",
        "..aaaaaaaa..",
        ".aaaaaaaaaa.",
        ".bbbbbbbbbb.",
        "...cc..cc...",
    ];

    /// <summary>
    /// Hair picks a grid by position, so adding or reordering grids changes which silhouette a
    /// style id gets. The gap in the lower rows leaves room for the face that the hair entry places
    /// under the picture.
    /// </summary>
    private static readonly string[][] Hairs =
    [
        // Spiky.
        [
            "..h..h..h...",
            ".hh.hhh.hh..",
            ".hhhhhhhhhh.",
            "hhhhhhhhhhhh",
            "hhhhhhhhhhhh",
            "hhh......hhh",
            "hh........hh",
            "hh........hh",
        ],
        // A round bob.
        [
            "...hhhhhh...",
            ".hhhhhhhhhh.",
            "hhhhhhhhhhhh",
            "hhhhhhhhhhhh",
            "hhh......hhh",
            "hh........hh",
            "hh........hh",
            "hhh......hhh",
        ],
        // Swept to one side by the wind.
        [
            "......hhhh..",
            "...hhhhhhhhh",
            ".hhhhhhhhhhh",
            "hhhhhhhhhhh.",
            "hhhhhhhh....",
            "hhh.........",
            "hh..........",
            "h...........",
        ],
        // Long, with a star-shaped top knot.
        [
            ".....hh.....",
            "...hhhhhh...",
            ".....hh.....",
            "..hhhhhhhh..",
            ".hhhhhhhhhh.",
            "hhhh....hhhh",
            "hhh......hhh",
            "hhh......hhh",
        ],
    ];

    private static readonly string[] Star =
    [
        "....a....",
        "...aaa...",
        "aaaaaaaaa",
        ".aaaaaaa.",
        "..aaaaa..",
        ".aaa.aaa.",
        ".aa...aa.",
    ];

    /// <summary>The colour hair pictures are drawn in, so each dye's tint reads on them.</summary>
    public static readonly Color HairNeutral = Color.FromHex("#F4F1EA");

    private static readonly Color Tile = Color.FromHex("#F7F1E3");

    public static void Register(GameEngine engine) => Register(engine, GameDataManager.GetData());

    public static void Register(GameEngine engine, DataContainers data)
    {
        foreach (var id in data.gameDataCloth.Keys)
        {
            // The loop variable is new in each pass, so every callback keeps its own id even if it
            // runs after the loop has ended.
            PixelPicture.RegisterOnce(engine, ClothGroup, id, () => Cloth(id));
        }
        foreach (var id in data.gameDataHair.Keys)
        {
            PixelPicture.RegisterOnce(engine, HairGroup, id, () => Hair(id));
        }
        // The star does not depend on the data, so it is registered even when both tables are
        // empty.
        PixelPicture.RegisterOnce(engine, GradeGroup, GradeStar, GradeStarPicture);
    }

    private static SceneObject Cloth(int id)
    {
        var root = PixelPicture.Root($"Cloth{id}");
        // The tile goes in before the garment, which is inset by 0.12 on each side, so the tile
        // shows as a border around it.
        PixelPicture.Fill(root, "Tile", Tile, PixelPicture.Area.Whole);
        // Ids 1 to 8 take cut and colours from their TamoLook. Other ids, or one without a look,
        // get the plain outfit with a blend between two colours: id 9 gives 3.33, so 0.33 of the
        // way, and id 10 gives 0.70, which keeps neighbouring ids apart.
        var (cut, outfit, trim, boots) = id is >= 1 and <= 8 && TamoLook.Of(id) is { } look
            ? (look.Cut, look.Outfit, look.Trim, look.Boots)
            : (TamoCut.Outfit, Color.Lerp(Color.FromHex("#7FB2F0"), Color.FromHex("#F27E9B"), (id * 0.37f) % 1f), Color.White, Color.FromHex("#4A3424"));
        // The default arm serves TamoCut.Outfit and would also catch a cut that has no grid of its
        // own.
        var grid = cut switch
        {
            TamoCut.Vest => Vest,
            TamoCut.Cloak => Cloak,
            TamoCut.Raincoat => Raincoat,
            TamoCut.Robe => Robe,
            _ => Outfit,
        };
        var palette = new Dictionary<char, Color> { ['a'] = outfit, ['b'] = trim, ['c'] = boots };
        PixelPicture.Paint(root, "Shape", grid, palette, new PixelPicture.Area(0.12f, 0.12f, 0.88f, 0.88f));
        return root;
    }

    // Only the hair is drawn: tinting a holder colours every image in it.
    private static SceneObject Hair(int id)
    {
        var root = PixelPicture.Root($"Hair{id}");
        // Styles cycle through the four grids: id 1 gives index 0, id 4 index 3, and id 5 index 0
        // again. Raising the id to at least 1 keeps zero or negative ids from producing a negative
        // index.
        var grid = Hairs[(Math.Max(1, id) - 1) % Hairs.Length];
        PixelPicture.Paint(root, "Shape", grid, new Dictionary<char, Color> { ['h'] = HairNeutral }, new PixelPicture.Area(0.08f, 0.08f, 0.92f, 0.7f));
        return root;
    }

    private static SceneObject GradeStarPicture()
    {
        var root = PixelPicture.Root("GradeStar");
        PixelPicture.Paint(root, "Shape", Star, new Dictionary<char, Color> { ['a'] = Color.FromHex("#F2B84B") }, PixelPicture.Area.Whole);
        return root;
    }
}
