using Tamo.Engine.Objects;

namespace Tamo.Engine.Tests.Objects;

/// <summary>Writes every handler call into a shared journal as "name:handler".</summary>
public class Recorder : Component
{
    /// <summary>Journal and label that new recorders start with, so creation and enable are caught too.</summary>
    [ThreadStatic]
    public static (List<string> Journal, string Label)? Next;

    public List<string> Journal = Next?.Journal ?? new();

    public string Label = Next?.Label ?? "r";

    public Action<Recorder>? OnUpdateAction;

    private void Note(string what) => Journal.Add($"{Label}:{what}");

    protected override void OnCreate() => Note("create");

    protected override void OnEnable() => Note("enable");

    protected override void OnStart() => Note("start");

    protected override void OnUpdate()
    {
        Note("update");
        OnUpdateAction?.Invoke(this);
    }

    protected override void OnFixedUpdate() => Note("fixed");

    protected override void OnLateUpdate() => Note("late");

    protected override void OnDisable() => Note("disable");

    protected override void OnDestroy() => Note("destroy");
}
