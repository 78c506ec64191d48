using Tamo.Engine;
using Tamo.Engine.Kits.StateMachines;
using Tamo.Engine.Objects;
using Tamo.Engine.Particles.Presets;
using Tamo.Game.foundation;

namespace Tamo.Game.world.effects;

/// <summary>The "itemFSM" templates, built in code: one demo item whose graph sparkles at its owner and then finishes.</summary>
public static class ItemFSMTemplates
{
    /// <summary>The item id the demo machine is registered under, for the debug item use.</summary>
    public const int DemoItemId = 1;

    /// <summary>Seconds the demo's sparkle plays before the graph finishes.</summary>
    public const float SparkleSeconds = 1f;

    private static readonly StateGraph DemoGraph = BuildDemoGraph();

    public static void Register(GameEngine engine)
    {
        if (!engine.Templates.Has(ItemFSM.TemplateGroup, DemoItemId))
        {
            engine.Templates.Register(ItemFSM.TemplateGroup, DemoItemId, BuildDemo);
        }
    }

    private static SceneObject BuildDemo()
    {
        var root = SceneObject.CreateDetached($"ItemFSM-{DemoItemId}");
        root.AddComponent<ItemFSM>();
        var sparkle = new SceneObject("Sparkle", root);
        ParticlePresets.Sparkle(sparkle);
        sparkle.SetActive(false);
        var machine = root.AddComponent<StateMachine>();
        machine.Graph = DemoGraph;
        machine.Enabled = false;
        return root;
    }

    private static StateGraph BuildDemoGraph()
    {
        var graph = new StateGraph();
        graph.Add("Sparkle")
            .OnEnter(m =>
            {
                if (m.Owner.Find("Sparkle") is { } sparkle)
                {
                    sparkle.Position = m.GetObject(ItemFSM.OwnerVariable)?.Position ?? m.Owner.Position;
                    FXHelper.Play(sparkle);
                }
            })
            .GoTo("Done", m => m.StateTime >= SparkleSeconds);
        graph.Add("Done").OnEnter(m => m.Call(ItemFSM.FinishCall));
        return graph;
    }
}
