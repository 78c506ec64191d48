using System.Numerics;
using Raylib_cs;
using Tamo.Engine.Particles;
using RL = Raylib_cs.Raylib;

namespace Tamo.Engine.Raylib;

/// <summary>
/// Draws particle systems as quads built each frame from their particle arrays: all of one system's
/// quads go in one batch and one draw. Dots face the camera, streaks lie along their motion turned
/// towards the camera, strips join the particles top to bottom. Quads are worked out in the game's
/// axes and mirrored into the window's only as each corner goes out.
/// </summary>
internal sealed unsafe class RaylibParticles : IDisposable
{
    private const int TextureSide = 64;

    private readonly Texture2D _dot;
    private readonly Texture2D _streak;
    private Vector3[] _joints = new Vector3[16];
    private float[] _heights = new float[16];
    private int[] _order = new int[16];
    private Vector3[] _edges = new Vector3[16];

    public RaylibParticles()
    {
        // Soft everywhere from the centre: round dots, and ovals when stretched along a streak.
        _dot = Paint((u, v) => Soft(MathF.Sqrt((u * u) + (v * v))));
        // Soft only across, so strip segments run into one another without beads at the joints.
        _streak = Paint((u, _) => Soft(MathF.Abs(u)));
    }

    /// <summary>
    /// Draws <paramref name="system"/> with its particles placed by <paramref name="toWorld"/>, seen
    /// from <paramref name="eye"/> whose view spans <paramref name="right"/> and <paramref name="up"/>
    /// (unit vectors, game axes). The blend and depth state are the caller's.
    /// </summary>
    public void Draw(ParticleSystem system, in Matrix4x4 toWorld, Vector3 eye, Vector3 right, Vector3 up)
    {
        var particles = system.Particles;
        if (particles.IsEmpty)
        {
            return;
        }
        var local = system.Space == ParticleSpace.Local;
        var scale = local ? Rendering.RenderQueue.LargestScale(toWorld) : 1f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(system.DrawMode == ParticleDrawMode.Strip ? _streak.Id : _dot.Id);
        Rlgl.Begin(DrawMode.Quads);
        switch (system.DrawMode)
        {
            case ParticleDrawMode.Strip:
                Strip(particles, toWorld, scale, eye);
                break;
            case ParticleDrawMode.Stretched:
                foreach (ref readonly var p in particles)
                {
                    var at = Vector3.Transform(p.Position, toWorld);
                    var velocity = local ? Vector3.TransformNormal(p.Velocity, toWorld) : p.Velocity;
                    Streak(at, velocity, system.StretchSeconds, p.Size * scale * 0.5f, p.Color, eye, right, up);
                }
                break;
            default:
                foreach (ref readonly var p in particles)
                {
                    Dot(Vector3.Transform(p.Position, toWorld), p.Size * scale * 0.5f, p.Color, right, up);
                }
                break;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Drawn now, while the caller's depth and blend state still hold.
        Rlgl.DrawRenderBatchActive();
    }

    private static void Dot(Vector3 at, float half, Rendering.Color color, Vector3 right, Vector3 up)
    {
        var r = right * half;
        var u = up * half;
        Tint(color);
        Corner(at - r + u, 0f, 0f);
        Corner(at - r - u, 0f, 1f);
        Corner(at + r - u, 1f, 1f);
        Corner(at + r + u, 1f, 0f);
    }

    /// <summary>From a little ahead of the particle back along its path as far as it goes in the stretch time.</summary>
    private static void Streak(Vector3 at, Vector3 velocity, float seconds, float half, Rendering.Color color, Vector3 eye, Vector3 right, Vector3 up)
    {
        var speed = velocity.Length();
        var trail = speed * seconds;
        var across = speed > 1e-5f ? Vector3.Cross(velocity, eye - at) : Vector3.Zero;
        if (trail < 1e-4f || across.LengthSquared() < 1e-12f)
        {
            Dot(at, half, color, right, up);
            return;
        }
        var along = velocity / speed;
        across = Vector3.Normalize(across) * half;
        var head = at + (along * half);
        var tail = at - (along * (trail + half));
        Tint(color);
        Corner(tail - across, 0f, 0f);
        Corner(head - across, 1f, 0f);
        Corner(head + across, 1f, 1f);
        Corner(tail + across, 0f, 1f);
    }

    private void Strip(ReadOnlySpan<Particle> particles, in Matrix4x4 toWorld, float scale, Vector3 eye)
    {
        var n = particles.Length;
        if (n < 2)
        {
            return;
        }
        if (_joints.Length < n)
        {
            var size = Math.Max(n, _joints.Length * 2);
            (_joints, _heights, _order, _edges) = (new Vector3[size], new float[size], new int[size], new Vector3[size]);
        }
        for (var i = 0; i < n; i++)
        {
            _joints[i] = Vector3.Transform(particles[i].Position, toWorld);
            _heights[i] = -_joints[i].Y;
            _order[i] = i;
        }
        Array.Sort(_heights, _order, 0, n);
        // Each joint's edge is square to both segments it joins, so the ribbon bends without gaps.
        var previous = Vector3.Zero;
        for (var k = 0; k < n; k++)
        {
            var at = _joints[_order[k]];
            var next = k + 1 < n ? Across(at, _joints[_order[k + 1]], eye) : Vector3.Zero;
            var edge = previous + next;
            _edges[k] = edge.LengthSquared() > 1e-12f ? Vector3.Normalize(edge) : (next == Vector3.Zero ? previous : next);
            previous = next;
        }
        for (var k = 0; k + 1 < n; k++)
        {
            var (i, j) = (_order[k], _order[k + 1]);
            var (a, b) = (_joints[i], _joints[j]);
            var (wa, wb) = (_edges[k] * particles[i].Size * scale * 0.5f, _edges[k + 1] * particles[j].Size * scale * 0.5f);
            Tint(particles[i].Color);
            Corner(a - wa, 0f, 0f);
            Corner(a + wa, 1f, 0f);
            Tint(particles[j].Color);
            Corner(b + wb, 1f, 1f);
            Corner(b - wb, 0f, 1f);
        }
    }

    /// <summary>The unit direction across the segment from <paramref name="a"/> to <paramref name="b"/> as seen from the eye; none when it points at the eye.</summary>
    private static Vector3 Across(Vector3 a, Vector3 b, Vector3 eye)
    {
        var across = Vector3.Cross(b - a, eye - a);
        return across.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(across);
    }

    private static void Tint(Rendering.Color c) => Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);

    private static void Corner(Vector3 at, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(at.X, at.Y, -at.Z);
    }

    /// <summary>Full at the centre, easing to nothing at distance one.</summary>
    private static float Soft(float distance)
    {
        var t = Math.Clamp(1f - distance, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary>A white texture whose alpha is <paramref name="alpha"/> of the texel's place, both axes running −1 to 1.</summary>
    private static Texture2D Paint(Func<float, float, float> alpha)
    {
        var pixels = new Color[TextureSide * TextureSide];
        for (var y = 0; y < TextureSide; y++)
        {
            for (var x = 0; x < TextureSide; x++)
            {
                var u = (((x + 0.5f) / TextureSide) * 2f) - 1f;
                var v = (((y + 0.5f) / TextureSide) * 2f) - 1f;
                pixels[(y * TextureSide) + x] = new Color((byte)255, (byte)255, (byte)255, (byte)(alpha(u, v) * 255f));
            }
        }
        Texture2D texture;
        fixed (Color* data = pixels)
        {
            var image = new Image { Data = data, Width = TextureSide, Height = TextureSide, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = RL.LoadTextureFromImage(image);
        }
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    public void Dispose()
    {
        RL.UnloadTexture(_dot);
        RL.UnloadTexture(_streak);
    }
}
