/*
 * Turns a cloth id from 1 to 8 into the colours and cut from which TamoRig.Build models a body.
 * The colours go onto the parts directly, while the cut selects extra geometry there, so a new cut
 * has no shape until the rig handles it. Each lookup makes a new record.
 */
using Tamo.Engine.Rendering;

namespace Tamo.Game.characters.models;

/// <summary>The colours and cut of one of Tamo's eight cloths, by cloth id.</summary>
public sealed record TamoLook(int ClothId, Color Outfit, Color Trim, Color Boots, Color Hair, Color Hair2, TamoCut Cut)
{
    /// <summary>
    /// Shared by all eight cloths: neck, head and hands use it, and so do the bare arms of the
    /// vest.
    /// </summary>
    public static readonly Color Skin = Color.FromHex("#F6D2B4");

    /// <summary>
    /// An id outside 1 to 8 throws, which stops TamoRig.Build before it has created any scene
    /// object.
    /// </summary>
    public static TamoLook Of(int clothId) => clothId switch
    {
        1 => new(1, Color.FromHex("#4C9A4A"), Color.FromHex("#E8D9A8"), Color.FromHex("#6B4A2E"), Color.FromHex("#6E4628"), Color.FromHex("#50321E"), TamoCut.Outfit),
        2 => new(2, Color.FromHex("#EFE6CF"), Color.FromHex("#3F7A3C"), Color.FromHex("#6B4A2E"), Color.FromHex("#6E4628"), Color.FromHex("#50321E"), TamoCut.Vest),
        3 => new(3, Color.FromHex("#C7A46A"), Color.FromHex("#7A5230"), Color.FromHex("#4A3424"), Color.FromHex("#3A2A1E"), Color.FromHex("#22180F"), TamoCut.Outfit),
        4 => new(4, Color.FromHex("#C7A46A"), Color.FromHex("#A8322E"), Color.FromHex("#4A3424"), Color.FromHex("#3A2A1E"), Color.FromHex("#22180F"), TamoCut.Cloak),
        5 => new(5, Color.FromHex("#F2CF2E"), Color.FromHex("#FFF4B0"), Color.FromHex("#D9A81E"), Color.FromHex("#8A5A2E"), Color.FromHex("#5E3C1E"), TamoCut.Raincoat),
        6 => new(6, Color.FromHex("#3F7FD9"), Color.FromHex("#CFE3FF"), Color.FromHex("#2C5CA8"), Color.FromHex("#8A5A2E"), Color.FromHex("#5E3C1E"), TamoCut.Raincoat),
        7 => new(7, Color.FromHex("#F5F0FF"), Color.FromHex("#F2C94C"), Color.FromHex("#E0D5F5"), Color.FromHex("#F0E0A0"), Color.FromHex("#D8B860"), TamoCut.Robe),
        8 => new(8, Color.FromHex("#2E3A78"), Color.FromHex("#C9D3F0"), Color.FromHex("#1E2650"), Color.FromHex("#C0C8E0"), Color.FromHex("#8890B0"), TamoCut.Robe),
        _ => throw new ArgumentOutOfRangeException(nameof(clothId), clothId, "Tamo has cloths 1 to 8"),
    };
}

/// <summary>How a cloth is cut: what it adds to the plain outfit.</summary>
public enum TamoCut
{
    /// <summary>
    /// Has no case in the rig's torso switch, so cloths 1 and 3 get just the body ball and belt.
    /// </summary>
    Outfit,
    Vest,
    Cloak,
    Raincoat,
    Robe,
}
