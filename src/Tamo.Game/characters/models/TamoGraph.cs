/*
 * Builds the player character's whole animator graph in code. Build declares the parameters, fills
 * the base layer with states, links them, and then adds two masked layers, one for the tool hand
 * and one for the eyes. Idle, Stride, Throw and ActionClip make clips, while Carry and ToolChop
 * add arm poses to a clip they are given. Some states are reached by transitions and others have
 * only a way out, so they have to be played by name. State, parameter, event and bone names are
 * plain strings that have to match wherever they are used.
 */
using System.Numerics;
using Tamo.Engine.Animation;

namespace Tamo.Game.characters.models;

/// <summary>
/// Tamo's animator graph: locomotion by "InputMagnitude", jumping, falling, landing and swimming, the
/// carry set under "IsCarryUp", the throws, the tool swings by "AttackID" (with "HitStart"/"HitEnd"),
/// the tool-holding arm layer chosen by "MoveSet_ID" and weighted by "MoveSetBlend", the equip and
/// one-shot action poses played by name, and the blinking face layer.
/// </summary>
public static class TamoGraph
{
    public const string Locomotion = "Locomotion";
    public const string CarryLocomotion = "CarryLocomotion";
    public const string StrongThrow = "StrongThrow";
    public const string MoveSetLayer = "MoveSet";
    public const string FaceLayer = "Face";

    /// <summary>The states played by name that return to locomotion when done.</summary>
    public static readonly string[] Actions =
    [
        "EquipShovel", "UnequipShovel", "EquipPickaxe", "UnequipPickaxe", "EquipAxe", "UnequipAxe",
        "FallDown", "FallToFront", "ClothChange", "EnterPortal", "Suprise", "BuyCostume", "Miracle", "Pray",
    ];

    private static readonly Vector3 X = Vector3.UnitX;
    private static readonly Vector3 Z = Vector3.UnitZ;
    private static readonly Vector3 Y = Vector3.UnitY;

