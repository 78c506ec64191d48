/*
 * Records the trigger and collision events of one object for the tests to compare. Logs that share
 * a list through On also record the order of events between objects.
 */
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;

namespace Tamo.Engine.Tests.Physics;

/// <summary>Writes enter and exit handlers into a shared journal as "object:enter other"; stays are only counted.</summary>
public sealed class PairLog : Component
{
    public List<string> Journal = new();

    public int Stays;

    /// <summary>
    /// The journal is replaced right after the component is added, so no event from a later step
    /// goes to the default list.
    /// </summary>
    public static PairLog On(SceneObject obj, List<string> journal)
    {
        var log = obj.AddComponent<PairLog>();
        log.Journal = journal;
        return log;
    }

    protected override void OnTriggerEnter(Collider other) => Journal.Add($"{Name}:enter {other.Name}");

    /// <summary>
    /// Trigger and collision stays share one counter, so an object touching several others counts
    /// more than one per step.
    /// </summary>
    protected override void OnTriggerStay(Collider other) => Stays++;

    protected override void OnTriggerExit(Collider other) => Journal.Add($"{Name}:exit {other.Name}");

    protected override void OnCollisionEnter(Collision collision) => Journal.Add($"{Name}:hit {collision.Other.Name}");

    protected override void OnCollisionStay(Collision collision) => Stays++;

    protected override void OnCollisionExit(Collision collision) => Journal.Add($"{Name}:part {collision.Other.Name}");
}
