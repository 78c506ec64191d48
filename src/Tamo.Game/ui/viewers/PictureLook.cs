using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>
/// How a collection picture shows: tinted, or drawn grey. A picture is many images, each with its own
/// colour, so a tint is taken against the template's colours rather than stacked on the copy's: a
/// pooled copy that was a black silhouette before shows its own colours again under white.
/// </summary>
public static class PictureLook
{
    /// <summary>Sets every image of <paramref name="picture"/> to its template's colour times <paramref name="tint"/>.</summary>
    public static void Tint(SceneObject picture, SceneObject template, Color tint)
    {
        var own = template.GetComponentsInChildren<UIImage>(includeInactive: true);
        var shown = picture.GetComponentsInChildren<UIImage>(includeInactive: true);
        for (var i = 0; i < shown.Count && i < own.Count; i++)
        {
            shown[i].Color = own[i].Color * tint;
        }
    }

    /// <summary>Switches the picture's grey effect on (adding one when it has none) or off (when it has one).</summary>
    public static void Grey(SceneObject picture, bool grey)
    {
        var effect = picture.GetComponent<UIGrayscale>();
        if (effect is null && grey)
        {
            effect = picture.AddComponent<UIGrayscale>();
        }
        if (effect is not null)
        {
            effect.Enabled = grey;
        }
    }
}