    public static AnimatorGraph Build()
    {
        // "IsGrounded" starts out true; otherwise a fresh animator would leave Locomotion for Fall
        // before anything had set the parameter.
        var graph = new AnimatorGraph("Tamo")
            .Float("InputMagnitude").Bool("IsGrounded", true).Bool("IsSwimming").Bool("IsCarryUp")
            .Trigger("Jump").Trigger("WeakAttack").Int("AttackID").Float("ThrowPower")
            .Int("MoveSet_ID").Float("MoveSetBlend");
        var layer = graph.BaseLayer;
        // The thresholds place four gaits on one input from 0 to 1, and values in between mix the
        // two neighbours: 0.5 is about half Walk and half Run. Cycles get shorter and legs swing
        // wider as the speed rises.
        layer.AddState(Locomotion, new BlendTree1D(Locomotion, "InputMagnitude")
            .Add(0f, Idle("Idle")).Add(0.33f, Stride("Walk", 0.9f, 25f, 0.02f)).Add(0.66f, Stride("Run", 0.6f, 40f, 0.04f, lean: 8f))
            .Add(1f, Stride("Sprint", 0.45f, 55f, 0.05f, lean: 16f)));
        layer.DefaultState = Locomotion;
        // The arms stay up at the end (back: false), at 70 degrees, close to the 80 that Fall
        // holds, so they do not drop between the two states.
        layer.AddState("Jump", Clips.Make("Jump", 0.35f, false, c => c.Shift("pevis", new Vector3(0f, 0.06f, 0f), 0.5f)
            .Turn("arm.L", new Vector3(0f, 0f, -70f), 0.5f, back: false).Turn("arm.R", new Vector3(0f, 0f, 70f), 0.5f, back: false)));
        layer.AddState("Fall", Clips.Make("Fall", 0.6f, true, c => c.Hold("arm.L", new Vector3(0f, 0f, -80f)).Hold("arm.R", new Vector3(0f, 0f, 80f))
            .Swing("leg.L", X, 12f).Swing("leg.R", X, -12f)));
        layer.AddState("Land", Clips.Make("Land", 0.3f, false, c => c.Shift("pevis", new Vector3(0f, -0.08f, 0f), 0.3f)));
        layer.AddState("Swim", Clips.Make("Swim", 1.2f, true, c => c.Hold("pevis", new Vector3(50f, 0f, 0f))
            .Swing("arm.L", X, 60f).Swing("arm.R", X, 60f, phase: 0.5f).Swing("leg.L", X, 20f, 2).Swing("leg.R", X, -20f, 2)));

        // Reads the same input as Locomotion but has three steps, so a full input of 1 gives
        // CarryRun. The strides leave out their arm swing because Carry holds the arms overhead.
        layer.AddState(CarryLocomotion, new BlendTree1D(CarryLocomotion, "InputMagnitude")
            .Add(0f, Carry(Idle("CarryIdle"))).Add(0.5f, Carry(Stride("CarryWalk", 0.9f, 22f, 0.02f, arms: false)))
            .Add(1f, Carry(Stride("CarryRun", 0.6f, 35f, 0.035f, arms: false))));
        // The arms end at 170 degrees and stay there, which is the pose Carry holds, so the change
        // to CarryLocomotion does not move them.
        layer.AddState("CarryHeadUpLift", Clips.Make("CarryHeadUpLift", 0.5f, false, c => c.Shift("pevis", new Vector3(0f, -0.06f, 0f), 0.4f)
            .Turn("arm.L", new Vector3(0f, 0f, -170f), 0.8f, back: false).Turn("arm.R", new Vector3(0f, 0f, 170f), 0.8f, back: false)));
        layer.AddState("CarryHeadUpLiftSwimming", Clips.Make("CarryHeadUpLiftSwimming", 0.5f, false, c => c.Hold("pevis", new Vector3(20f, 0f, 0f))
            .Turn("arm.L", new Vector3(0f, 0f, -170f), 0.8f, back: false).Turn("arm.R", new Vector3(0f, 0f, 170f), 0.8f, back: false)));
        layer.AddState("CarryHeadUpDown", Clips.Make("CarryHeadUpDown", 0.5f, false, c => c.Shift("pevis", new Vector3(0f, -0.06f, 0f), 0.6f)
            .Turn("arm.L", new Vector3(-60f, 0f, -20f), 0.6f).Turn("arm.R", new Vector3(-60f, 0f, 20f), 0.6f)));
        layer.AddState("CarryHeadThrowing", Throw("CarryHeadThrowing", 0.6f));
        layer.AddState("CarryHeadThrowingCancel", Clips.Make("CarryHeadThrowingCancel", 0.4f, false, c => Carry(c)
            .Turn("pevis", new Vector3(-10f, 0f, 0f), 0.4f)));
        layer.AddState(StrongThrow, Throw(StrongThrow, 0.8f, twist: 40f));

        // The right arm's chop is the same in the three swings; the id varies the rest. The left
        // arm turns to -100, -80 and -60 degrees for ids 1 to 3, and the body leans 10, 20 and 30.
        for (var id = 1; id <= 3; id++)
        {
            // Tagged so the kit sees a swing in progress; fired by the kit's weak-attack trigger.
            layer.AddState("Attack" + id, Clips.Make("Attack" + id, 0.7f, false, c => ToolChop(c)
                .Turn("arm.L", new Vector3(-120f + (id * 20f), 0f, -10f), 0.3f)
                .Turn("pevis", new Vector3(10f * id, -20f, 0f), 0.45f), (0.35f, "HitStart"), (0.6f, "HitEnd")), "Attack");
        }
        foreach (var action in Actions)
        {
            layer.AddState(action, ActionClip(action));
        }

        // Swimming can interrupt any state on this layer. Its only own way out is to Locomotion,
        // and a character still carrying goes on from there to CarryLocomotion.
        layer.AddAnyStateTransition("Swim").When("IsSwimming").Over(0.2f);
        layer.AddTransition("Swim", Locomotion).WhenNot("IsSwimming").Over(0.2f);
        layer.AddTransition(Locomotion, CarryLocomotion).When("IsCarryUp").Over(0.15f);
        layer.AddTransition(CarryLocomotion, Locomotion).WhenNot("IsCarryUp").Over(0.15f);
        // Tests a level, not a trigger: exactly 0.5 does not throw, and as long as "IsCarryUp" and
        // a higher "ThrowPower" both stay set, the throw can be entered again after it ends.
        layer.AddTransition(CarryLocomotion, StrongThrow).When("ThrowPower", ConditionMode.Greater, 0.5f).Over(0.1f);
        // A jump passes through Fall and Land before it gets back to Locomotion, even if the
        // ground is reached early, because Jump leaves only at its exit time (0.9 of 0.35, about
        // 0.32). Jump and Fall are entered from Locomotion, so a character in CarryLocomotion does
        // not get them.
        layer.AddTransition(Locomotion, "Jump").When("Jump").Over(0.05f);
        layer.AddTransition("Jump", "Fall").AtExitTime(0.9f).Over(0.1f);
        layer.AddTransition(Locomotion, "Fall").WhenNot("IsGrounded").Over(0.15f);
        layer.AddTransition("Fall", "Land").When("IsGrounded").Over(0.05f);
        layer.AddTransition("Land", Locomotion).AtExitTime(0.8f).Over(0.15f);
        for (var id = 1; id <= 3; id++)
        {
            // Both conditions have to hold, so "AttackID" must be set by the time the trigger is
            // evaluated. An id outside 1 to 3 matches no swing.
            layer.AddAnyStateTransition("Attack" + id).When("WeakAttack").When("AttackID", ConditionMode.Equals, id).Over(0.05f);
            layer.AddTransition("Attack" + id, Locomotion).AtExitTime(0.95f).Over(0.15f);
        }
        // These end with the load still overhead, so they lead to the carry set. No transition
        // enters them; they are played by name.
        layer.AddTransition("CarryHeadUpLift", CarryLocomotion).AtExitTime(0.95f).Over(0.1f);
        layer.AddTransition("CarryHeadUpLiftSwimming", CarryLocomotion).AtExitTime(0.95f).Over(0.1f);
        layer.AddTransition("CarryHeadThrowingCancel", CarryLocomotion).AtExitTime(0.95f).Over(0.1f);
        // These finish with free hands or a one-shot pose, so they lead to plain Locomotion. If
        // "IsCarryUp" is still set by then, the transition above moves on to CarryLocomotion.
        foreach (var done in Actions.Append("CarryHeadUpDown").Append("CarryHeadThrowing").Append(StrongThrow))
        {
            layer.AddTransition(done, Locomotion).AtExitTime(0.95f).Over(0.15f);
        }

        // The tool-holding grip is the hand's alone, so the swings' arm shows through it.
        var moveSet = graph.AddLayer(MoveSetLayer, BoneMask.Of("hand.R"), weight: 0f, weightParameter: "MoveSetBlend");
        // Holds the hand unturned, as the grip for id 0 and the layer's starting state.
        moveSet.AddState("MoveSet0", Clips.Make("MoveSet0", 1f, true, c => c.Hold("hand.R", Vector3.Zero)));
        moveSet.DefaultState = "MoveSet0";
        for (var id = 1; id <= 3; id++)
        {
            // The grip tilts further with each id: -50, -60 and -70 degrees around X.
            moveSet.AddState("MoveSet" + id, Clips.Make("MoveSet" + id, 1f, true, c => c.Hold("hand.R", new Vector3(-40f - (id * 10f), 0f, 15f))));
        }
        // Starts at 0, unlike the loop above, so that setting "MoveSet_ID" back to 0 returns to
        // the neutral grip.
        for (var id = 0; id <= 3; id++)
        {
            moveSet.AddAnyStateTransition("MoveSet" + id).When("MoveSet_ID", ConditionMode.Equals, id).Over(0.2f);
        }

        // On a layer of its own that touches only the eyes, so blinking goes on whatever the body
        // is doing. The eyes are squashed to a tenth of their height near the end of each loop.
        var face = graph.AddLayer(FaceLayer, BoneMask.Exactly("eyes"));
        face.AddState("Blink", Clips.Make("Blink", 3.2f, true, c => c.Squash("eyes", new Vector3(1f, 0.1f, 1f), 0.93f, 0.99f)));
        return graph;
    }

