namespace Tamo.Engine.Rendering.Meshes;

/// <summary>
/// How many live renderers of one engine use each mesh. The window keeps a mesh uploaded while it has
/// users and frees it once the last one has gone (destroyed, or switched to another mesh); a renderer
/// counts from its creation, so a disabled one keeps its mesh ready for when it is enabled again.
/// </summary>
public sealed class MeshUsers
{
    private readonly Dictionary<Mesh, int> _users = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _released = new();

    public static MeshUsers Of(GameEngine engine) => engine.Services.GetOrAdd(static _ => new MeshUsers());

    public int UsersOf(Mesh mesh) => _users.GetValueOrDefault(mesh);

    /// <summary>Meshes whose last user went since the window last asked; it takes them with <see cref="TakeReleased"/>.</summary>
    public int ReleasedCount => _released.Count;

    internal void Retain(Mesh mesh) => _users[mesh] = UsersOf(mesh) + 1;

    internal void Release(Mesh mesh)
    {
        var left = UsersOf(mesh) - 1;
        if (left > 0)
        {
            _users[mesh] = left;
            return;
        }
        _users.Remove(mesh);
        _released.Add(mesh);
    }

    /// <summary>Copies the meshes left without users into <paramref name="into"/>, forgets them, and leaves out any taken up again since.</summary>
    public void TakeReleased(List<Mesh> into)
    {
        foreach (var mesh in _released)
        {
            if (!_users.ContainsKey(mesh) && !into.Contains(mesh))
            {
                into.Add(mesh);
            }
        }
        _released.Clear();
    }
}
