/*
 * Registers one icon template per value of the stat enum and paints it from small character grids.
 * Register stores a build callback under the stat's number; Build then picks a subject grid with
 * its colours and, for some stats, a badge grid, and hands them to PixelPicture.Paint. The grids
 * and shared palettes are only read, so the builds can share them. Subject, plate and badge are
 * painted in that order, because the later ones overlap the earlier.
 */
using Tamo.Engine;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.ui;

/// <summary>
/// An icon for every stat: what the stat is about (stamina bolt, boot, dumbbell, heart, battery, a
/// child) and, on a dark badge, how (recovery, speed steps, crouching, a throw, a tool, growing).
/// </summary>
public static class StatPictures
{
    public const string Group = "statIcon";

    /// <summary>
    /// In these grids 'p' takes the main colour and 's' the second one, both chosen in Build. A row
    /// of uneven length or a letter without a colour throws only when Build paints the grid, not
    /// when the class loads.
    /// </summary>
    private static readonly string[] Bolt =
    [
        ".....pppp.",
        "....pppp..",
        "...pppp...",
        "..pppp....",
        ".pppppppp.",
        "pppppppp..",
        "....ppp...",
        "...ppp....",
        "..ppp.....",
        ".pp.......",
        "pp........",
    ];

    private static readonly string[] Boot =
    [
        "..pppp......",
        "..pppp......",
        "..pppp......",
        "..pppp......",
        "..ppppp.....",
        "..ppppppp...",
        ".pppppppppp.",
        ".ppppppppppp",
        ".ssssssssss.",
    ];

    private static readonly string[] Dumbbell =
    [
        ".pp......pp.",
        "ppp......ppp",
        "pppssssssppp",
        "pppssssssppp",
        "ppp......ppp",
        ".pp......pp.",
    ];

    private static readonly string[] Heart =
    [
        ".ppp...ppp.",
        "ppspp.ppppp",
        "psppppppppp",
        "ppppppppppp",
        "ppppppppppp",
        ".ppppppppp.",
        "..ppppppp..",
        "...ppppp...",
        "....ppp....",
        ".....p.....",
    ];

    /// <summary>
    /// The dots leave a clear gap between charge and shell, so the battery looks partly used.
    /// Merging turns this grid into five blocks: top edge, left edge, charge (7 by 4 cells), right
    /// end and the rest of the bottom edge.
    /// </summary>
    private static readonly string[] Battery =
    [
        "sssssssssss.",
        "sppppppp..ss",
        "sppppppp..ss",
        "sppppppp..ss",
        "sppppppp..ss",
        "sssssssssss.",
    ];

    private static readonly string[] Child =
    [
        "...pppp...",
        ".pppppppp.",
        "ppsppppspp",
        "pppppppppp",
        "ppppsspppp",
        ".pppppppp.",
    ];

    private static readonly string[] Plus =
    [
        "..pp..",
        "..pp..",
        "pppppp",
        "pppppp",
        "..pp..",
        "..pp..",
    ];

    private static readonly string[] Step =
    [
        "pp....",
        ".pp...",
        "..pp..",
        "...pp.",
        "..pp..",
        ".pp...",
        "pp....",
    ];

    /// <summary>
    /// Two chevrons for sprinting, where Step has one. At 9 by 7 cells the width sets the cell
    /// size, so the mark is centred with room above and below.
    /// </summary>
    private static readonly string[] Steps =
    [
        "pp..pp...",
        ".pp..pp..",
        "..pp..pp.",
        "...pp..pp",
        "..pp..pp.",
        ".pp..pp..",
        "pp..pp...",
    ];

    private static readonly string[] Down =
    [
        "..pp..",
        "..pp..",
        "..pp..",
        "pppppp",
        ".pppp.",
        "..pp..",
    ];

    private static readonly string[] Up =
    [
        "..pp..",
        ".pppp.",
        "pppppp",
        "..pp..",
        "..pp..",
        "..pp..",
    ];

    private static readonly string[] Ball =
    [
        ".pppp.",
        "pspppp",
        "pppppp",
        "pppppp",
        "pppppp",
        ".pppp.",
    ];

    private static readonly string[] Comet =
    [
        ".....pppp.",
        "sss.pppppp",
        "....pppppp",
        "sss.pppppp",
        ".....pppp.",
    ];

    private static readonly string[] Hammer =
    [
        "pppppp",
        "pppppp",
        "..ss..",
        "..ss..",
        "..ss..",
        "..ss..",
    ];

