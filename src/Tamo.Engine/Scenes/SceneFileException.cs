namespace Tamo.Engine.Scenes;

/// <summary>
/// A scene file that cannot be loaded: the file, the object path and the field where the fault is,
/// as far as the reader got, in one message.
/// </summary>
public sealed class SceneFileException : Exception
{
    public SceneFileException(string file, string? objectPath, string? field, string problem, Exception? inner = null)
        : base(Compose(file, objectPath, field, problem), inner)
    {
        File = file;
        ObjectPath = objectPath;
        Field = field;
        Problem = problem;
    }

    public string File { get; }

    /// <summary>The object's path from the top of the file ("World/Ground"); null for faults of the file as a whole.</summary>
    public string? ObjectPath { get; }

    /// <summary>The field at fault ("position", "PrimitiveRenderer.Color", "Points[2]"); null when the object as a whole is.</summary>
    public string? Field { get; }

    public string Problem { get; }

    private static string Compose(string file, string? objectPath, string? field, string problem)
    {
        var where = file;
        if (objectPath is not null)
        {
            where += $", object '{objectPath}'";
        }
        if (field is not null)
        {
            where += $", field '{field}'";
        }
        return $"{where}: {problem}";
    }
}
