using Tamo.Engine.Diagnostics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.characters.costume;

/// <summary>
/// A hair part (a hair pack of the player, or the own hair inside a cloth, id 1): shows it and dyes it.
/// The hair mesh's colour slots stand for its dye materials: slot 0 takes a dye's first colour, slot 1
/// its second. A hair pack kept apart from the body follows the head it is given.
/// </summary>
public sealed class CostumeHair : Component
{
    public int hairId;

    public MeshRenderer? hairMesh;

    /// <summary>The head this hair sits on when it is not a child of it (a hair pack); none for a cloth's own hair.</summary>
    public SceneObject? followTarget;

    public void Bind(int id, MeshRenderer? mesh)
    {
        hairId = id;
        hairMesh = mesh;
    }

    /// <summary>Places the hair on <paramref name="head"/> every late step from now on (none: it stays where it is).</summary>
    public void Follow(SceneObject? head)
    {
        followTarget = head;
        Snap();
    }

    public void Show(int? dyesId = null)
    {
        Owner.SetActive(true);
        if (dyesId is { } id)
        {
            SetDyes(id);
        }
    }

    /// <summary>Dyes the hair with the dye table's row <paramref name="dyesId"/>; an unknown id leaves it as it is.</summary>
    public void SetDyes(int dyesId)
    {
        if (!GameDataManager.GetData().gameDataDyes.TryGetValue(dyesId, out var dyes))
        {
            Log.Warning($"hair {hairId} on '{Owner.Name}': no dye {dyesId} in the dye table");
            return;
        }
        SetDyes(dyes);
    }

    /// <summary>
    /// Slot 0 takes the dye's <c>color</c>, slot 1 its <c>color2</c> (0–255 over 255, opaque). A
    /// one-slot hair takes only the first; slots past the second keep their colours.
    /// </summary>
    public void SetDyes(GameDataDyes dyes)
    {
        if (hairMesh is not { IsAlive: true } renderer || renderer.Mesh is not { } mesh)
        {
            return;
        }
        var slots = mesh.SlotCount;
        if (slots >= 1)
        {
            renderer.SetSlotColor(0, Opaque(dyes.color?.r, dyes.color?.g, dyes.color?.b));
        }
        if (slots >= 2)
        {
            renderer.SetSlotColor(1, Opaque(dyes.color2?.r, dyes.color2?.g, dyes.color2?.b));
        }
    }

    protected override void OnLateUpdate() => Snap();

    private void Snap()
    {
        if (followTarget is { IsDestroyed: false } head)
        {
            Owner.Position = head.Position;
            Owner.Rotation = head.Rotation;
        }
    }

    private static Color Opaque(int? r, int? g, int? b) => new((r ?? 0) / 255f, (g ?? 0) / 255f, (b ?? 0) / 255f, 1f);
}
