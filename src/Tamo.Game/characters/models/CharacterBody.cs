using Tamo.Engine.Objects;

namespace Tamo.Game.characters.models;

/// <summary>Which body a <see cref="CharacterBody"/> builds.</summary>
public enum CharacterBodyKind
{
    Mama,
    Animal,
    Monster,
}

/// <summary>
/// For scene files: when it starts it builds the body of an animal or a shade of <see cref="Id"/>, or the
/// mama's, on its object, with the animator and attachment points; the object keeps its own colliders.
/// </summary>
public sealed class CharacterBody : Component
{
    public CharacterBodyKind Kind { get; set; }

    public int Id { get; set; } = 1;

    // At start, not creation: code that adds the component sets its kind and id in between.
    protected override void OnStart()
    {
        var graphs = CharacterGraphs.Of(Engine);
        CharacterTemplates.Register(Engine);
        switch (Kind)
        {
            case CharacterBodyKind.Mama:
                MamaRig.Build(Engine, Owner);
                break;
            case CharacterBodyKind.Animal:
                CreatureRig.Dress(Owner, CreatureLook.Animal(Id), graphs.Animal);
                break;
            default:
                CreatureRig.Dress(Owner, CreatureLook.Shade(Id), graphs.Monster);
                break;
        }
    }
}
