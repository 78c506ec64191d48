/*
 * Draws each currency's icon from small character grids and registers it as a picture under the
 * currency group. Register walks the money enum and hands PixelPicture a build callback per value,
 * keyed by the value's number. Build then chooses a grid with its palette and paints it onto a new
 * root object. HUD code finds the icon again through the same group name and number, so both must
 * stay in step.
 */
using Tamo.Engine;
using Tamo.Engine.Objects;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.ui;

/// <summary>The currency pictures by currency item id: a violet shard, a blue spirit sparkle, a gold coin.</summary>
public static class CurrencyPictures
{
    public const string Group = "currency";

    /// <summary>
    /// Each character is a key into the palette chosen in Build; '.' has no palette entry. Rows
    /// must stay equally long, here 12 characters, while this grid has 11 rows and the other two
    /// have 12.
    /// </summary>
    private static readonly string[] Shard =
    [
        "....aabb....",
        "...aaabbb...",
        "..aawabbbb..",
        ".aaawabbbbb.",
        "aaaawabbbbbb",
        "aaaaaabbbbbb",
        ".aaaaabbbbb.",
        "..aaaabbbb..",
        "...aaabbb...",
        "....aabb....",
        ".....ab.....",
    ];

    private static readonly string[] Sparkle =
    [
        ".....aa.....",
        ".....aa.....",
        "....abba....",
        "....abba....",
        "..aabwwbaa..",
        "aabbwwwwbbaa",
        "aabbwwwwbbaa",
        "..aabwwbaa..",
        "....abba....",
        "....abba....",
        ".....aa.....",
        ".....aa.....",
    ];

    private static readonly string[] Coin =
    [
        "....aaaa....",
        "..aabbbbaa..",
        ".abbwwbbbba.",
        ".abwbbbbbba.",
        "abwbbaabbbba",
        "abbbaaaabbba",
        "abbbaaaabbba",
        "abbbbaabbbba",
        ".abbbbbbbba.",
        ".abbbbbbbba.",
        "..aabbbbaa..",
        "....aaaa....",
    ];

    public static void Register(GameEngine engine)
    {
        foreach (var money in Enum.GetValues<EnumDataSystemMoney>())
        {
            // The lambda captures this pass's own money value, so each callback builds its own
            // currency even if it runs after the loop.
            PixelPicture.RegisterOnce(engine, Group, (int)money, () => Build(money));
        }
    }

    private static SceneObject Build(EnumDataSystemMoney money)
    {
        var root = PixelPicture.Root($"Currency{(int)money}");
        // Gem and SP have their own arms; every other value, including one added to the enum
        // later, is drawn as the coin.
        var (grid, palette) = money switch
        {
            EnumDataSystemMoney.Gem => (Shard, PixelPicture.Palette(('a', "#C9A8F5"), ('b', "#7E57C2"), ('w', "#FFFFFF"))),
            EnumDataSystemMoney.SP => (Sparkle, PixelPicture.Palette(('a', "#4F9BE8"), ('b', "#A9D4FF"), ('w', "#FFFFFF"))),
            _ => (Coin, PixelPicture.Palette(('a', "#B8860B"), ('b', "#F5C542"), ('w', "#FFF3C4"))),
        };
        PixelPicture.Paint(root, "Shape", grid, palette, PixelPicture.Area.Whole);
        return root;
    }
}
