/*
 * Checks the streaks that RainCurtain.Streaks writes into a list for a given eye, rain strength
 * and wind. They must fill a box around the eye that moves with it, while the single drops stay
 * fixed in the world. It needs no engine, so there is no TestHost.
 */
using System.Numerics;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.Tests.Rendering;

public sealed class RainCurtainTests
{
    [Fact]
    public void Rain_falls_in_a_box_around_the_eye_more_of_it_the_harder_it_rains()
    {
        var eye = new Vector3(100f, 5f, -40f);
        var streaks = new List<(Vector3 Top, Vector3 Bottom)>();
        RainCurtain.Streaks(eye, 3f, 0f, Vector3.Zero, streaks);
        Assert.Empty(streaks);

        RainCurtain.Streaks(eye, 3f, 0.3f, Vector3.Zero, streaks);
        // The count is saved now because the next call writes to the same list.
        var light = streaks.Count;
        RainCurtain.Streaks(eye, 3f, 1f, new Vector3(4f, 0f, 0f), streaks);
        Assert.InRange(light, 1, streaks.Count / 2);
        Assert.All(streaks, s =>
        {
            Assert.InRange(s.Top.X - eye.X, -RainCurtain.Reach, RainCurtain.Reach);
            Assert.InRange(s.Top.Z - eye.Z, -RainCurtain.Reach, RainCurtain.Reach);
            Assert.InRange(s.Top.Y - eye.Y, -RainCurtain.Height / 2f, RainCurtain.Height / 2f);
            // A streak may be close to the eye along x or z but not along both, which keeps a
            // square column around the eye free.
            Assert.False(MathF.Abs(s.Top.X - eye.X) < RainCurtain.NearestReach && MathF.Abs(s.Top.Z - eye.Z) < RainCurtain.NearestReach);
            Assert.True(s.Bottom.Y < s.Top.Y && s.Bottom.X > s.Top.X, "streaks fall and lean with the wind");
        });
    }

    [Fact]
    public void Drops_keep_their_place_in_the_world_as_the_eye_moves_a_little()
    {
        var before = new List<(Vector3 Top, Vector3 Bottom)>();
        var after = new List<(Vector3 Top, Vector3 Bottom)>();
        RainCurtain.Streaks(Vector3.Zero, 1f, 1f, Vector3.Zero, before);
        RainCurtain.Streaks(new Vector3(0.5f, 0f, 0f), 1f, 1f, Vector3.Zero, after);
        // Intersect compares positions exactly, so a drop's place must not be computed as an
        // offset from the eye. Both calls differ only in the eye, and up to a fifth of the drops
        // may change as the box shifts by 0.5.
        var shared = before.Select(s => s.Top).Intersect(after.Select(s => s.Top)).Count();
        Assert.True(shared > before.Count * 0.8, $"only {shared} of {before.Count} streaks stayed put");
    }
}
