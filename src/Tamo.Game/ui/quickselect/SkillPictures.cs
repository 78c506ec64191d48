/*
 * Draws an icon for each skill in the game data from small character grids. Register walks the
 * skill table and hands PixelPicture one builder per id, under a shared group name. When a builder
 * runs, Build picks a grid and two colours by id, then paints the round badge and the shape under
 * one root. The grid letters get their colours from the palette passed to Paint, so a new letter
 * in a grid needs an entry there too.
 */
using Tamo.Engine;
using Tamo.Engine.Objects;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.ui;

/// <summary>
/// The skill pictures by skill id, each on a round badge: a prayer's rising light, a miracle's star,
/// the warp's swirl and a portal's arch. A skill added to the table later gets an orb in a colour of its own.
/// </summary>
public static class SkillPictures
{
    public const string Group = "skillIcon";

    private static readonly string[] Badge =
    [
        "...bbbbbb...",
        ".bbbbbbbbbb.",
        ".bbbbbbbbbb.",
        "bbbbbbbbbbbb",
        "bbbbbbbbbbbb",
        "bbbbbbbbbbbb",
        "bbbbbbbbbbbb",
        "bbbbbbbbbbbb",
        "bbbbbbbbbbbb",
        ".bbbbbbbbbb.",
        ".bbbbbbbbbb.",
        "...bbbbbb...",
    ];

    private static readonly string[] Prayer =
    [
        ".....w....",
        "....www...",
        ".....w....",
        "..........",
        "...p..p...",
        "..pp..pp..",
        "..pp..pp..",
        "..ppppppp.",
        "...ppppp..",
    ];

    private static readonly string[] Star =
    [
        "....pp....",
        "....pp....",
        "...pppp...",
        "pppppppppp",
        ".pppppppp.",
        "..pppppp..",
        "..pp..pp..",
        ".pp....pp.",
    ];

    private static readonly string[] Swirl =
    [
        "..pppppp..",
        ".p......p.",
        "p..pppp..p",
        "p.p....p.p",
        "p.p.pp.p.p",
        "p.p..p.p.p",
        "p..ppp.p..",
        ".p.....p..",
        "..ppppp...",
    ];

    private static readonly string[] Arch =
    [
        "...pppp...",
        "..pwwwwp..",
        ".pwwwwwwp.",
        ".pww..wwp.",
        ".pw....wp.",
        ".pw....wp.",
        ".pw....wp.",
        "pppp..pppp",
    ];

    private static readonly string[] Orb =
    [
        "...pppp...",
        "..pwpppp..",
        ".pwpppppp.",
        ".pppppppp.",
        ".pppppppp.",
        "..pppppp..",
        "...pppp...",
    ];

    public static void Register(GameEngine engine, DataContainers data)
    {
        foreach (var id in data.gameDataSkill.Keys)
        {
            // The lambda leaves the building to PixelPicture, and each pass of the loop captures
            // its own id.
            PixelPicture.RegisterOnce(engine, Group, id, () => Build(id));
        }
    }

    private static SceneObject Build(int id)
    {
        var root = PixelPicture.Root($"Skill{id}");
        // An id without a case gets the orb, its hue stepped by 137.5 degrees per id so that
        // neighbours look different: id 5 gives 687.5 % 360 = 327.5, id 6 gives 825 % 360 = 105.
        var (grid, badge, shape) = id switch
        {
            1 => (Prayer, "#3E5C8A", "#FFE8A3"),
            2 => (Star, "#5B3E8A", "#FFD84D"),
            3 => (Swirl, "#2F6F73", "#9FF0E8"),
            4 => (Arch, "#6B4A2E", "#B58CFF"),
            _ => (Orb, "#3B3326", ItemPictures.Hue((id * 137.5f) % 360f)),
        };
        // Painted before the shape, which must lie on top; the shape's area of 0.18 to 0.82 leaves
        // a rim of badge around it.
        PixelPicture.Paint(root, "Badge", Badge, PixelPicture.Palette(('b', badge)), PixelPicture.Area.Whole);
        PixelPicture.Paint(root, "Shape", grid, PixelPicture.Palette(('p', shape), ('w', "#FFFFFF")), new PixelPicture.Area(0.18f, 0.18f, 0.82f, 0.82f));
        return root;
    }
}
