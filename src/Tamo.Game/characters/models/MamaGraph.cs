/*
 * Builds the animator graph that MamaRig puts on the mama. Build declares the parameters, adds the
 * looping idle and tired states and the one-shot poses, then links them. Idle is the hub: the
 * triggered poses start from it and return to it, so one pose does not cut into another through a
 * transition. Clips address bones by name, so "body", "head", "crown", "arm.L" and "arm.R" have to
 * match the bones MamaRig creates.
 */
using System.Numerics;
using Tamo.Engine.Animation;

namespace Tamo.Game.characters.models;

/// <summary>
/// The mama's graph: idle, a tired pose while "Died", the spawning "Skill", the "Enchance" and the
/// "UnlockSkill" poses with their start and end events, and "CinematicSkill" played by name.
/// </summary>
public static class MamaGraph
{
    /// <summary>
    /// The same six names that Build adds below; a state added or renamed there has to be changed
    /// here as well.
    /// </summary>
    public static readonly string[] States = ["Idle", "Tired", "Skill", "Enchance", "UnlockSkill", "CinematicSkill"];

    private static readonly Vector3 X = Vector3.UnitX;
    private static readonly Vector3 Z = Vector3.UnitZ;

    public static AnimatorGraph Build()
    {
        var graph = new AnimatorGraph("Mama").Bool("Died").Trigger("Skill").Trigger("Enchance").Trigger("UnlockSkill");
        var layer = graph.BaseLayer;
        layer.AddState("Idle", Clips.Make("MamaIdle", 4f, true, c => c.Hop("body", new Vector3(0f, 0.04f, 0f), 2).Swing("crown", Z, 4f).Swing("arm.L", Z, 4f).Swing("arm.R", Z, -4f)));
        layer.DefaultState = "Idle";
        layer.AddState("Tired", Clips.Make("MamaTired", 3f, true, c => c.Hold("body", new Vector3(18f, 0f, 0f)).Hold("head", new Vector3(25f, 0f, 0f))
            .Hold("arm.L", new Vector3(0f, 0f, 15f)).Hold("arm.R", new Vector3(0f, 0f, -15f))));
        // Both event marks, 0.4 and 0.9, come before the 0.95 exit, so the end event is reached
        // before the pose starts to blend out. The two poses below keep the same order.
        layer.AddState("Skill", Clips.Make("MamaSkill", 2.4f, false, c => c.Turn("arm.L", new Vector3(-60f, 0f, -60f), 0.35f).Turn("arm.R", new Vector3(-60f, 0f, 60f), 0.35f)
            .Turn("head", new Vector3(-15f, 0f, 0f), 0.35f), (0.4f, "OnSpawnChild"), (0.9f, "OnSpawnChildEnd")));
        layer.AddState("Enchance", Clips.Make("MamaEnchance", 2.4f, false, c => c.Turn("arm.L", new Vector3(0f, 0f, -150f), 0.35f).Turn("arm.R", new Vector3(0f, 0f, 150f), 0.35f)
            .Hop("body", new Vector3(0f, 0.12f, 0f)), (0.4f, "OnEnchance"), (0.9f, "OnEnchanceEnd")));
        layer.AddState("UnlockSkill", Clips.Make("MamaUnlockSkill", 2.4f, false, c => c.Turn("arm.L", new Vector3(-90f, 0f, 0f), 0.35f).Turn("arm.R", new Vector3(-90f, 0f, 0f), 0.35f)
            .Swing("crown", Z, 10f, 2), (0.4f, "OnUnlockSkill"), (0.9f, "OnUnlockSkillEnd")));
        layer.AddState("CinematicSkill", Clips.Make("MamaCinematicSkill", 3f, false, c => c.Turn("arm.L", new Vector3(-40f, 0f, -100f), 0.4f).Turn("arm.R", new Vector3(-40f, 0f, 100f), 0.4f)
            .Turn("body", new Vector3(-10f, 0f, 0f), 0.4f)));

        // Tired can be entered only from Idle. If "Died" is set during a skill pose, that pose
        // first runs to its exit, returns to Idle and goes on to Tired from there.
        layer.AddTransition("Idle", "Tired").When("Died").Over(0.4f);
        layer.AddTransition("Tired", "Idle").WhenNot("Died").Over(0.4f);
        // Each string is both the trigger's and the state's name, so the two have to stay spelled
        // alike. With a length of 2.4, the exit at 0.95 falls at 2.28.
        foreach (var trigger in new[] { "Skill", "Enchance", "UnlockSkill" })
        {
            layer.AddTransition("Idle", trigger).When(trigger).Over(0.2f);
            layer.AddTransition(trigger, "Idle").AtExitTime(0.95f).Over(0.3f);
        }
        // Only the way out is defined, as no transition leads into this state.
        layer.AddTransition("CinematicSkill", "Idle").AtExitTime(0.95f).Over(0.3f);
        _ = X;
        return graph;
    }
}
