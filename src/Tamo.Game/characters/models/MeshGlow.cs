using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;

namespace Tamo.Game.characters.models;

/// <summary>
/// A glow over a body: a see-through, slightly larger copy of each bone's mesh, kept under that bone
/// so it follows the pose, shown while this component's object is active.
/// </summary>
public sealed class MeshGlow : Component
{
    public List<MeshRenderer> parts = new();

    /// <summary>Adds a glow copy under every bone of <paramref name="body"/> that draws a mesh; hidden until the glow's object is active.</summary>
    public void Attach(SceneObject body, Color color, float grow = 1.12f)
    {
        foreach (var renderer in body.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.Owner.IsChildOf(Owner) || renderer.Owner == Owner || renderer.Mesh is null || renderer.Additive)
            {
                continue;
            }
            var glow = new SceneObject("glow", renderer.Owner) { LocalScale = new System.Numerics.Vector3(grow) };
            var part = MeshRenderer.Create(glow, renderer.Mesh, color);
            part.SlotColors = new SlotColors(color, color, color, color);
            part.Additive = true;
            part.Lit = false;
            part.CastsShadows = false;
            part.Enabled = Owner.ActiveInHierarchy;
            parts.Add(part);
        }
    }

    protected override void OnEnable() => Show(true);

    protected override void OnDisable() => Show(false);

    private void Show(bool on)
    {
        foreach (var part in parts)
        {
            if (part.IsAlive)
            {
                part.Enabled = on;
            }
        }
    }
}
