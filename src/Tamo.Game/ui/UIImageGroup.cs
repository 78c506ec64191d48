using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.settings;

namespace Tamo.Game.ui;

/// <summary>
/// A picture holder: shows the picture that its image group registers under a key id, one at a
/// time, taking the copies from the object pool.
/// </summary>
public sealed class UIImageGroup : Component
{
    public AssetDataImageGroup? groupAssetData;

    /// <summary>Pictures with a rectangle are stretched over the holder.</summary>
    public bool isResettingTransform = true;

    /// <summary>A direct child of the picture that is moved onto the holder's origin; empty for none.</summary>
    public string anchorName = "";

    public SceneObject? GetImage(int keyId) => groupAssetData?.GetImage(keyId);

    public bool HasImage(int keyId) => GetImage(keyId) is not null;

    /// <summary>Replaces whatever the holder shows with the picture of <paramref name="keyId"/>.</summary>
    public SceneObject SetImage(int keyId)
    {
        var template = Template(keyId);
        foreach (var child in Owner.Children.ToArray())
        {
            ObjectPool.Recycle(child);
        }
        // Pooled pictures leave the holder at once and come back for the next switch.
        ObjectPool.CreatePool(template);
        return Place(ObjectPool.Spawn(template, Owner), template);
    }

    /// <summary>
    /// As <see cref="SetImage"/>, for building a layout by hand: the old pictures are destroyed at once
    /// and the new one is a plain copy, outside the pool.
    /// </summary>
    public SceneObject SampleImage(int keyId)
    {
        var template = Template(keyId);
        foreach (var child in Owner.Children.ToArray())
        {
            SceneObject.DestroyImmediate(child);
        }
        return Place(SceneObject.Instantiate(template, Owner), template);
    }

    private SceneObject Template(int keyId) => GetImage(keyId)
        ?? throw new InvalidOperationException($"image group of '{Owner.Name}' has no picture for key id {keyId}");

    private SceneObject Place(SceneObject picture, SceneObject template)
    {
        var rect = picture.GetComponent<UIRect>();
        var templateRect = template.GetComponent<UIRect>();
        if (rect is null)
        {
            picture.LocalPosition = Vector3.Zero;
            picture.LocalScale = Vector3.One;
        }
        else if (isResettingTransform)
        {
            rect.Stretch();
            picture.LocalRotation = Quaternion.Identity;
            picture.LocalScale = Vector3.One;
        }
        else if (templateRect is not null)
        {
            rect.AnchoredPosition = templateRect.AnchoredPosition;
            picture.LocalScale = template.LocalScale;
        }
        if (anchorName.Length > 0 && Owner.GetComponent<UIRect>() is { } holder
            && picture.Children.FirstOrDefault(c => c.Name == anchorName)?.GetComponent<UIRect>() is { } anchor)
        {
            holder.AnchoredPosition = -anchor.AnchoredPosition;
        }
        return picture;
    }

    /// <summary>Tints every image under the holder.</summary>
    public void SetColor(Color color)
    {
        foreach (var image in Owner.GetComponentsInChildren<UIImage>(includeInactive: true))
        {
            image.Color = color;
        }
    }
}
