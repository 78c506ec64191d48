/*
 * Builds the animator graph for animals and, through a second call, for shades. Speed blends the
 * gaits, while Attack, Hit and Death can break in from any state and later lead back to
 * Locomotion. Clips reach the bones by name, so a body must use "head", "body" and the four "leg."
 * names for them to move it.
 */
using System.Numerics;
using Tamo.Engine.Animation;

namespace Tamo.Game.characters.models;

/// <summary>
/// The graph of animals and shades: idle, walk and run by "Speed", and the "Attack" and "Hit" triggers
/// and the "Death" bool. Every four-legged or floating body names its bones alike, so one graph each.
/// </summary>
public static class CreatureGraph
{
    public const string Locomotion = "Locomotion";

    public static readonly string[] States = [Locomotion, "Attack", "Hit", "Death"];

    private static readonly Vector3 X = Vector3.UnitX;
    private static readonly Vector3 Z = Vector3.UnitZ;

    /// <summary>
    /// The name prefixes the clip names, and shade changes only the idle bob: 0.08 high for a shade
    /// against 0.01 for an animal.
    /// </summary>
    public static AnimatorGraph Build(string name, bool shade)
    {
        var graph = new AnimatorGraph(name).Float("Speed").Trigger("Attack").Trigger("Hit").Bool("Death");
        var layer = graph.BaseLayer;
        layer.AddState(Locomotion, new BlendTree1D(Locomotion, "Speed")
            .Add(0f, Clips.Make(name + "Idle", 2.5f, true, c => c.Swing("head", Z, 5f).Hop("body", new Vector3(0f, shade ? 0.08f : 0.01f, 0f), 2)))
            .Add(0.5f, Clips.Make(name + "Walk", 0.8f, true, c => Legs(c, 20f).Hop("body", new Vector3(0f, 0.02f, 0f), 2)))
            .Add(1f, Clips.Make(name + "Run", 0.45f, true, c => Legs(c, 40f).Hop("body", new Vector3(0f, 0.06f, 0f), 2).Swing("body", X, 6f))));
        layer.DefaultState = Locomotion;
        // The head is down at 0.4 of the clip (0.32 s), stays so until 0.7 (0.56 s) and is up at
        // 0.8 s; the lunge starts back from 0.32 s.
        layer.AddState("Attack", Clips.Make(name + "Attack", 0.8f, false, c => c.Turn("head", new Vector3(25f, 0f, 0f), 0.4f).Shift("body", new Vector3(0f, 0f, 0.15f), 0.4f)));
        layer.AddState("Hit", Clips.Make(name + "Hit", 0.4f, false, c => c.Turn("body", new Vector3(-15f, 0f, 0f), 0.3f).Shift("body", new Vector3(0f, 0f, -0.1f), 0.3f)));
        // With back: false the body stays on its side after 0.6 s, until the Death bool is
        // cleared.
        layer.AddState("Death", Clips.Make(name + "Death", 1f, false, c => c.Turn("body", new Vector3(0f, 0f, 85f), 0.6f, back: false)
            .Shift("body", new Vector3(0f, -0.1f, 0f), 0.6f, back: false)));
        layer.AddAnyStateTransition("Attack").When("Attack").Over(0.1f);
        layer.AddAnyStateTransition("Hit").When("Hit").Over(0.05f);
        layer.AddAnyStateTransition("Death").When("Death").Over(0.1f);
        layer.AddTransition("Attack", Locomotion).AtExitTime(0.95f).Over(0.15f);
        layer.AddTransition("Hit", Locomotion).AtExitTime(0.95f).Over(0.1f);
        layer.AddTransition("Death", Locomotion).WhenNot("Death").Over(0.3f);
        return graph;
    }

    /// <summary>
    /// Diagonal legs swing together, front left with back right, and the other pair opposite, as in
    /// a trot.
    /// </summary>
    private static PoseClip Legs(PoseClip clip, float degrees) => clip
        .Swing("leg.FL", X, degrees).Swing("leg.BR", X, degrees).Swing("leg.FR", X, -degrees).Swing("leg.BL", X, -degrees);
}
