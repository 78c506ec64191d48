using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using Tamo.Engine.Animation;
using Tamo.Engine.Rendering;
using Tamo.Game.characters.models;

namespace Tamo.Game.world;

/// <summary>
/// An animal's or monster's body: its layer, tag and capsule, the modelled body of its kind, and the
/// switch that shows or hides the whole of it.
/// </summary>
public static class CreatureBody
{
    /// <summary>
    /// Puts <paramref name="owner"/> on <paramref name="layer"/> tagged <paramref name="tag"/> and gives it
    /// a capsule unless it has a collider already.
    /// </summary>
    public static void Ensure(SceneObject owner, int layer, string tag, float size)
    {
        owner.Layer = layer;
        owner.Tag = tag;
        if (owner.GetComponentInChildren<Collider>(includeInactive: true) is not null)
        {
            return;
        }
        var capsule = owner.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f * size;
        capsule.Height = size;
        capsule.Center = new Vector3(0f, 0.35f * size, 0f);
    }

    /// <summary>
    /// Dresses <paramref name="owner"/> in the modelled body of <paramref name="look"/> once: the plain
    /// stand-in parts a scene may hold ("Body", "Head") make way for it.
    /// </summary>
    public static void Dress(SceneObject owner, CreatureLook look, AnimatorGraph graph)
    {
        if (owner.Children.Any(c => c.Name == CreatureRig.BodyBone))
        {
            return;
        }
        foreach (var part in owner.Children.Where(c => c.Name is "Body" or "Head" && c.GetComponent<PrimitiveRenderer>() is not null).ToList())
        {
            SceneObject.DestroyImmediate(part);
        }
        CreatureRig.Dress(owner, look, graph);
    }

    /// <summary>Every collider under the creature and every part of it shows or hides together.</summary>
    public static void SetShown(SceneObject owner, bool shown)
    {
        foreach (var collider in owner.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            collider.Enabled = shown;
        }
        foreach (var child in owner.Children)
        {
            child.SetActive(shown);
        }
    }
}