    private static PoseClip Idle(string name) => Clips.Make(name, 2.4f, true, c => c
        .Hop("pevis", new Vector3(0f, 0.012f, 0f), 2).Swing("head", Z, 3f).Swing("arm.L", Z, 3f).Swing("arm.R", Z, -3f).Swing("lentern_ribbon", X, 4f));

    /// <summary>
    /// The legs swing in opposition and each arm goes against the leg on its side at 0.8 of the
    /// angle, so 40 degree legs give 32 degree arms. The body bobs twice per cycle, once for each
    /// step. With arms false the arm bones get no swing, and with a lean of 0 the neck gets no
    /// track.
    /// </summary>
    private static PoseClip Stride(string name, float length, float legs, float bob, float lean = 0f, bool arms = true) => Clips.Make(name, length, true, c =>
    {
        c.Swing("leg.L", X, legs).Swing("leg.R", X, -legs).Hop("pevis", new Vector3(0f, bob, 0f), 2).Swing("lentern_ribbon", X, legs * 0.4f, 2);
        if (arms)
        {
            c.Swing("arm.L", X, -legs * 0.8f).Swing("arm.R", X, legs * 0.8f);
        }
        if (lean != 0f)
        {
            c.Track("neck").Rotation(0f, Quaternion.CreateFromAxisAngle(X, lean * MathF.PI / 180f));
        }
    });

