using Tamo.Engine.Animation;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;

namespace Tamo.Game.characters.costume;

/// <summary>
/// On the root of a cloth body: the body parts the player re-attaches its carry points, equip points,
/// colliders and face to when the cloth is swapped, and the avatar its animator switches to.
/// </summary>
public sealed class CostumeCloth : Component
{
    public int clothId;

    public SceneObject? hair;
    public SceneObject? head;
    public SceneObject? face;
    public SceneObject? pevis;
    public SceneObject? neck;
    public SceneObject? leftHand;
    public SceneObject? rightHand;
    public SceneObject? lenternRibbon;
    public SceneObject? leftFoot;
    public SceneObject? rightFoot;

    public Avatar? avatar;

    /// <summary>
    /// Fills the pivots from the active objects of the body, root included, by exact name; a later
    /// object of the same name replaces an earlier one. A hair without a <see cref="CostumeHair"/> gets
    /// one of id 1 on its mesh. An authoring step: the cloth templates are built with its result.
    /// </summary>
    public void CreatePivotData() => Walk(Owner);

    private void Walk(SceneObject node)
    {
        if (!node.ActiveSelf)
        {
            return;
        }
        Match(node);
        foreach (var child in node.Children)
        {
            Walk(child);
        }
        if (node == Owner && hair is not null && hair.GetComponent<CostumeHair>() is null)
        {
            hair.AddComponent<CostumeHair>().Bind(1, hair.GetComponentInChildren<MeshRenderer>(includeInactive: true));
        }
    }

    private void Match(SceneObject node)
    {
        switch (node.Name)
        {
            case "Hair": hair = node; break;
            case "head": head = node; break;
            case "Face": face = node; break;
            case "pevis": pevis = node; break;
            case "neck": neck = node; break;
            case "hand.L": leftHand = node; break;
            case "hand.R": rightHand = node; break;
            case "lentern_ribbon": lenternRibbon = node; break;
            case "foot.L": leftFoot = node; break;
            case "foot.R": rightFoot = node; break;
        }
    }
}
