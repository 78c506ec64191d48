/*
 * Builds the agent that AI tests start from, so a test names only the position, wander mode and
 * behaviour that matter to it.
 */
using System.Numerics;
using Tamo.Engine.Kits.AI;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Tests.Kits.AI;

internal static class AiFixture
{
    /// <summary>A monster-faction agent at <paramref name="position"/> facing +x, hostile to "Player", standing still unless told.</summary>
    public static AiAgent Agent(Vector3 position, AiWanderMode mode = AiWanderMode.Stationary, AiBehaviour behaviour = AiBehaviour.Aggressive)
    {
        // Pose goes in before the component is added, so the agent already stands and faces +x
        // when it is attached.
        var obj = new SceneObject("Agent") { Position = position, Rotation = MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitY) };
        var agent = obj.AddComponent<AiAgent>();
        agent.Faction = "Monster";
        agent.Relations.Add(new FactionEntry("Player", FactionRelation.Enemy));
        agent.WanderMode = mode;
        agent.Behaviour = behaviour;
        return agent;
    }
}
