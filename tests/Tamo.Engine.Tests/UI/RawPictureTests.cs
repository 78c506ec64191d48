/*
 * Checks which picture a raw image draws and how long its texture is held. Scene plugs a
 * CountingCache into the engine's texture holds, and images then report to it indirectly as
 * pictures and paths are set, replaced, cleared or destroyed. The cache fails a test at once on a
 * double hold or a stray release, and its log lets a test compare the exact order.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Engine.Tests.UI;

[Collection("Engine")]
public sealed class RawPictureTests
{
    private sealed record Picture(int Width, int Height, byte[] EncodedBytes) : IPicture;

    /// <summary>Stands in for the window: what it would keep uploaded, and every hold and release in order.</summary>
    private sealed class CountingCache : IUITextureCache
    {
        public HashSet<object> Kept { get; } = new();

        public List<string> Log { get; } = new();

        public void Held(object picture)
        {
            // Several images may share a picture, but the cache must hear only of the first hold
            // and the last release. Add returns false for a picture already kept, which fails the
            // test.
            Assert.True(Kept.Add(picture), $"{picture} held twice");
            Log.Add($"+{Name(picture)}");
        }

        public void Released(object picture)
        {
            Assert.True(Kept.Remove(picture), $"{picture} released but not held");
            Log.Add($"-{Name(picture)}");
        }

        /// <summary>
        /// Pictures are logged by their width and files by their path, so a test gives its pictures
        /// telling widths. Anything else fails the cast.
        /// </summary>
        private static string Name(object picture) => picture is Picture p ? $"{p.Width}" : (string)picture;
    }

    private static (UITestScene Ui, CountingCache Cache) Scene()
    {
        var ui = new UITestScene();
        var cache = new CountingCache();
        // The cache goes in before any image exists, so it hears of the first hold.
        UITextureHolds.Of(ui.Test.Engine).Cache = cache;
        return (ui, cache);
    }

    private static UIRawImage Raw(UITestScene ui, string name = "Raw")
    {
        var raw = UIRawImage.Create(name, ui.Canvas.Owner, null);
        raw.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f), new Vector2(64f, 32f));
        return raw;
    }

    [Fact]
    public void A_raw_image_set_and_cleared_twenty_times_holds_no_texture_at_the_end()
    {
        var (ui, cache) = Scene();
        // The scene comes out of a tuple, so this second local is what disposes it when the test
        // ends.
        using var _ = ui;
        var raw = Raw(ui);
        for (var i = 0; i < 20; i++)
        {
            // Each round uses a new picture, so a single kept entry also proves that the previous
            // round's picture was let go.
            raw.Picture = new Picture(i + 1, 8, [1]);
            ui.Test.RunFrame();
            Assert.Single(cache.Kept);
            raw.Clear();
            ui.Test.RunFrame();
        }
        Assert.Empty(cache.Kept);
        Assert.Equal(0, UITextureHolds.Of(ui.Test.Engine).Count);
        Assert.Empty(UIRuntime.Of(ui.Test.Engine).DrawList);
    }

    [Fact]
    public void A_picture_shown_twice_lives_until_its_last_holder_lets_go_and_is_held_afresh_when_set_again()
    {
        var (ui, cache) = Scene();
        using var _ = ui;
        var picture = new Picture(1, 1, [1]);
        var first = Raw(ui, "First");
        first.Picture = picture;
        // The copy becomes a second holder of the same picture, and the log gains no second "+1"
        // from it.
        var copy = SceneObject.Instantiate(first.Owner, ui.Canvas.Owner).GetComponent<UIRawImage>()!;
        var path = UIImage.Create("File", ui.Canvas.Owner, Color.White);
        path.TexturePath = "a.png";
        // Replacing a path holds the new file before releasing the old one, hence "+b.png" ahead
        // of "-a.png" in the log. Both happen although no frame ran between the two assignments.
        path.TexturePath = "b.png";
        ui.Test.RunFrame();

        first.Picture = null;
        Assert.Contains(picture, cache.Kept);
        SceneObject.Destroy(copy.Owner);
        SceneObject.Destroy(path.Owner);
        ui.Test.RunFrame();
        Assert.Empty(cache.Kept);

        // A window whose load failed frees the failure on the release, so this hold is a fresh try.
        first.Picture = picture;
        Assert.Equal(new[] { "+1", "+a.png", "+b.png", "-a.png", "-1", "-b.png", "+1" }, cache.Log);
    }

    [Fact]
    public void A_picture_stands_in_for_the_render_texture_and_without_either_nothing_is_drawn()
    {
        using var ui = new UITestScene();
        var raw = Raw(ui);
        raw.Texture = new RenderTexture(16, 16);
        ui.Test.RunFrame();
        Assert.Equal(UIDrawKind.RenderTexture, Assert.Single(UIRuntime.Of(ui.Test.Engine).DrawList).Kind);

        var picture = new Picture(2, 2, [1]);
        raw.Picture = picture;
        ui.Test.RunFrame();
        var shown = Assert.Single(UIRuntime.Of(ui.Test.Engine).DrawList);
        Assert.Equal((UIDrawKind.Picture, picture, new ScreenRect(10f, 10f, 64f, 32f)), (shown.Kind, shown.Picture, shown.Rect));

        // The render texture was never taken off, so an empty list shows that Clear drops it along
        // with the picture.
        raw.Clear();
        ui.Test.RunFrame();
        Assert.Empty(UIRuntime.Of(ui.Test.Engine).DrawList);
    }
}
