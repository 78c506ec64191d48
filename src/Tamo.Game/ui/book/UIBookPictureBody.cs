namespace Tamo.Game.ui;

/// <summary>A book page of picture rows, whose refresh is each row looking again at what the player has found.</summary>
public abstract class UIBookPictureBody<TItem> : UIBookListBody<TItem> where TItem : UIBookPictureItem
{
    public override void ViewUpdate()
    {
        foreach (var item in items)
        {
            item.UpdateImage();
        }
    }
}
