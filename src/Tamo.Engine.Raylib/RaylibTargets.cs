using Raylib_cs;
using Tamo.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Tamo.Engine.Raylib;

/// <summary>
/// Off-screen pictures: the render textures cameras draw into (made on first use, kept while the
/// window lives), and the framebuffers the scene, shadow and post passes draw into.
/// </summary>
internal sealed class RaylibTargets : IDisposable
{
    private readonly Dictionary<RenderTexture, RenderTexture2D> _byTexture = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTexture, RenderTexture2D> _scratch = new(ReferenceEqualityComparer.Instance);

    public RenderTexture2D For(RenderTexture texture)
    {
        if (!_byTexture.TryGetValue(texture, out var target))
        {
            target = Make(texture.Width, texture.Height, texture.DepthBuffer ? DepthKind.Buffer : DepthKind.None);
            _byTexture.Add(texture, target);
        }
        return target;
    }

    /// <summary>A picture of the same size and depth as <paramref name="texture"/>, for a pass that reads the view before it lands there.</summary>
    public RenderTexture2D ScratchFor(RenderTexture texture)
    {
        if (!_scratch.TryGetValue(texture, out var target))
        {
            target = Make(texture.Width, texture.Height, texture.DepthBuffer ? DepthKind.Buffer : DepthKind.None);
            _scratch.Add(texture, target);
        }
        return target;
    }

    /// <summary>The window's copy of <paramref name="texture"/>, once a camera has drawn into it.</summary>
    public Texture2D? TextureOf(RenderTexture texture) => _byTexture.TryGetValue(texture, out var target) ? target.Texture : null;

    public enum DepthKind
    {
        None,
        Buffer,

        /// <summary>Depth kept in a texture the shaders can read (the shadow map).</summary>
        Texture,
    }

    public static unsafe RenderTexture2D Make(int width, int height, DepthKind depth)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (depth != DepthKind.None)
        {
            var buffer = depth == DepthKind.Buffer;
            target.Depth = new Texture2D { Id = Rlgl.LoadTextureDepth(width, height, buffer), Width = width, Height = height, Mipmaps = 1, Format = (PixelFormat)19 };
            Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth,
                buffer ? FramebufferAttachTextureType.Renderbuffer : FramebufferAttachTextureType.Texture2D, 0);
        }
        if (!Rlgl.FramebufferComplete(target.Id))
        {
            Diagnostics.Log.Warning($"an off-screen picture of {width} × {height} could not be made complete");
        }
        Rlgl.DisableFramebuffer();
        RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    /// <summary>Frees a framebuffer and its textures (a depth buffer goes with the framebuffer).</summary>
    public static void Free(RenderTexture2D target)
    {
        if (target.Id == 0)
        {
            return;
        }
        RL.UnloadRenderTexture(target);
    }

    public void Dispose()
    {
        foreach (var target in _byTexture.Values.Concat(_scratch.Values))
        {
            Free(target);
        }
        _byTexture.Clear();
        _scratch.Clear();
    }
}
