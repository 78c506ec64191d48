namespace Tamo.Engine.Kits.Navigation;

/// <summary>
/// Plans the paths agents ask for, in the update phase after the components' own updates (so a
/// destination set in an update is planned before that frame's steps). Plans are spread over frames:
/// once a frame's searches have expanded <see cref="FrameBudget"/> cells, the rest wait for the next.
/// </summary>
public sealed class NavPlanner
{
    private readonly GameEngine _engine;
    private readonly Queue<NavAgent> _waiting = new();

    private NavPlanner(GameEngine engine)
    {
        _engine = engine;
        engine.AddSystem(FramePhase.Update, _ => PlanWaiting(), order: -100);
    }

    public static NavPlanner Of(GameEngine engine) => engine.Services.GetOrAdd(static e => new NavPlanner(e));

    /// <summary>Cells all searches of one frame may expand between them; the first search of a frame always runs.</summary>
    public int FrameBudget { get; set; } = 8000;

    public int Waiting => _waiting.Count;

    /// <summary>Plans made in the last frame that planned.</summary>
    public int PlannedLastFrame { get; private set; }

    internal void Ask(NavAgent agent) => _waiting.Enqueue(agent);

    private void PlanWaiting()
    {
        var grid = NavGrid.Of(_engine);
        var spent = 0;
        var planned = 0;
        while (_waiting.Count > 0 && (planned == 0 || spent < FrameBudget))
        {
            var agent = _waiting.Dequeue();
            if (!agent.IsAlive || !agent.PathPending)
            {
                continue;
            }
            spent += agent.Plan(grid);
            planned++;
        }
        PlannedLastFrame = planned;
    }
}
