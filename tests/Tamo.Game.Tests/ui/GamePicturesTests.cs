/*
 * Checks the picture templates that GamePictures registers and how a holder shows one of them. The
 * first test puts a picture by id into a holder that already has children and compares it with its
 * template and with the holder's rectangle. The second registers twice and checks that earlier
 * templates stay while new rows are added.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.foundation.settings;
using Tamo.Game.Tests.content;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui;

[Collection("Engine")]
public sealed class GamePicturesTests
{
    [Fact]
    public void AHolderShowsThePictureOfAnIdAndOnlyThatOne()
    {
        using var game = new GameTestHost();
        GamePictures.Register(game.Engine, AuthoredContent.Tables);
        var canvas = UICanvas.Create();
        var rect = UIRect.Create("Holder", canvas.Owner).Place(Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f), new Vector2(64f, 64f));
        var holder = rect.Owner.AddComponent<UIImageGroup>();
        holder.groupAssetData = new AssetDataImageGroup(ItemPictures.Group);
        UIRect.Create("Placeholder", rect.Owner);
        // Two children are in the holder beforehand; SetImage has to clear both, because
        // Assert.Single below accepts the new picture only.
        UIRect.Create("Left over", rect.Owner);
        game.RunFrame();

        var shown = holder.SetImage(203);
        game.RunFrame();

        Assert.Same(shown, Assert.Single(rect.Owner.Children));
        var template = game.Engine.Templates.Get(ItemPictures.Group, 203);
        // The shown picture is compared with the template by its parts, as it is an object of its
        // own under the holder.
        Assert.Equal(Looks(template), Looks(shown));
        // The picture fills the holder: its blocks land inside the holder's rectangle on screen.
        var drawn = shown.GetComponentsInChildren<UIImage>(includeInactive: false).Select(i => i.Rect.Screen).ToList();
        var box = rect.Screen;
        Assert.All(drawn, s => Assert.True(s.X >= box.X - 0.01f && s.X + s.Width <= box.X + box.Width + 0.01f
            && s.Y >= box.Y - 0.01f && s.Y + s.Height <= box.Y + box.Height + 0.01f, $"{s} outside {box}"));
        Assert.Equal(rect.Screen, shown.GetComponent<UIRect>()!.Screen);
    }

    [Fact]
    public void RegisteringAgainKeepsThePicturesAlreadyMadeAndAddsNewRows()
    {
        using var game = new GameTestHost();
        var tables = AuthoredContent.Tables;
        GamePictures.Register(game.Engine, tables);
        var coin = game.Engine.Templates.Get(CurrencyPictures.Group, (int)EnumDataSystemMoney.Coin);
        var data = new DataContainers();
        // This container has child 99 but not child 1. Finding both afterwards shows that a second
        // registration adds rows without dropping those of the first.
        data.gameDataChild[99] = new GameDataChild { id = 99, name = "", group = null!, grade = 2 };

        GamePictures.Register(game.Engine, data);

        Assert.Same(coin, game.Engine.Templates.Get(CurrencyPictures.Group, (int)EnumDataSystemMoney.Coin));
        Assert.NotNull(game.Engine.Templates.Find(ChildFacePictures.Group, 99));
        Assert.NotNull(game.Engine.Templates.Find(ChildFacePictures.Group, 1));
    }

    /// <summary>
    /// Describes each image by name, anchors and colour, in hierarchy order and with inactive ones
    /// included. Positions on screen are left out, since they depend on where the picture hangs.
    /// </summary>
    private static List<string> Looks(SceneObject picture) =>
        picture.GetComponentsInChildren<UIImage>(includeInactive: true).Select(i => $"{i.Owner.Name} {i.Rect.AnchorMin} {i.Rect.AnchorMax} {i.Color}").ToList();
}
