/*
 * Tests the two soul pages of the book, which share one body type and divide the item table
 * between animals and plants. The first test checks which items are listed and in which order. The
 * second follows a soul from grey to coloured once it is discovered, and on to the item viewer.
 */
using Tamo.Engine.UI;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui.book;

[Collection("Engine")]
public sealed class UIBookSoulBodyTests
{
    [Fact]
    public void The_two_soul_pages_list_graded_plants_and_the_first_animal_of_each_name_in_table_order()
    {
        // Rabbits 21 and 22 drop out because 20 already has their name, and plant 31 because of
        // its grade 0.
        var data = BookScene.BuildData();
        // Table order: soul 10, rabbit 20, fox 23, rabbits 21 and 22, plant 30, plant 31 of grade 0, plant 32.
        Assert.Equal([(20, EnumDataItemKind.Animal), (23, EnumDataItemKind.Animal), (30, EnumDataItemKind.Plant), (32, EnumDataItemKind.Plant)],
            UIBookSoulBody.Rows(data));

        using var scene = new BookScene();
        scene.Open(UIPopupBook.PlantSoulTab);
        Assert.Equal([30, 32], scene.Plants.items.Select(r => r.dataId));
        // Only the plant page was opened, yet the animal page must have its rows as well, since an
        // opening fills both.
        Assert.Equal([20, 23], scene.Animals.items.Select(r => r.dataId));
    }

    [Fact]
    public void A_soul_is_named_from_the_start_grey_until_found_and_opens_the_item_viewer()
    {
        using var scene = new BookScene();
        scene.Open(UIPopupBook.AnimalSoulTab);
        var rabbit = scene.Animals.items[0];
        Assert.Equal("Rabbit soul", rabbit.nameText.Text);
        // A missing grayscale component gives null here, which fails the assertion just as a
        // disabled one does.
        Assert.True(rabbit.image.GetComponent<UIGrayscale>()?.Enabled);
        scene.Close(scene.Book);

        scene.User.Player.discoveredItemIds.Add(20);
        scene.Open(UIPopupBook.AnimalSoulTab);
        // This is the row object taken before the book was closed, so the check also shows that
        // the row is updated in place.
        Assert.False(rabbit.image.GetComponent<UIGrayscale>()!.Enabled);
        Assert.True(scene.Animals.items[1].image.GetComponent<UIGrayscale>()!.Enabled);

        scene.Click(scene.Animals.items[1]);
        scene.Settle(scene.ItemViewer, UIPopup.State.EnterEnd);
        Assert.Same(scene.ItemViewer, scene.World.currentPopup);
        Assert.Equal(UIPopup.State.EnterEnd, scene.Book.state);
    }
}
