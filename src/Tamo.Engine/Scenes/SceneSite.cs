namespace Tamo.Engine.Scenes;

/// <summary>Where in a scene file the reader is, so a fault names the file, the object and the field.</summary>
internal readonly record struct SceneSite(string File, string? ObjectPath, string? Field)
{
    public SceneSite At(string field) => this with { Field = field };

    /// <summary>An element of the current field: "Points[2]".</summary>
    public SceneSite Element(int index) => this with { Field = $"{Field}[{index}]" };

    public SceneFileException Fault(string problem, Exception? inner = null) => new(File, ObjectPath, Field, problem, inner);
}
