using Tamo.Engine;
using Tamo.Engine.Animation;

namespace Tamo.Game.characters.models;

/// <summary>
/// The engine's character graphs, one of each, shared by every copy; story code extends them with its
/// own action poses (<see cref="AnimatorGraph.Extend"/>), which every animator playing them picks up.
/// </summary>
public sealed class CharacterGraphs
{
    private readonly Lazy<AnimatorGraph> _tamo = new(TamoGraph.Build);
    private readonly Lazy<AnimatorGraph> _child = new(ChildGraph.Build);
    private readonly Lazy<AnimatorGraph> _mama = new(MamaGraph.Build);
    private readonly Lazy<AnimatorGraph> _animal = new(() => CreatureGraph.Build("Animal", shade: false));
    private readonly Lazy<AnimatorGraph> _monster = new(() => CreatureGraph.Build("Shade", shade: true));

    public static CharacterGraphs Of(GameEngine engine) => engine.Services.GetOrAdd(static _ => new CharacterGraphs());

    public AnimatorGraph Tamo => _tamo.Value;

    public AnimatorGraph Child => _child.Value;

    public AnimatorGraph Mama => _mama.Value;

    public AnimatorGraph Animal => _animal.Value;

    public AnimatorGraph Monster => _monster.Value;
}
