using Tamo.Engine.Rendering;

namespace Tamo.Engine.Kits.Sky;

/// <summary>The sky's colour straight up and at the horizon, for one part of the day.</summary>
public readonly record struct SkyTint(Color Zenith, Color Horizon)
{
    public static SkyTint Lerp(SkyTint a, SkyTint b, float t) =>
        new(Color.Lerp(a.Zenith, b.Zenith, t), Color.Lerp(a.Horizon, b.Horizon, t));
}
