using System.Numerics;
using Tamo.Engine;
using Tamo.Engine.Rendering;
using Tamo.Engine.Rendering.Meshes;

namespace Tamo.Game.world;

/// <summary>
/// One mesh per kind of prop in an engine, so a forest of the same tree is one mesh drawn many times
/// (the window draws runs of one mesh at once) and each model is built once.
/// </summary>
internal sealed class PropMeshes
{
    private readonly Dictionary<(PropModel Model, int Seed, float Size, Color Petals), (Mesh Mesh, Vector3 Min, Vector3 Max)> _meshes = new();

    public static PropMeshes Of(GameEngine engine) => engine.Services.GetOrAdd(static _ => new PropMeshes());

    /// <summary>The mesh of that prop and the box around it; <paramref name="size"/> 0 is the model's own size.</summary>
    public (Mesh Mesh, Vector3 Min, Vector3 Max) Get(PropModel model, int seed, float size, Color petals)
    {
        var key = (model, seed, size, petals);
        if (!_meshes.TryGetValue(key, out var entry))
        {
            var mesh = Build(model, seed, size, petals);
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            foreach (var p in mesh.Positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            entry = (mesh, min, max);
            _meshes[key] = entry;
        }
        return entry;
    }

    private static Mesh Build(PropModel model, int seed, float size, Color petals) => model switch
    {
        PropModel.Tree => LowPolyModels.Tree(seed, Or(size, 4f)),
        PropModel.Stone => LowPolyModels.Stone(seed, Or(size, 0.5f)),
        PropModel.Boulder => LowPolyModels.Boulder(seed, Or(size, 2.5f)),
        PropModel.Stump => LowPolyModels.Stump(),
        PropModel.Flower => LowPolyModels.Flower(petals, seed >= 3 ? seed : 5),
        PropModel.Hole => LowPolyModels.Hole(Or(size, 0.6f)),
        PropModel.Grass => LowPolyModels.GrassTuft(seed >= 1 ? seed : 7, Or(size, 0.4f)),
        PropModel.PortalRing => LowPolyModels.PortalRing(Or(size, 1.6f)),
        PropModel.Arch => LowPolyModels.Arch(Or(size, 3f)),
        _ => throw new ArgumentOutOfRangeException(nameof(model), model, "no such prop model"),
    };

    private static float Or(float size, float fallback) => size > 0f ? size : fallback;
}
