/*
 * Checks the life of a particle burst through what it leaves in the runtime's draw list: nothing
 * before it plays, one command per shape while it runs, nothing once it ends or is stopped. Frames
 * are run by hand, and the list is read after each stretch.
 */
using System.Numerics;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Engine.Tests.UI;

[Collection("Engine")]
public sealed class ParticleBurstTests
{
    [Fact]
    public void A_burst_flies_out_and_fades_on_real_time_while_the_game_is_paused_and_then_ends()
    {
        using var ui = new UITestScene();
        var burst = UIParticleBurst.Create("Burst", ui.Canvas.Owner, Color.White);
        burst.Rect.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(300f, 200f), new Vector2(40f, 40f));
        burst.Count = 8;
        burst.Duration = 0.5f;
        // A time scale of 0 freezes the game clock, so any movement or fading seen below must come
        // from unscaled time.
        ui.Test.Engine.Clock.TimeScale = 0f;
        ui.Test.RunFrame();
        Assert.Empty(UIRuntime.Of(ui.Test.Engine).DrawList);

        burst.Play();
        ui.Test.RunFrame();
        // ToArray keeps this frame's commands for comparison with those of four frames later.
        var early = UIRuntime.Of(ui.Test.Engine).DrawList.ToArray();
        ui.Test.RunFrames(4);
        var late = UIRuntime.Of(ui.Test.Engine).DrawList.ToArray();

        Assert.Equal(8, early.Length);
        Assert.Equal(8, late.Length);
        Assert.All(early, c => Assert.Equal(ImageShape.Ellipse, c.Shape));
        Assert.True(Spread(late) > Spread(early) + 20f, $"the shapes did not fly out ({Spread(early)} → {Spread(late)})");
        // Comparing the late maximum with the early minimum shows that even the most opaque late
        // shape is fainter than the faintest early one.
        Assert.True(late.Max(c => c.Color.A) < early.Min(c => c.Color.A), "the shapes did not fade");
        Assert.True(burst.IsPlaying);

        ui.Test.RunFrames(6);
        Assert.False(burst.IsPlaying);
        Assert.Empty(UIRuntime.Of(ui.Test.Engine).DrawList);
        Assert.Equal(0f, ui.Test.Engine.Clock.Time, 3);
    }

    [Fact]
    public void Stopped_it_draws_nothing_and_played_again_it_starts_afresh()
    {
        using var ui = new UITestScene();
        var burst = UIParticleBurst.Create("Burst", ui.Canvas.Owner, Color.White);
        burst.Play();
        ui.Test.RunFrames(3);
        burst.Stop();
        ui.Test.RunFrame();
        Assert.Empty(UIRuntime.Of(ui.Test.Engine).DrawList);

        burst.Play();
        ui.Test.RunFrame();
        // One frame after the restart the full count is drawn again, with nothing left over from
        // the first run.
        Assert.Equal(burst.Count, UIRuntime.Of(ui.Test.Engine).DrawList.Count);
    }

    /// <summary>Mean distance of the shapes' centres from the burst's middle (300, 200).</summary>
    private static float Spread(UIDrawCommand[] shapes) =>
        shapes.Average(c => Vector2.Distance(c.Rect.Center, new Vector2(300f, 200f)));
}
