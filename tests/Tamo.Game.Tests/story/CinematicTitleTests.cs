/*
 * Checks the title and subtitle labels of the cinematic layer, with their fades, replacement
 * rules, table texts and sound, and the camera shake that borrows the camera from its rig. Most
 * label tests run the same body for title and subtitle through a flag, and follow the text, alpha
 * and active state together. Times are steps of CinematicScene's 0.125 s frame, so a fade can be
 * checked at its exact midpoint and end.
 */
using System.Numerics;
using Tamo.Engine.Audio;
using Tamo.Engine.Kits.Cameras;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.Tests.story;

[Collection("Engine")]
public sealed class CinematicTitleTests
{
    private const string Earlier = "앞의 제목";
    private const string Later = "뒤의 제목";

    private static UILabel Label(CinematicScene s, bool subtitle) => subtitle ? s.Subtitle : s.Title;

    private static void PrintFaded(CinematicScene s, bool subtitle, string text, float fadeTime, float showTime, bool playSound, bool showForce)
    {
        if (subtitle)
        {
            s.Manager.PrintSubtitleWithFade(text, fadeTime, showTime, playSound, showForce);
        }
        else
        {
            s.Manager.PrintWithFadeOut(text, fadeTime, showTime, playSound, showForce);
        }
    }

    private static (string Text, float Alpha, bool Shown) Look(UILabel label) => (label.Text, label.Color.A, label.Owner.ActiveSelf);

    /// <summary>
    /// The last value follows from the two before it: a print replaces when nothing is shown or
    /// when it is forced. Only a shown text without force keeps its place.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(false, true, false, false)]
    [InlineData(false, true, true, true)]
    [InlineData(true, false, false, true)]
    [InlineData(true, true, false, false)]
    [InlineData(true, true, true, true)]
    public void A_faded_print_replaces_a_shown_text_only_when_forced_and_then_starts_from_transparent(bool subtitle, bool shown, bool force, bool replaces)
    {
        using var s = new CinematicScene();
        var label = Label(s, subtitle);
        if (shown)
        {
            if (subtitle)
            {
                s.Manager.PrintSubtitle(Earlier);
            }
            else
            {
                s.Manager.PrintTitle(Earlier, false);
            }
        }

        PrintFaded(s, subtitle, Later, 0.25f, 0.5f, false, force);

        // Read before any frame runs, so an accepted print must set its text, zero alpha and
        // active state within the call itself.
        Assert.Equal(replaces ? (Later, 0f, true) : (Earlier, 1f, true), Look(label));
        // A full print takes 0.25 s up, 0.5 s held and 0.25 s down, so 1.5 s outlasts it. A
        // refused print must leave no fade behind that could hide the earlier text.
        s.RunSeconds(1.5f);
        Assert.Equal(replaces ? (Later, 0f, false) : (Earlier, 1f, true), Look(label));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_faded_title_rises_holds_falls_and_hides_unless_a_later_print_stops_all_of_it(bool subtitle, bool interrupted)
    {
        using var s = new CinematicScene();
        var label = Label(s, subtitle);
        PrintFaded(s, subtitle, Later, 0.25f, 0.5f, false, false);

        // Half of the 0.25 s rise gives alpha 0.5. The next stop, 0.375 s, lies in the hold, which
        // lasts until 0.75 s.
        s.RunSeconds(0.125f);
        Assert.Equal(0.5f, label.Color.A, 4);
        s.RunSeconds(0.25f);
        Assert.Equal(1f, label.Color.A);
        if (interrupted)
        {
            // A plain print during the hold must cancel the pending fall and hide as well, or the
            // new text would be at half alpha at 0.875 s and gone at 1 s. It writes to the title
            // label, so only the title has an interrupted row.
            s.Manager.PrintTitle(Earlier, false);
        }
        s.RunSeconds(0.5f);
        Assert.Equal(interrupted ? (Earlier, 1f, true) : (Later, 0.5f, true), Look(label));
        s.RunSeconds(0.125f);
        Assert.Equal(interrupted ? (Earlier, 1f, true) : (Later, 0f, false), Look(label));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_title_shows_its_text_from_the_table_and_sounds_only_when_asked(bool faded, bool playSound)
    {
        using var s = new CinematicScene();
        // The print calls below are given the key, not the text, so the table has to be filled
        // first for the label to show the entry's text.
        TextHelper.CreateDict(new Dictionary<int, GameDataText> { [1] = new() { id = 1, key = "포링멀어짐노티", text = "Too far!" } });
        s.RunFrames(1);

        if (faded)
        {
            s.Manager.PrintWithFadeOut("포링멀어짐노티", 0.25f, 0.5f, playSound, false);
        }
        else
        {
            s.Manager.PrintTitle("포링멀어짐노티", playSound);
        }

        Assert.Equal("Too far!", s.Title.Text);
        Assert.Equal(playSound, s.Title.Owner.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void A_camera_shake_switches_the_rig_off_moves_the_camera_and_gives_the_rig_back_where_it_was()
    {
        using var s = new CinematicScene();
        var rig = new SceneObject("Camera Rig").AddComponent<ThirdPersonCamera>();
        rig.Smoothing = rig.FollowSmoothing = rig.ZoomSmoothing = float.PositiveInfinity;
        var camera = new SceneObject("Main Camera", rig.Owner);
        camera.AddComponent<Camera>();
        s.RunFrames(2);
        // Taken while the rig is still enabled and has run two frames. Both the displacement
        // during the shake and the final position are measured against it.
        var rest = camera.LocalPosition;

        s.Manager.CameraShake(1f, 1f, 10, 90f, false, false);
        s.RunSeconds(0.5f);
        Assert.False(rig.Enabled);
        Assert.NotEqual(rest, camera.LocalPosition);

        // A second shake over the first keeps the rig off until it ends itself, and ends where the first began.
        s.Manager.CameraShake(1f, 1f, 10, 90f, false, false);
        // The first shake was due to end at 1 s, the second at 1.5 s. This run reaches 1.25 s,
        // where an ending of the first would already have switched the rig back on; the next one
        // reaches 1.625 s, past the second.
        s.RunSeconds(0.75f);
        Assert.False(rig.Enabled);
        s.RunSeconds(0.375f);
        Assert.True(rig.Enabled);
        Assert.True(Vector3.Distance(rest, camera.LocalPosition) < 1e-4f, $"the camera stopped at {camera.LocalPosition}, not {rest}");
    }
}
