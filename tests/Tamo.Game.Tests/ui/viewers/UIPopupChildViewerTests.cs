/*
 * Exercises the popup that describes one kind of child, opened directly with Open or through
 * OpenWithFirstGet when a kind is met for the first time. What it shows depends on the player's
 * discoveredChildIds, so the tests fill that list before opening. OpenWithFirstGet finishes some
 * frames later, so the tests run the host until its task completes before reading the list, the
 * chime count and the picture.
 */
using Tamo.Engine.Input;
using Tamo.Engine.Rendering;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui.viewers;

[Collection("Engine")]
public sealed class UIPopupChildViewerTests
{
    /// <summary>
    /// Ash's entry (eat 2, become 3) precedes Brook's (eat 1, become 3), so child 3 gives "Ash →
    /// Brook". With only 2 discovered the eater is masked and the eaten named: "?? → Brook".
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 1, 2 }, "(Ash → Brook)")]   // two records make Cinder: the first in table order
    [InlineData(3, new[] { 2 }, "(?? → Brook)")]
    [InlineData(3, new int[0], "(?? → ??)")]
    [InlineData(1, new[] { 1, 2, 3 }, "")]             // nothing becomes Ash
    [InlineData(4, new[] { 4 }, "")]                   // an entry without a result matches nothing
    public void The_evolution_hint_names_only_discovered_kinds(int childId, int[] discovered, string expected)
    {
        using var viewers = new ViewerScene();
        viewers.Player.discoveredChildIds.AddRange(discovered);

        viewers.Child.Open(childId);

        Assert.Equal(expected, viewers.Child.evolutionInfoText.Text);
    }

    [Fact]
    public void An_undiscovered_child_is_a_black_silhouette_named_with_question_marks()
    {
        using var viewers = new ViewerScene();
        viewers.Player.discoveredChildIds.AddRange([1, 2]);
        var popup = viewers.Child;

        popup.Open(3);

        Assert.Equal(("???", "A child you haven't met yet.", "(Ash → Brook)"),
            (popup.childNameText.Text, popup.childIntroduceText.Text, popup.evolutionInfoText.Text));
        // Only red, green and blue are compared; alpha is left out.
        Assert.All(ViewerScene.Colors(ViewerScene.Shown(popup.childImageGroup)), c => Assert.Equal((0f, 0f, 0f), (c.R, c.G, c.B)));
        Assert.Equal(3, popup.childId);
    }

    [Fact]
    public void The_first_get_marks_the_kind_chimes_and_shows_it_in_its_own_colours_on_the_pooled_picture()
    {
        using var viewers = new ViewerScene();
        var popup = viewers.Child;
        popup.Open(3);
        viewers.Scene.Settle(popup, UIPopup.State.EnterEnd);
        // Kept to prove later that the pool hands back this very picture, which was tinted black
        // here.
        var silhouette = ViewerScene.Shown(popup.childImageGroup);
        viewers.Scene.Tap(Key.Escape);
        viewers.Scene.Settle(popup, UIPopup.State.ExitEnd);

        var firstGet = popup.OpenWithFirstGet(3);
        viewers.Scene.Test.RunFrame();
        Assert.Empty(viewers.Player.discoveredChildIds);   // waits a moment first
        // One frame has already passed with nothing marked; the task must complete within ten
        // more.
        Assert.True(viewers.Scene.Test.Host.RunUntil(() => firstGet.IsCompleted, 10));
        viewers.Scene.Settle(popup, UIPopup.State.EnterEnd);

        Assert.Equal(new[] { 3 }, viewers.Player.discoveredChildIds);
        Assert.Equal(1, viewers.ChildChime.Plays);
        var shown = ViewerScene.Shown(popup.childImageGroup);
        Assert.Same(silhouette, shown);
        // The registered template holds the untinted colours, so a tint left from the silhouette
        // would make the lists differ.
        Assert.Equal(ViewerScene.Colors(viewers.Engine.Templates.Get(ChildFacePictures.Group, 3)), ViewerScene.Colors(shown));
        Assert.Equal(("Cinder", "Cinder glows."), (popup.childNameText.Text, popup.childIntroduceText.Text));
    }

    [Fact]
    public void A_first_get_of_a_kind_already_found_shows_nothing()
    {
        using var viewers = new ViewerScene();
        viewers.Player.discoveredChildIds.Add(3);

        var firstGet = viewers.Child.OpenWithFirstGet(3);
        // The first get normally waits before it acts, so frames must pass before "nothing shown"
        // means anything.
        viewers.Scene.Test.RunFrames(10);

        Assert.True(firstGet.IsCompletedSuccessfully);
        // None, not ExitEnd: the popup was never opened in this scene.
        Assert.Equal(UIPopup.State.None, viewers.Child.state);
        Assert.Equal(0, viewers.ChildChime.Plays);
        Assert.Equal(new[] { 3 }, viewers.Player.discoveredChildIds);
    }
}
