/*
 * Sends agents across the ground of NavFixture and checks where they end up and what they avoid.
 * Each test places its agents through Agent and runs one step before giving orders, so that the
 * engine has taken them in. It then runs a fixed number of steps, or RunUntil with a cap that
 * turns an agent that never arrives into a failure.
 */
using System.Numerics;
using Tamo.Engine.Kits.Navigation;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using static Tamo.Engine.Tests.Kits.Navigation.NavFixture;

namespace Tamo.Engine.Tests.Kits.Navigation;

[Collection("Engine")]
public sealed class NavAgentTests
{
    private static NavAgent Agent(Vector3 position, int mask = NavGrid.AllAreas)
    {
        var agent = new SceneObject("Walker") { Position = position }.AddComponent<NavAgent>();
        agent.AreaMask = mask;
        return agent;
    }

    [Fact]
    public void An_agent_walks_round_the_wall_on_the_ground_and_stops_at_its_destination()
    {
        using var world = new NavFixture();
        var agent = Agent(new Vector3(-5f, 0f, 0f));
        world.RunSteps(1);
        // Start and goal face each other across the wall, which spans z -10 to 10, so the straight
        // line is blocked.
        var goal = new Vector3(5f, 0f, 0f);

        Assert.True(agent.SetDestination(goal));
        var crossed = false;
        // The condition doubles as a probe: whenever it is asked, it also records whether the
        // agent is inside the wall's footprint.
        Assert.True(world.RunUntil(() =>
        {
            crossed |= Wall.Contains(agent.Owner.Position);
            return agent.HasArrived;
        }, 2000));

        Assert.False(crossed);
        Assert.True(Flat(agent.Owner.Position, goal) < 0.1f);
        Assert.Equal(0f, agent.Owner.Position.Y, 3);
        Assert.Equal(0f, agent.RemainingDistance, 2);
        world.RunSteps(50);
        Assert.True(Flat(agent.Owner.Position, goal) < 0.01f);
    }

    [Fact]
    public void Warp_snaps_to_the_nearest_cell_of_the_mask_or_answers_false()
    {
        using var world = new NavFixture();
        var agent = Agent(new Vector3(12f, 0f, 12f), MamaArea);
        world.RunSteps(1);

        // The point lies 2 m west of the patch, whose edge is at x 10. The mask allows only that
        // patch, so the agent lands in its first column of cells, x 10 to 11.
        Assert.True(agent.Warp(new Vector3(8f, 0f, 12f)));
        Assert.Equal(MamaAreaLayer, world.Grid.AreaAt(agent.Owner.Position));
        Assert.InRange(agent.Owner.Position.X, 10f, 11f);

        var before = agent.Owner.Position;
        // Too far from the patch to snap to; a failed warp must leave the agent where it was.
        Assert.False(agent.Warp(new Vector3(-20f, 0f, -20f)));
        Assert.Equal(before, agent.Owner.Position);
    }

    [Fact]
    public void Without_updating_its_position_an_agent_plans_but_moves_nothing()
    {
        using var world = new NavFixture();
        var agent = Agent(new Vector3(-5f, 0f, 20f));
        agent.UpdatePosition = false;
        world.RunSteps(1);

        agent.SetDestination(new Vector3(5f, 0f, 20f));
        world.RunSteps(50);

        Assert.True(agent.HasPath);
        Assert.Equal(new Vector3(-5f, 0f, 20f), agent.Owner.Position);
        // The plan advances in NextPosition while the object stays put, leaving the move to the
        // caller.
        Assert.True(agent.NextPosition.X > -5f);
    }

    [Fact]
    public void A_thrown_body_holds_the_agent_and_it_walks_on_from_where_it_landed()
    {
        using var world = new NavFixture();
        var agent = Agent(new Vector3(-20f, 0f, 20f));
        var body = agent.Owner.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        world.RunSteps(1);
        var goal = new Vector3(-10f, 0f, 20f);
        agent.SetDestination(goal);
        world.RunSteps(25);

        // A body that is not kinematic belongs to physics, so the agent must stop steering it.
        // Gravity is off, so any movement in the next steps would be the agent's.
        body.IsKinematic = false;
        agent.Owner.Position = new Vector3(-20f, 0f, 25f);
        var held = agent.Owner.Position;
        world.RunSteps(25);
        Assert.Equal(held, agent.Owner.Position);

        body.IsKinematic = true;
        // No new SetDestination is given: the agent keeps its goal and finds its way from the
        // landing place.
        Assert.True(world.RunUntil(() => agent.HasArrived, 1000));
        Assert.True(Flat(agent.Owner.Position, goal) < 0.1f);
    }

    [Fact]
    public void Agents_sent_to_one_spot_keep_apart()
    {
        using var world = new NavFixture();
        var a = Agent(new Vector3(-20f, 0f, 20f));
        var b = Agent(new Vector3(-20f, 0f, 24f));
        world.RunSteps(1);
        a.SetDestination(new Vector3(-10f, 0f, 22f));
        b.SetDestination(new Vector3(-10f, 0f, 22f));

        world.RunSteps(400);

        // Both want the same point, so without avoidance they would end up on top of each other. A
        // tenth of the summed radii is allowed as overlap.
        Assert.True(Flat(a.Owner.Position, b.Owner.Position) > (a.Radius + b.Radius) * 0.9f);
    }
}
