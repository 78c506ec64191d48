using System.Numerics;

namespace Tamo.Engine.Rendering;

/// <summary>
/// Rain as streaks in a box around the camera. Each streak has its fixed place in the world, wrapped
/// into the box as the camera moves, so walking through the rain passes drops rather than carrying
/// them along; they fall on the frame clock and lean with the wind. Stronger rain has more, longer
/// and faster streaks.
/// </summary>
public static class RainCurtain
{
    public const int MostStreaks = 1600;

    /// <summary>Half the box's width and depth, and its height, around the camera.</summary>
    public const float Reach = 14f;

    public const float Height = 16f;

    /// <summary>No streak falls closer to the eye than this, across.</summary>
    public const float NearestReach = 1.5f;

    /// <summary>Adds this frame's streaks (top, bottom) to <paramref name="into"/>; none when <paramref name="strength"/> is 0.</summary>
    public static void Streaks(Vector3 eye, float seconds, float strength, Vector3 wind, List<(Vector3 Top, Vector3 Bottom)> into)
    {
        into.Clear();
        strength = Math.Clamp(strength, 0f, 1f);
        var count = (int)(MostStreaks * strength);
        var speed = 10f + (12f * strength);
        var length = 0.35f + (0.6f * strength);
        // Streaks lean the way the falling drop moves: down at its speed, across with the wind.
        var fall = Vector3.Normalize(new Vector3(wind.X, -speed, wind.Z));
        var box = 2f * Reach;
        for (var i = 0; i < count; i++)
        {
            var (x, z, phase) = (Hash(i, 1), Hash(i, 2), Hash(i, 3));
            var top = new Vector3(
                eye.X + Wrap((x * box) - eye.X - Reach, box) - Reach,
                eye.Y + (Height / 2f) - (Wrap((phase * Height) + (seconds * speed), Height)),
                eye.Z + Wrap((z * box) - eye.Z - Reach, box) - Reach);
            // Streaks right at the eye would stand as bars across the view; the curtain starts a little out.
            if (MathF.Abs(top.X - eye.X) < NearestReach && MathF.Abs(top.Z - eye.Z) < NearestReach)
            {
                continue;
            }
            into.Add((top, top + (fall * length)));
        }
    }

    private static float Wrap(float value, float span) => ((value % span) + span) % span;

    /// <summary>A fixed value in [0, 1) for streak <paramref name="i"/>: the same rain in every run.</summary>
    private static float Hash(int i, int salt)
    {
        var h = (uint)((i * 73856093) ^ (salt * 19349663));
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
