/*
 * Holds the table that turns an animal or monster number into a body plan, a size and three
 * colours. Animals and shades are numbered separately, so id 1 means a chick in one lookup and the
 * lake shade in the other. A new kind needs a row here and a wider loop in CharacterTemplates, or
 * it is never registered.
 */
using Tamo.Engine.Rendering;

namespace Tamo.Game.characters.models;

/// <summary>How an animal (ids 1–8) or a shade (monster ids 1–4) is built and coloured.</summary>
public sealed record CreatureLook(string Name, CreaturePlan Plan, float Size, Color Main, Color Second, Color Eye)
{
    /// <summary>
    /// Kinds may share a plan and differ in colour alone, as 1 and 2 (Bird) and 3 and 4 (Rabbit)
    /// do. An id outside 1 to 8 throws rather than falling back to some default animal.
    /// </summary>
    public static CreatureLook Animal(int id) => id switch
    {
        1 => new("chick", CreaturePlan.Bird, 0.55f, Color.FromHex("#F7D84A"), Color.FromHex("#F29A2E"), Color.FromHex("#2A2230")),
        2 => new("night chick", CreaturePlan.Bird, 0.55f, Color.FromHex("#3E4A8C"), Color.FromHex("#F2C94C"), Color.FromHex("#FFF2A8")),
        3 => new("rabbit", CreaturePlan.Rabbit, 0.7f, Color.FromHex("#B08560"), Color.FromHex("#F0E0D0"), Color.FromHex("#2A2230")),
        4 => new("white rabbit", CreaturePlan.Rabbit, 0.7f, Color.FromHex("#F4F1EC"), Color.FromHex("#F6B8C8"), Color.FromHex("#C8324A")),
        5 => new("squirrel", CreaturePlan.Squirrel, 0.6f, Color.FromHex("#C8742E"), Color.FromHex("#F2D6B0"), Color.FromHex("#2A2230")),
        6 => new("fox", CreaturePlan.Fox, 0.9f, Color.FromHex("#E0702A"), Color.FromHex("#FAF2E8"), Color.FromHex("#2A2230")),
        7 => new("deer", CreaturePlan.Deer, 1.3f, Color.FromHex("#B88A5A"), Color.FromHex("#F2E2C8"), Color.FromHex("#2A2230")),
        8 => new("owl", CreaturePlan.Owl, 0.75f, Color.FromHex("#7A5A3E"), Color.FromHex("#E8D2A8"), Color.FromHex("#F2B01E")),
        _ => throw new ArgumentOutOfRangeException(nameof(id), id, "animals run from 1 to 8"),
    };

    /// <summary>
    /// The two body colours are made see-through, at 0.75 or 0.8 for the great shade, while the eye
    /// colour is given no such alpha and stands out.
    /// </summary>
    public static CreatureLook Shade(int id) => id switch
    {
        1 => new("lake shade", CreaturePlan.Shade, 1f, Color.FromHex("#1C2A4A").WithAlpha(0.75f), Color.FromHex("#2E4A7A").WithAlpha(0.75f), Color.FromHex("#7FF0FF")),
        2 => new("hill shade", CreaturePlan.Shade, 1f, Color.FromHex("#1E3A24").WithAlpha(0.75f), Color.FromHex("#2E5A36").WithAlpha(0.75f), Color.FromHex("#C8FF7A")),
        3 => new("valley shade", CreaturePlan.Shade, 1f, Color.FromHex("#321E4A").WithAlpha(0.75f), Color.FromHex("#4E2E7A").WithAlpha(0.75f), Color.FromHex("#FF9AF0")),
        4 => new("great shade", CreaturePlan.GreatShade, 1.6f, Color.FromHex("#1A1424").WithAlpha(0.8f), Color.FromHex("#3A1E3A").WithAlpha(0.8f), Color.FromHex("#FF5A3A")),
        _ => throw new ArgumentOutOfRangeException(nameof(id), id, "monsters run from 1 to 4"),
    };
}

public enum CreaturePlan
{
    Bird,
    Owl,
    Rabbit,
    Squirrel,
    Fox,
    Deer,
    Shade,
    /// <summary>
    /// Used by monster 4 alone, which is also larger at 1.6; the other three shades share the Shade
    /// plan at size 1.
    /// </summary>
    GreatShade,
}
