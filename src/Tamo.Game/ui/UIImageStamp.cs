using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.foundation;

namespace Tamo.Game.ui;

/// <summary>
/// A row of one small picture repeated a number of times (lives left, grade steps). The copies are
/// children of the stamp, laid out by the stamp's own layout group (a horizontal one, as authored).
/// </summary>
public sealed class UIImageStamp : Component
{
    /// <summary>The picture to repeat; kept out of the row when it is authored inside it.</summary>
    public UIRect templateImage = null!;

    /// <summary>Each copy's size is the template's times this.</summary>
    public float imageScale = 1f;

    /// <summary>Shows <paramref name="size"/> copies, taken from the object pool.</summary>
    public void Stamp(int size)
    {
        foreach (var child in Copies())
        {
            ObjectPool.Recycle(child);
        }
        ObjectPool.CreatePool(templateImage.Owner);
        for (var i = 0; i < size; i++)
        {
            Size(ObjectPool.Spawn(templateImage.Owner, Owner));
        }
    }

    /// <summary>As <see cref="Stamp"/>, for building a layout by hand: destroys at once and copies outside the pool.</summary>
    public void SampleStamp(int size)
    {
        foreach (var child in Copies())
        {
            SceneObject.DestroyImmediate(child);
        }
        for (var i = 0; i < size; i++)
        {
            Size(SceneObject.Instantiate(templateImage.Owner, Owner));
        }
    }

    private SceneObject[] Copies() => Owner.Children.Where(c => c != templateImage.Owner).ToArray();

    // From the template's size, not the copy's: a pooled copy comes back with the size it was given last time.
    private void Size(SceneObject copy)
    {
        copy.SetActive(true);
        if (copy.GetComponent<UIRect>() is { } rect)
        {
            rect.Size = templateImage.Size * imageScale;
        }
    }
}
