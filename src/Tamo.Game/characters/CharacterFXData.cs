using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Game.foundation;

namespace Tamo.Game.characters;

/// <summary>On an effect template: which attachment point of its target it uses and how it sits there.</summary>
public sealed class CharacterFXData : Component
{
    public CharacterHandlerKind useHandler = CharacterHandlerKind.Foot;

    public bool isAttach;

    public Vector3 usingFxLocalPosition = new(0f, 0.01f, 0f);

    /// <summary>Kept for enemy targets; no placement reads it.</summary>
    public Vector3 usingFxLocalPositionEnemy = new(0f, 0.01f, 0f);

    public float usingFXScale = 1f;

    /// <summary>
    /// Places <paramref name="effect"/> on <paramref name="target"/> by the effect's data (the defaults
    /// when it has none) and plays it: at the target's point of that kind, or its root without one;
    /// attached it becomes the point's child, else it only takes the point's position; on the centre
    /// it takes the target's centre. Its scale is the data's over the point's x scale (its own scale
    /// stays under a point of x scale 0).
    /// </summary>
    public static void Place(SceneObject effect, SceneObject target)
    {
        var data = effect.GetComponent<CharacterFXData>();
        var kind = data?.useHandler ?? CharacterHandlerKind.Foot;
        var attach = data?.isAttach ?? false;
        var offset = data?.usingFxLocalPosition ?? new Vector3(0f, 0.01f, 0f);
        var scale = data?.usingFXScale ?? 1f;
        var handler = target.GetComponent<CharacterHandler>();
        var point = handler?.GetHandlerTransform(kind) ?? target;
        var center = kind == CharacterHandlerKind.Center ? handler?.CenterPosition ?? target.Position : (Vector3?)null;

        effect.SetActive(true);
        if (attach)
        {
            effect.SetParent(point, keepWorldPose: false);
            if (center is { } c)
            {
                effect.Position = c;
            }
            else
            {
                effect.LocalPosition = offset;
            }
        }
        else
        {
            effect.Position = offset + (center ?? point.Position);
        }
        var pointScale = point.LocalScale.X;
        if (pointScale != 0f)
        {
            effect.LocalScale = new Vector3(scale / pointScale);
        }
        FXHelper.Play(effect);
    }
}
