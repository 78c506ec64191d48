using Tamo.Engine;
using Tamo.Engine.Objects;

namespace Tamo.Game.characters.models;

/// <summary>
/// Registers the characters' templates with the engine: "cloth" 1–8 (Tamo's bodies), "children"
/// 1–11, "mama" 1, "animal" 1–8, "monster" 1–4, "tool" 1–3 and "effect" (<see cref="CharacterEffect"/>).
/// Each is built on first use; every copy shares its meshes and graph.
/// </summary>
public static class CharacterTemplates
{
    public const string ClothGroup = "cloth";
    public const string ChildrenGroup = "children";

    public static void Register(GameEngine engine)
    {
        var templates = engine.Templates;
        if (templates.Has(ClothGroup, 1))
        {
            return;
        }
        foreach (var effect in Enum.GetValues<CharacterEffect>())
        {
            templates.Register(CharacterEffects.Group, (int)effect, () => CharacterEffects.Build(effect));
        }
        for (var id = 1; id <= 8; id++)
        {
            var clothId = id;
            templates.Register(ClothGroup, clothId, () => TamoRig.Build(null, clothId));
        }
        for (var id = 1; id <= 11; id++)
        {
            var childId = id;
            templates.Register(ChildrenGroup, childId, () => ChildRig.Build(engine, childId));
        }
        templates.Register(MamaRig.Group, 1, () => MamaRig.Template(engine));
        for (var id = 1; id <= 8; id++)
        {
            var animalId = id;
            templates.Register(CreatureRig.AnimalGroup, animalId, () => CreatureRig.Animal(engine, animalId));
        }
        for (var id = 1; id <= 4; id++)
        {
            var monsterId = id;
            templates.Register(CreatureRig.MonsterGroup, monsterId, () => CreatureRig.Monster(engine, monsterId));
        }
        for (var id = 1; id <= 3; id++)
        {
            var equipId = id;
            templates.Register(ToolModels.Group, equipId, () => ToolModels.Build(equipId));
        }
    }

    /// <summary>A live copy of a template, under <paramref name="parent"/> or at the top of the scene.</summary>
    public static SceneObject Spawn(GameEngine engine, string group, int id, SceneObject? parent = null)
    {
        Register(engine);
        return engine.Templates.Instantiate(group, id, parent);
    }
}
