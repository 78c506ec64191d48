using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using Tamo.Engine.Rendering;

namespace Tamo.Game.world;

/// <summary>
/// A placed prop of the world named by its model, for scene files: when created it adds the
/// model's mesh renderer to its object and, when <see cref="Solid"/>, a box collider around the part
/// that stops a walker (a tree's trunk, the whole of a rock).
/// </summary>
public sealed class WorldProp : Component
{
    public PropModel Model { get; set; } = PropModel.Stone;

    /// <summary>Varies the rough models (stones, boulders, trees); a flower's petal count and a tuft's blades when 3 or more.</summary>
    public int Seed { get; set; }

    /// <summary>The model's size in world units (a tree's height, a stone's width); 0 keeps the model's own.</summary>
    public float Size { get; set; }

    /// <summary>A flower's petals.</summary>
    public Color Petals { get; set; } = Color.White;

    /// <summary>Laid over the model's own colours.</summary>
    public Color Tint { get; set; } = Color.White;

    public bool Solid { get; set; }

    public bool CastsShadows { get; set; } = true;

    protected override void OnCreate()
    {
        var (mesh, min, max) = PropMeshes.Of(Engine).Get(Model, Seed, Size, Petals);
        var renderer = MeshRenderer.Create(Owner, mesh, Tint);
        renderer.CastsShadows = CastsShadows;
        if (!Solid)
        {
            return;
        }
        var box = Owner.AddComponent<BoxCollider>();
        if (Model == PropModel.Tree)
        {
            // Only the trunk stops a walker; the crowns hang above its head.
            var height = max.Y - min.Y;
            box.Size = new Vector3(height * 0.12f, height * 0.5f, height * 0.12f);
            box.Center = new Vector3(0f, height * 0.25f, 0f);
            return;
        }
        box.Size = max - min;
        box.Center = (min + max) / 2f;
    }
}