    private static readonly Dictionary<char, Color> BoltColors = PixelPicture.Palette(('p', "#F5C542"), ('s', "#FFF3C4"));
    private static readonly Dictionary<char, Color> BootColors = PixelPicture.Palette(('p', "#A0703E"), ('s', "#5C3D22"));
    private static readonly Dictionary<char, Color> ChildColors = PixelPicture.Palette(('p', "#8CCB6E"), ('s', "#3B3326"));
    private static readonly Color Badge = Color.FromHex("#3B3326");

    /// <summary>
    /// The template id is the stat's numeric value, so renumbering the enum changes which id finds
    /// which icon. Calling this again leaves existing templates in place.
    /// </summary>
    public static void Register(GameEngine engine)
    {
        foreach (var stat in Enum.GetValues<EnumDataStat>())
        {
            // The lambda captures this iteration's own stat, so a build that runs after the loop
            // still draws the right icon.
            PixelPicture.RegisterOnce(engine, Group, (int)stat, () => Build(stat));
        }
    }

    private static SceneObject Build(EnumDataStat stat)
    {
        var root = PixelPicture.Root($"Stat{(int)stat}");
        // A stat without an arm here falls through to the bolt, so a newly added one still gets an
        // icon.
        var (subject, colors) = stat switch
        {
            EnumDataStat.PlayerWalkSpeed or EnumDataStat.PlayerRunningSpeed or EnumDataStat.PlayerSprintSpeed
                or EnumDataStat.PlayerCrouchSpeed => (Boot, BootColors),
            EnumDataStat.PlayerStr => (Dumbbell, PixelPicture.Palette(('p', "#C0504D"), ('s', "#8C8C99"))),
            EnumDataStat.ChildLife => (Heart, PixelPicture.Palette(('p', "#E8546E"), ('s', "#FFD6DE"))),
            EnumDataStat.ChildEnergy => (Battery, PixelPicture.Palette(('p', "#6CC24A"), ('s', "#3B3326"))),
            EnumDataStat.ChildMove or EnumDataStat.ChildSize => (Child, ChildColors),
            _ => (Bolt, BoltColors),
        };
        // A null grid means no badge, as for walking speed, strength, child life and child energy.
        // Stats that share a subject are told apart here: sprint speed and sprint stamina both get
        // Steps, but on a boot and a bolt.
        var badge = stat switch
        {
            EnumDataStat.PlayerStaminaRecovery => (Plus, "#7DDB6A"),
            EnumDataStat.PlayerSprintStamina or EnumDataStat.PlayerSprintSpeed => (Steps, "#FFFFFF"),
            EnumDataStat.PlayerRunningSpeed or EnumDataStat.ChildMove => (Step, "#FFFFFF"),
            EnumDataStat.PlayerCrouchSpeed => (Down, "#FFFFFF"),
            EnumDataStat.PlayerThrowStamina => (Ball, "#F2A65A"),
            EnumDataStat.PlayerPowerThrowStamina => (Comet, "#F2A65A"),
            EnumDataStat.PlayerUseToolStamina => (Hammer, "#B0B7C3"),
            EnumDataStat.ChildSize => (Up, "#FFFFFF"),
            _ => ((string[]?)null, ""),
        };
        // With a badge the subject shrinks from 0.84 to 0.74 of the picture and moves to the top
        // left. It still reaches 0.76 while the plate starts at 0.54, so the plate covers its
        // lower right corner.
        var subjectArea = badge.Item1 is null ? new PixelPicture.Area(0.08f, 0.08f, 0.92f, 0.92f) : new PixelPicture.Area(0.02f, 0.02f, 0.76f, 0.76f);
        PixelPicture.Paint(root, "Subject", subject, colors, subjectArea);
        if (badge.Item1 is { } grid)
        {
            var plate = new PixelPicture.Area(0.54f, 0.54f, 1f, 1f);
            // The palette holds 'g' alone, so Glow may use no other letter besides '.', or Paint
            // throws.
            PixelPicture.Paint(root, "Plate", ItemShapes.Glow, new Dictionary<char, Color> { ['g'] = Badge }, plate);
            var mark = Color.FromHex(badge.Item2);
            // The second colour is the mark's own, moved 40% toward the plate's. The inset counts
            // in fractions of the whole picture, leaving 0.64 to 0.90; a 6 by 6 grid gets cells of
            // about 0.043.
            PixelPicture.Paint(root, "Badge", grid,
                new Dictionary<char, Color> { ['p'] = mark, ['s'] = Color.Lerp(mark, Badge, 0.4f) }, plate.Inset(0.1f));
        }
        return root;
    }
}
