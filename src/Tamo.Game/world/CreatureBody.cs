using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using Tamo.Engine.Rendering;

namespace Tamo.Game.world;

/// <summary>
/// The plain body of an animal or monster until its modelled one arrives: a capsule of colliders and
/// two spheres, and the switch that shows or hides the whole of it.
/// </summary>
public static class CreatureBody
{
    /// <summary>Gives <paramref name="owner"/> a generated body on <paramref name="layer"/> tagged <paramref name="tag"/>, unless it has a collider already.</summary>
    public static void Ensure(SceneObject owner, int layer, string tag, Color color, float size)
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
        Part(owner, "Body", new Vector3(0f, 0.35f * size, 0f), new Vector3(0.6f, 0.5f, 0.8f) * size, color);
        Part(owner, "Head", new Vector3(0f, 0.65f * size, 0.4f * size), new Vector3(0.35f) * size, color);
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

    private static void Part(SceneObject owner, string name, Vector3 position, Vector3 size, Color color)
    {
        var part = new SceneObject(name, owner) { LocalPosition = position, Layer = owner.Layer };
        var renderer = part.AddComponent<PrimitiveRenderer>();
        renderer.Shape = PrimitiveShape.Sphere;
        renderer.Size = size;
        renderer.Color = color;
    }
}
