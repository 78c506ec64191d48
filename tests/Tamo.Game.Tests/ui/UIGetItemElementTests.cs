/*
 * Follows a toast through its life: text, place in the list, three seconds of standing still, a
 * short fade to the right, and return to the pool. Toasts come from the HudLayoutScene, and
 * hud.RunSeconds moves time on so that checks fall before, during and after the fade. Show fills
 * the whole pool at once, which lets the later tests prove that a reused toast carries nothing
 * over from its previous use.
 */
using Tamo.Engine.UI;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui;

[Collection("Engine")]
public sealed class UIGetItemElementTests
{
    /// <summary>
    /// The name is followed by a space even without a count, and the count brings another, hence
    /// the two spaces before x5.
    /// </summary>
    [Theory]
    [InlineData(1, "Got Apple ")]
    [InlineData(0, "Got Apple ")]
    [InlineData(5, "Got Apple  x5")]
    public void An_item_toast_names_the_item_and_counts_only_above_one(int count, string expected)
    {
        using var hud = new HudLayoutScene();
        var toast = hud.Toast();
        toast.Setting("Apple", count);
        Assert.Equal(expected, toast.nameText.Text);
    }

    [Fact]
    public void A_new_toast_goes_on_top_and_is_gone_after_three_seconds_and_its_fade()
    {
        using var hud = new HudLayoutScene();
        var older = hud.Toast();
        older.SettingMessage("first");
        hud.RunSeconds(1f);
        var newer = hud.Toast();
        newer.SettingMessage("second");
        hud.Test.RunFrame();
        Assert.Equal(new[] { newer.Owner, older.Owner }, hud.Hud.toastList.Children);

        hud.RunSeconds(2.1f);
        Assert.True(older.Owner.ActiveSelf, "still fading at 3.15 s");
        // The older toast is now 3.35 s old and gone, while the newer one, at 2.3 s, has not begun
        // to fade.
        hud.RunSeconds(0.2f);
        Assert.Equal(new[] { newer.Owner }, hud.Hud.toastList.Children);
        // Before its own three seconds are out a toast stands where it was and fully opaque.
        Assert.Equal(1f, newer.nameText.Color.A);
        Assert.Equal(0f, newer.body.AnchoredPosition.X);

        hud.RunSeconds(1f);
        Assert.False(newer.Owner.ActiveSelf);
        Assert.Empty(hud.Hud.toastList.Children);
    }

    [Fact]
    public void Reused_toasts_are_opaque_and_back_in_place()
    {
        using var hud = new HudLayoutScene();
        // Taking as many toasts as the pool holds forces the second round to reuse these very
        // instances, which the set comparison below confirms.
        var first = Show(hud, HudLayout.ToastPoolSize);
        // Read before the fade starts, because the body's image need not be fully opaque by
        // design.
        var authoredAlpha = first[0].body.GetComponent<UIImage>()!.Color.A;
        hud.RunSeconds(3.2f);
        Assert.All(first, t => Assert.True(t.body.AnchoredPosition.X > 0f && t.nameText.Color.A < 1f, "the fade slides right and fades"));
        hud.RunSeconds(0.3f);
        Assert.All(first, t => Assert.False(t.Owner.ActiveSelf));

        var again = Show(hud, HudLayout.ToastPoolSize);
        Assert.Equal(first.ToHashSet(), again.ToHashSet());
        Assert.All(again, t =>
        {
            Assert.Equal(0f, t.body.AnchoredPosition.X);
            Assert.Equal(authoredAlpha, t.body.GetComponent<UIImage>()!.Color.A);
            Assert.Equal(1f, t.nameText.Color.A);
        });
    }

    [Fact]
    public void HideForce_returns_the_toast_at_once_and_its_old_timer_never_fires_on_its_next_use()
    {
        using var hud = new HudLayoutScene();
        var forced = hud.Toast();
        forced.SettingMessage("gone");
        // Half a second remains on the first timer. The one second run after reuse passes that
        // deadline, while the new use is only about a second old and must still be visible.
        hud.RunSeconds(2.5f);
        forced.HideForce();
        Assert.False(forced.Owner.ActiveSelf);
        Assert.Empty(hud.Hud.toastList.Children);

        var again = Show(hud, HudLayout.ToastPoolSize);
        Assert.Contains(forced, again);
        hud.RunSeconds(1f);
        Assert.All(again, t => Assert.True(t.Owner.ActiveSelf, "a forced toast's first timer must not hide its next use"));
    }

    /// <summary>
    /// Takes toasts with counts from 1 upwards, then runs one frame before the caller looks at
    /// them.
    /// </summary>
    private static List<UIGetItemElement> Show(HudLayoutScene hud, int count)
    {
        var toasts = new List<UIGetItemElement>();
        for (var i = 0; i < count; i++)
        {
            var toast = hud.Toast();
            toast.Setting("Apple", i + 1);
            toasts.Add(toast);
        }
        hud.Test.RunFrame();
        return toasts;
    }
}
