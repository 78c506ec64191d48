using Tamo.Engine.Objects;
using Tamo.Engine.Rendering.Meshes;

namespace Tamo.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's drawn pose, its vertex colours tinted by <see cref="Color"/> and the parts
/// of each colour slot by its <see cref="SlotColors"/> entry. An alpha
/// below 1 or <see cref="Additive"/> draws it see-through, after the solid ones and far to near.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Mesh? _mesh;
    private Mesh? _counted;

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            if (lcCreated && !lcDestroyed)
            {
                Recount();
            }
        }
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>The colours of the mesh's colour slots, this renderer's own even when its mesh is shared.</summary>
    public SlotColors SlotColors { get; set; } = SlotColors.White;

    public void SetSlotColor(int slot, Color color) => SlotColors = SlotColors.With(slot, color);

    public Color GetSlotColor(int slot) => SlotColors[slot];

    /// <summary>Unlit meshes ignore the lights (glows, markers, sky pieces).</summary>
    public bool Lit { get; set; } = true;

    /// <summary>Adds its light to what is behind it (glows, sparks); always drawn with the see-through ones.</summary>
    public bool Additive { get; set; }

    public bool CastsShadows { get; set; } = true;

    public static MeshRenderer Create(SceneObject owner, Mesh mesh, Color? color = null)
    {
        var renderer = owner.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = color ?? Color.White;
        return renderer;
    }

    protected override void OnCreate() => Recount();

    protected override void OnDestroy()
    {
        if (_counted is not null)
        {
            MeshUsers.Of(Engine).Release(_counted);
            _counted = null;
        }
    }

    // A copy shares the mesh but has not counted itself yet; it does at its own creation.
    protected override void OnCloned(Component original) => _counted = null;

    private void Recount()
    {
        if (ReferenceEquals(_counted, _mesh))
        {
            return;
        }
        var users = MeshUsers.Of(Engine);
        if (_mesh is not null)
        {
            users.Retain(_mesh);
        }
        if (_counted is not null)
        {
            users.Release(_counted);
        }
        _counted = _mesh;
    }
}
