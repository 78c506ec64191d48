using System.Numerics;
using Tamo.Engine.Kits.AI;
using Tamo.Engine.Kits.Navigation;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;

namespace Tamo.Game.characters.models;

/// <summary>Builds a body as a tree of bone objects, each drawn by one renderer of its merged parts.</summary>
public static class Rig
{
    /// <summary>
    /// A bone under <paramref name="parent"/> at its rest position; its parts (when any) become one
    /// mesh named after the body and bone, with <paramref name="slots"/> as its renderer's slot colours.
    /// </summary>
    public static SceneObject Bone(SceneObject parent, string name, Vector3 position, Action<BoneParts>? parts = null,
        SlotColors? slots = null, Quaternion? rotation = null)
    {
        var bone = new SceneObject(name, parent) { LocalPosition = position, LocalRotation = rotation ?? Quaternion.Identity };
        if (parts is not null)
        {
            var built = new BoneParts();
            parts(built);
            if (!built.IsEmpty)
            {
                var renderer = MeshRenderer.Create(bone, built.Build(parent.Root.Name + "/" + name));
                renderer.SlotColors = slots ?? SlotColors.White;
            }
        }
        return bone;
    }

    /// <summary>An empty marker (an attachment point, an anchor) under <paramref name="parent"/>.</summary>
    public static SceneObject Point(SceneObject parent, string name, Vector3 position) => Bone(parent, name, position);

    /// <summary>One slot colour in slot 0, the rest white.</summary>
    public static SlotColors Main(Color main) => SlotColors.White.With(0, main);

    /// <summary>The two given colours in slots 0 and 1.</summary>
    public static SlotColors Two(Color first, Color second) => SlotColors.White.With(0, first).With(1, second);

    public static Quaternion Euler(float x, float y, float z) => MathUtil.FromEulerDegrees(new Vector3(x, y, z));

    public static Color Hex(string hex) => Color.FromHex(hex);

    /// <summary>
    /// The navigation and AI agents a character template carries, switched off: the character's own
    /// controller turns its brain on when it starts wandering.
    /// </summary>
    public static AiAgent Agents(SceneObject root, float radius, float wanderRadius)
    {
        var nav = root.AddComponent<NavAgent>();
        nav.Radius = radius;
        var ai = root.AddComponent<AiAgent>();
        ai.WanderRadius = wanderRadius;
        ai.Enabled = false;
        return ai;
    }
}
