using Raylib_cs;
using Tamo.Engine.Rendering.Meshes;
using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Tamo.Engine.Raylib;

/// <summary>
/// The window's copies of the engine's meshes: each uploaded the first time it is drawn and freed when
/// the engine reports its last renderer gone. Meshes of more vertices than 16-bit indices reach are
/// uploaded as plain triangle lists.
/// </summary>
internal sealed unsafe class RaylibMeshes : IDisposable
{
    private readonly Dictionary<Tamo.Engine.Rendering.Meshes.Mesh, RlMesh> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<Tamo.Engine.Rendering.Meshes.Mesh> _released = new();

    public int Count => _uploaded.Count;

    /// <summary>Uploads so far, for tests: a mesh drawn every frame is uploaded once.</summary>
    public int Uploads { get; private set; }

    public bool IsUploaded(Tamo.Engine.Rendering.Meshes.Mesh mesh) => _uploaded.ContainsKey(mesh);

    public RlMesh Get(Tamo.Engine.Rendering.Meshes.Mesh mesh)
    {
        if (!_uploaded.TryGetValue(mesh, out var uploaded))
        {
            uploaded = Upload(mesh);
            _uploaded.Add(mesh, uploaded);
            Uploads++;
        }
        return uploaded;
    }

    /// <summary>Frees the meshes whose last renderer went since the last frame.</summary>
    public void FreeReleased(MeshUsers users)
    {
        if (users.ReleasedCount == 0)
        {
            return;
        }
        users.TakeReleased(_released);
        foreach (var mesh in _released)
        {
            if (_uploaded.Remove(mesh, out var uploaded))
            {
                RL.UnloadMesh(uploaded);
            }
        }
        _released.Clear();
    }

    private static RlMesh Upload(Tamo.Engine.Rendering.Meshes.Mesh mesh)
    {
        var indexed = mesh.VertexCount <= ushort.MaxValue;
        var count = indexed ? mesh.VertexCount : mesh.Indices.Count;
        var m = new RlMesh
        {
            VertexCount = count,
            TriangleCount = mesh.TriangleCount,
            Vertices = (float*)RL.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)RL.MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)RL.MemAlloc((uint)(count * 2 * sizeof(float))),
            // The colour slot rides in the second texture coordinate (0 none, 1 to 4 a slot), on every
            // mesh, so the scene shader never reads an attribute a mesh left unset.
            TexCoords2 = (float*)RL.MemAlloc((uint)(count * 2 * sizeof(float))),
            Colors = (byte*)RL.MemAlloc((uint)(count * 4)),
        };
        for (var v = 0; v < count; v++)
        {
            var source = indexed ? v : mesh.Indices[v];
            var p = mesh.Positions[source];
            var n = mesh.Normals[source];
            var t = mesh.TexCoords[source];
            var c = mesh.Colors[source];
            m.Vertices[v * 3] = p.X;
            m.Vertices[(v * 3) + 1] = p.Y;
            m.Vertices[(v * 3) + 2] = p.Z;
            m.Normals[v * 3] = n.X;
            m.Normals[(v * 3) + 1] = n.Y;
            m.Normals[(v * 3) + 2] = n.Z;
            m.TexCoords[v * 2] = t.X;
            m.TexCoords[(v * 2) + 1] = t.Y;
            m.TexCoords2[v * 2] = mesh.SlotOf(source) + 1;
            m.TexCoords2[(v * 2) + 1] = 0f;
            m.Colors[v * 4] = c.R8;
            m.Colors[(v * 4) + 1] = c.G8;
            m.Colors[(v * 4) + 2] = c.B8;
            m.Colors[(v * 4) + 3] = c.A8;
        }
        if (indexed)
        {
            m.Indices = (ushort*)RL.MemAlloc((uint)(mesh.Indices.Count * sizeof(ushort)));
            for (var i = 0; i < mesh.Indices.Count; i++)
            {
                m.Indices[i] = (ushort)mesh.Indices[i];
            }
        }
        RL.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var mesh in _uploaded.Values)
        {
            RL.UnloadMesh(mesh);
        }
        _uploaded.Clear();
    }
}
