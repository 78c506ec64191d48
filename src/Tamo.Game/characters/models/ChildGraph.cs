/*
 * Builds the animator graph that child bodies play, with a base layer for the whole body and a
 * second layer for the eyes. Game code drives it through the parameters: Speed blends the gaits,
 * and the bools move the base layer between states. The clips find their bones by name, so "body",
 * "feature", "foot.L", "foot.R" and "eyes" must match what ChildRig builds.
 */
using System.Numerics;
using Tamo.Engine.Animation;

namespace Tamo.Game.characters.models;

/// <summary>
/// The children's graph: idle, hop-walk and run by "Speed", carried, flying (a spin) and landing,
/// turning on the bools "Turn Left" and "Turn Right", and blinking.
/// </summary>
public static class ChildGraph
{
    public const string Locomotion = "Locomotion";

    /// <summary>
    /// The base layer's state names, to be kept in step with the AddState calls in Build; the face
    /// layer's "Blink" is not among them.
    /// </summary>
    public static readonly string[] States = [Locomotion, "Carried", "Flying", "Landing", "TurnLeft", "TurnRight"];

    private static readonly Vector3 X = Vector3.UnitX;
    private static readonly Vector3 Y = Vector3.UnitY;
    private static readonly Vector3 Z = Vector3.UnitZ;

    public static AnimatorGraph Build()
    {
        var graph = new AnimatorGraph("Child").Float("Speed").Bool("Turn Left").Bool("Turn Right").Bool("IsCarried").Bool("IsFlying");
        var layer = graph.BaseLayer;
        // Speed is read on a scale from 0 (idle) through 0.5 (hop-walk) to 1 (run). The feet swing
        // by opposite angles, so one goes forward as the other goes back.
        layer.AddState(Locomotion, new BlendTree1D(Locomotion, "Speed")
            .Add(0f, Clips.Make("Idle", 2f, true, c => c.Squash("body", new Vector3(1.05f, 0.94f, 1.05f), 0f, 1f).Swing("feature", Z, 6f)))
            .Add(0.5f, Clips.Make("HopWalk", 0.6f, true, c => c.Hop("body", new Vector3(0f, 0.12f, 0f)).Swing("foot.L", X, 25f).Swing("foot.R", X, -25f)))
            .Add(1f, Clips.Make("Run", 0.4f, true, c => c.Hop("body", new Vector3(0f, 0.18f, 0f)).Swing("body", X, 8f).Swing("foot.L", X, 40f).Swing("foot.R", X, -40f))));
        layer.DefaultState = Locomotion;
        layer.AddState("Carried", Clips.Make("Carried", 1.2f, true, c => c.Swing("foot.L", X, 30f, 2).Swing("foot.R", X, -30f, 2).Swing("body", Z, 6f)));
        layer.AddState("Flying", Clips.Make("Flying", 0.5f, true, c => c.Spin("body", X)));
        layer.AddState("Landing", Clips.Make("Landing", 0.4f, false, c => c.Squash("body", new Vector3(1.25f, 0.7f, 1.25f), 0f, 0.8f)));
        layer.AddState("TurnLeft", Clips.Make("TurnLeft", 0.4f, true, c => c.Hold("body", new Vector3(0f, -20f, 0f)).Hop("body", new Vector3(0f, 0.05f, 0f))));
        layer.AddState("TurnRight", Clips.Make("TurnRight", 0.4f, true, c => c.Hold("body", new Vector3(0f, 20f, 0f)).Hop("body", new Vector3(0f, 0.05f, 0f))));

        layer.AddAnyStateTransition("Carried").When("IsCarried").Over(0.1f);
        layer.AddTransition("Carried", Locomotion).WhenNot("IsCarried").Over(0.15f);
        layer.AddAnyStateTransition("Flying").When("IsFlying").Over(0.05f);
        // A flight ends only through Landing, which leaves by itself at 90% of its 0.4 s clip,
        // after 0.36 s.
        layer.AddTransition("Flying", "Landing").WhenNot("IsFlying").Over(0.05f);
        layer.AddTransition("Landing", Locomotion).AtExitTime(0.9f).Over(0.1f);
        // Turns start from Locomotion only, so a carried or flying child ignores the turn bools,
        // and going from one turn to the other passes through Locomotion.
        layer.AddTransition(Locomotion, "TurnLeft").When("Turn Left").Over(0.1f);
        layer.AddTransition("TurnLeft", Locomotion).WhenNot("Turn Left").Over(0.1f);
        layer.AddTransition(Locomotion, "TurnRight").When("Turn Right").Over(0.1f);
        layer.AddTransition("TurnRight", Locomotion).WhenNot("Turn Right").Over(0.1f);

        // The mask limits this layer to the eyes, so blinking goes on over whatever the body
        // plays. The lids start closing at 0.92 of 2.7 s (2.48 s) and are open again at 0.99 (2.67
        // s).
        var face = graph.AddLayer("Face", BoneMask.Exactly("eyes"));
        face.AddState("Blink", Clips.Make("ChildBlink", 2.7f, true, c => c.Squash("eyes", new Vector3(1f, 0.1f, 1f), 0.92f, 0.99f)));
        _ = Y;
        return graph;
    }
}