    // The right arm winds back a little, then comes over the top so the tool in the grip chops down in front.
    private static PoseClip ToolChop(PoseClip clip)
    {
        // Keys are fractions of the clip's length, so the chop keeps its rhythm in a clip of any
        // duration; at 0.7 they fall at 0.21, 0.35 and 0.49. From 30 to 190 degrees is a step of
        // 160, less than a half turn, so the shortest path between the keys leads over the top,
        // passing 110 halfway. A larger step would turn the arm the other way round.
        var length = clip.Length;
        clip.Track("arm.R")
            .Rotation(0f, Quaternion.Identity)
            .Rotation(0.3f * length, Engine.Objects.MathUtil.FromEulerDegrees(new Vector3(30f, 0f, 10f)))
            .Rotation(0.5f * length, Engine.Objects.MathUtil.FromEulerDegrees(new Vector3(190f, 0f, 10f)))
            .Rotation(0.7f * length, Engine.Objects.MathUtil.FromEulerDegrees(new Vector3(190f, 0f, 10f)))
            .Rotation(length, Quaternion.Identity);
        return clip;
    }

    /// <summary>
    /// Adds to the clip it is given and passes it on, so it can wrap a finished stride or begin a
    /// new chain.
    /// </summary>
    private static PoseClip Carry(PoseClip clip) => clip.Hold("arm.L", new Vector3(0f, 0f, -170f)).Hold("arm.R", new Vector3(0f, 0f, 170f));

    /// <summary>
    /// Both throws raise "CarryThrow" at 0.45, just after the 0.4 mark given to the turns. The
    /// strong one differs only in its longer clip and the 40 degree twist of the body.
    /// </summary>
    private static PoseClip Throw(string name, float length, float twist = 0f) => Clips.Make(name, length, false, c => c
        .Turn("arm.L", new Vector3(-170f, 0f, 0f), 0.4f).Turn("arm.R", new Vector3(-170f, 0f, 0f), 0.4f)
        .Turn("pevis", new Vector3(-15f, twist, 0f), 0.4f), (0.45f, "CarryThrow"));

    /// <summary>
    /// The named cases come first; the rest is sorted by prefix. The match is case-sensitive, so
    /// "EquipAxe" takes the 0.5 clip, while "UnequipAxe" does not start with "Equip" and falls to
    /// the last arm. A name added to Actions without a case of its own ends up there too.
    /// </summary>
    private static PoseClip ActionClip(string name) => name switch
    {
        "FallDown" => Clips.Make(name, 1.2f, false, c => c.Turn("pevis", new Vector3(-80f, 0f, 0f), 0.3f).Shift("pevis", new Vector3(0f, -0.25f, 0f), 0.3f)),
        "FallToFront" => Clips.Make(name, 1.2f, false, c => c.Turn("pevis", new Vector3(80f, 0f, 0f), 0.3f).Shift("pevis", new Vector3(0f, -0.25f, 0f), 0.3f)),
        "ClothChange" => Clips.Make(name, 1f, false, c => c.Spin("pevis", Y)),
        "EnterPortal" => Clips.Make(name, 1.5f, false, c => c.Turn("arm.L", new Vector3(-90f, 0f, 0f), 0.4f).Turn("arm.R", new Vector3(-90f, 0f, 0f), 0.4f).Hop("pevis", new Vector3(0f, 0.1f, 0f))),
        "Suprise" => Clips.Make(name, 0.9f, false, c => c.Hop("pevis", new Vector3(0f, 0.12f, 0f)).Turn("arm.L", new Vector3(0f, 0f, -120f), 0.2f).Turn("arm.R", new Vector3(0f, 0f, 120f), 0.2f)),
        "BuyCostume" => Clips.Make(name, 1.2f, false, c => c.Hop("pevis", new Vector3(0f, 0.1f, 0f), 2).Turn("arm.R", new Vector3(0f, 0f, 150f), 0.3f)),
        "Miracle" => Clips.Make(name, 2f, false, c => c.Turn("arm.L", new Vector3(0f, 0f, -160f), 0.4f).Turn("arm.R", new Vector3(0f, 0f, 160f), 0.4f)
            .Turn("head", new Vector3(-25f, 0f, 0f), 0.4f), (0.6f, "AnimatorEvent-Miracle")),
        "Pray" => Clips.Make(name, 2f, false, c => c.Turn("arm.L", new Vector3(-70f, 0f, 35f), 0.3f).Turn("arm.R", new Vector3(-70f, 0f, -35f), 0.3f)
            .Turn("head", new Vector3(25f, 0f, 0f), 0.3f), (0.6f, "AnimatorEvent-Pray")),
        _ when name.StartsWith("Equip", StringComparison.Ordinal) => Clips.Make(name, 0.5f, false, c => c.Turn("arm.R", new Vector3(-30f, 0f, 150f), 0.6f)),
        _ => Clips.Make(name, 0.4f, false, c => c.Turn("arm.R", new Vector3(-30f, 0f, 150f), 0.3f)),
    };
}
