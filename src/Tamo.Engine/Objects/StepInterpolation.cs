/*
 * Passes the start and end of a step on to the listed objects in the order they were added, with
 * BeginStep first dropping the destroyed ones.
 */
namespace Tamo.Engine.Objects;

/// <summary>The engine's objects drawn between fixed-step poses; the fixed-step loop records their poses.</summary>
internal sealed class StepInterpolation
{
    private readonly List<SceneObject> _objects = new();

    public int Count => _objects.Count;

    public void Add(SceneObject obj) => _objects.Add(obj);

    public void Remove(SceneObject obj) => _objects.Remove(obj);

    public void BeginStep()
    {
        // Done before the walk, as removing inside the foreach would throw; until this runs, Count
        // includes destroyed objects that Remove has not taken out.
        _objects.RemoveAll(static o => o.IsDestroyed);
        foreach (var obj in _objects)
        {
            obj.BeginStepPose();
        }
    }

    public void EndStep()
    {
        foreach (var obj in _objects)
        {
            obj.EndStepPose();
        }
    }
}
