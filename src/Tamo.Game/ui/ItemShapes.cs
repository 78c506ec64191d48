/*
 * Holds character grids that ItemPictures.Build turns into item pictures: it lays an item's own
 * colours over a shared set and hands grid and palette to PixelPicture.Paint. The shared set
 * covers s, l, e, o, w, b and c, so a design may leave those out, but p and a must come from the
 * design, and g from whoever paints Glow. Rows within a grid are equally wide: 12 cells, except 10
 * in BroadLeaf and 8 in Glow.
 */
namespace Tamo.Game.ui;

/// <summary>
/// The grids the item pictures are painted from. Letters are roles that each item's palette fills:
/// a main colour, a second one, an accent, eyes (e), nose or beak, white (w).
/// </summary>
internal static class ItemShapes
{
    /// <summary>
    /// Also the fallback for a plant id without a design: p then takes the hue computed from the id
    /// and c turns white, while s and l keep the shared greens.
    /// </summary>
    public static readonly string[] Bloom =
    [
        "....pppp....",
        "...pppppp...",
        ".pp.pppp.pp.",
        "pppppccppppp",
        "ppppccccpppp",
        "ppppccccpppp",
        "pppppccppppp",
        ".pp.pppp.pp.",
        "...pppppp...",
        "....pppp....",
        ".....ss.....",
        "..llsss.....",
        "...llss.....",
        ".....ss.....",
    ];

    public static readonly string[] StarBloom =
    [
        ".....pp.....",
        ".....pp.....",
        "....pccp....",
        "pppppccppppp",
        ".pppccccppp.",
        "..pppccppp..",
        "..ppp..ppp..",
        ".pp......pp.",
        ".....ss.....",
        "..llsss.....",
        "...llss.....",
        ".....ss.....",
    ];

    /// <summary>
    /// Item 121 supplies p alone; the stem's s comes from the shared colours.
    /// </summary>
    public static readonly string[] Sprig =
    [
        ".....pp.....",
        "..pp.ss.pp..",
        "..ppp.s.ppp.",
        "...ppssppp..",
        ".pp..ss..pp.",
        ".ppp.ss.ppp.",
        "..pppssppp..",
        ".....ss.....",
        ".....ss.....",
    ];

    public static readonly string[] Berries =
    [
        "....ll.ll...",
        ".....lsl....",
        "...pp.s.pp..",
        "..ppppspppp.",
        "..pcpp.pcpp.",
        "..pppp.pppp.",
        "...pp.pp.pp.",
        ".....pppp...",
        ".....pcpp...",
        ".....pppp...",
        "......pp....",
    ];

    /// <summary>
    /// Has the same outline as the Leaf grid in MissionKindPictures under other letters, so a
    /// change of shape must be made in both to keep them alike.
    /// </summary>
    public static readonly string[] BroadLeaf =
    [
        "......pppp",
        "....pppppc",
        "...ppppcpp",
        "..ppppcppp",
        ".pppcpppp.",
        ".ppcpppp..",
        "..cppp....",
        ".s........",
        "s.........",
    ];

    public static readonly string[] Bell =
    [
        "...ss.......",
        "....sss.....",
        "......ss....",
        ".....pppp...",
        "....pppppp..",
        "....pppppp..",
        "...pppppppp.",
        "..pppppppppp",
        "..p.pc.cp.p.",
    ];

    public static readonly string[] Clover =
    [
        "...pp..pp...",
        "..pppppppp..",
        "..ppppcppp..",
        "...ppccpp...",
        ".pppccccppp.",
        "ppppcccccppp",
        "pppppccppppp",
        ".ppppssppp..",
        "......ss....",
        ".......ss...",
    ];

    /// <summary>
    /// No listed design names this grid; a soul id without a design gets it through Unknown, where
    /// b and w are both white and merge into one pale body edged in the hue.
    /// </summary>
    public static readonly string[] Wisp =
    [
        "......a.....",
        ".....aa.....",
        "....aab.....",
        "...aabba....",
        "..aabwbba...",
        ".aabwwwbba..",
        ".abbwwwbbba.",
        ".abbbwbbbba.",
        "..abbbbbba..",
        "...aabbaa...",
    ];

    /// <summary>
    /// Lies behind the shape for grades above 0 and doubles as the plate of the eating missions, so
    /// a new outline alters both.
    /// </summary>
    public static readonly string[] Glow =
    [
        "..gggg..",
        ".gggggg.",
        "gggggggg",
        "gggggggg",
        "gggggggg",
        "gggggggg",
        ".gggggg.",
        "..gggg..",
    ];

    /// <summary>
    /// Fallback for an animal id without a design, whose beak then keeps the shared dark o. Item
    /// 202 replaces e as well, giving pale eyes on its dark body.
    /// </summary>
    public static readonly string[] Chick =
    [
        "....aa......",
        "...aaaa.....",
        "..aaaaaaaa..",
        ".aaaaaaaaaa.",
        "aaaeaaaaeaaa",
        "aaaaaooaaaaa",
        "aaaaooooaaaa",
        "aaaaaaaaaaaa",
        ".aaaaaaaaaa.",
        "..aaaaaaaa..",
    ];

    public static readonly string[] Rabbit =
    [
        "..aa....aa..",
        "..ab....ba..",
        "..ab....ba..",
        "..aaa..aaa..",
        ".aaaaaaaaaa.",
        ".aaeaaaaeaa.",
        ".aaaaaaaaaa.",
        ".abaaooaaba.",
        ".aaaaaaaaaa.",
        "..aaaaaaaa..",
    ];

    /// <summary>
    /// The b cells form the tail; a design without its own b would get the shared white there.
    /// </summary>
    public static readonly string[] Squirrel =
    [
        "bb..a....a..",
        "bbb.aa..aa..",
        "bbb.aaaaaa..",
        "bb.aaaaaaaa.",
        "bb.aeaaaaea.",
        "bb.aawwwwaa.",
        ".b.aawoowaa.",
        ".bb.aawwaa..",
        "..bbb.aa....",
        "...bbbb.....",
    ];

    public static readonly string[] Fox =
    [
        "a..........a",
        "aa........aa",
        "aaa......aaa",
        "aaaaaaaaaaaa",
        "aaeaaaaaaeaa",
        ".aaaaaaaaaa.",
        ".wwaaaaaaww.",
        "..wwwaawww..",
        "...wwoowww..",
        ".....ww.....",
    ];

    public static readonly string[] Deer =
    [
        "b.b......b.b",
        ".bb......bb.",
        "..b......b..",
        "..bb....bb..",
        "...aaaaaa...",
        "..aaaaaaaa..",
        ".aaeaaaaeaa.",
        "..aaaaaaaa..",
        "...aawwaa...",
        "...awoowa...",
        "....aaaa....",
    ];

    public static readonly string[] Owl =
    [
        "a..........a",
        "aa........aa",
        "aaaaaaaaaaaa",
        "awwwaaaawwwa",
        "awewaaaawewa",
        "awwwaooawwwa",
        "aaaaaooaaaaa",
        ".abaabbaaba.",
        "..aaaaaaaa..",
        "...aaaaaa...",
    ];
}
