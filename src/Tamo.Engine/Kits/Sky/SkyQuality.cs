namespace Tamo.Engine.Kits.Sky;

/// <summary>Clouds drawn as a flat layer (cheap) or as a dense, layered cover.</summary>
public enum CloudDetail
{
    Flat,
    Dense,
}

/// <summary>
/// The sky's share of the graphics settings. Sun shafts stand for the moon's shafts too: the two
/// are never switched apart.
/// </summary>
public readonly record struct SkyQuality(bool Fog, bool SunShafts, CloudDetail Clouds)
{
    /// <summary>What a machine of any strength draws well: fog on, no shafts, flat clouds.</summary>
    public static readonly SkyQuality Default = new(Fog: true, SunShafts: false, Clouds: CloudDetail.Flat);
}
