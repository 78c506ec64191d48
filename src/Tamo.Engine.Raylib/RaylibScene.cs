/*
 * Renders a whole frame from one call to Draw: mesh clean-up, cloud drift, the cameras with target
 * textures, the main camera, then the flash. Those views all go through DrawView, which rebuilds
 * the shared RenderQueue for its camera, so whatever is read from the queue belongs to the last
 * view built. The two lit programs, the batcher and the mesh store are shared by the views as
 * well. Inside a view the order matters, because the sky, see-through, rain and glow steps switch
 * depth and blend state and put it back for the next one. The sky, rain and glow steps take the
 * eye in window axes, while the see-through step works in the game's.
 */
using System.Numerics;
using Raylib_cs;
using Tamo.Engine.Kits.Sky;
using Tamo.Engine.Rendering;
using Tamo.Engine.Rendering.Meshes;
using RL = Raylib_cs.Raylib;

namespace Tamo.Engine.Raylib;

/// <summary>
/// Draws the engine's render queue: first each camera that has a target texture into it (smoothed
/// when the camera asks for it), then the main
/// camera's view, through the post passes when the render settings ask for any, and the lightning flash
/// over it. Each view is the sky, the sun's shadow map, the solid runs, the see-through items and the
/// particle systems far to near, the rain and the sun's glow. The game's world has x right, y up and z
/// forward; the window's has z towards the viewer, so z is mirrored on the way in.
/// </summary>
internal sealed class RaylibScene : IDisposable
{
    /// <summary>
    /// Handed to the sky and the shadows too, which keep references to it, so it is disposed of
    /// last.
    /// </summary>
    private readonly RaylibMeshes _meshes = new();
    /// <summary>
    /// Shared with the shadows, so its DrawCalls counter belongs to the frame and not to one view.
    /// </summary>
    private readonly RaylibBatcher _batcher = new();
    private readonly RaylibLitProgram _single = new(instanced: false);
    private readonly RaylibLitProgram _instanced = new(instanced: true);
    private readonly RaylibSky _sky;
    private readonly RaylibShadows _shadows;
    private readonly RaylibPost _post = new();
    private readonly RaylibTargets _targets = new();
    private readonly RaylibParticles _particles = new();
    private readonly Texture2D _glow;
    /// <summary>
    /// Kept between frames so that RainCurtain.Streaks has a list to fill without a new one for
    /// each view.
    /// </summary>
    private readonly List<(Vector3 Top, Vector3 Bottom)> _rain = new();

    /// <summary>
    /// Needs an open window, since shaders and textures are loaded here and in the field
    /// initialisers, which have already run when the body starts.
    /// </summary>
    public RaylibScene()
    {
        _sky = new RaylibSky(_meshes);
        _shadows = new RaylibShadows(_meshes, _batcher);
        // White throughout with only the alpha falling to the rim, so the tint given in
        // DrawSunGlow sets the colour alone. The image is only the source of the upload and is
        // freed straight after it.
        var glow = RL.GenImageGradientRadial(128, 128, 0f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        _glow = RL.LoadTextureFromImage(glow);
        RL.UnloadImage(glow);
        RL.SetTextureFilter(_glow, TextureFilter.Bilinear);
    }

    public RaylibMeshes Meshes => _meshes;

    /// <summary>Draw calls of the last frame (a run of copies is one).</summary>
    public int DrawCalls => _batcher.DrawCalls;

    /// <summary>The window's picture of a render texture, once a camera has drawn into it.</summary>
    public Texture2D? TextureOf(RenderTexture texture) => _targets.TextureOf(texture);

    /// <summary>
    /// Runs once a frame with the window's drawing already begun, as it clears and draws to the
    /// window without beginning or ending the frame itself.
    /// </summary>
    public void Draw(GameEngine engine)
    {
        var settings = RenderSettings.Of(engine);
        var queue = RenderQueue.Of(engine);
        _meshes.FreeReleased(MeshUsers.Of(engine));
        // Reset before any view is drawn, so the count covers the target cameras as well as the
        // main one.
        _batcher.DrawCalls = 0;
        if (engine.Services.Find<SkyKit>() is { } kit)
        {
            // Advanced here and not in DrawView, or the clouds would drift faster with every extra
            // camera.
            _sky.Advance(kit.Look, engine.Clock.UnscaledDeltaTime);
        }
        // Targets are filled before the main view, so a surface showing one of these textures
        // there has this frame's picture.
        foreach (var camera in engine.Components.Of<Rendering.Camera>())
        {
            if (camera.TargetTexture is { } texture)
            {
                var target = _targets.For(texture);
                if (camera.AntiAliasing == AntiAliasing.None)
                {
                    // A texture without a depth buffer cannot sort by depth, so its view is drawn
                    // in painter's order.
                    DrawView(engine, queue, camera, target, texture.Width, texture.Height, painter: !texture.DepthBuffer);
                }
                else
                {
                    // Smoothing reads the finished picture, so the view is drawn beside the texture first.
                    var scratch = _targets.ScratchFor(texture);
                    DrawView(engine, queue, camera, scratch, texture.Width, texture.Height, painter: !texture.DepthBuffer);
                    _post.Smooth(scratch.Texture, target);
                }
                texture.FramesDrawn++;
            }
        }
        var width = RL.GetScreenWidth();
        var height = RL.GetScreenHeight();
        var main = Rendering.Camera.MainOf(engine);
        // With no main camera the window is only cleared, and the early return skips the flash
        // too.
        if (main is null)
        {
            RL.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        if (RaylibPost.Needed(settings))
        {
            var (viewWidth, viewHeight) = settings.ViewSize(width, height);
            // View must come before Present: it makes or resizes the off-screen targets that
            // Present then reads.
            DrawView(engine, queue, main, _post.View(viewWidth, viewHeight), viewWidth, viewHeight, painter: false);
            _post.Present(settings, width, height);
        }
        else
        {
            DrawView(engine, queue, main, null, width, height, painter: false);
        }
        // The look read here is the one left by the main camera's build, and the flash goes on the
        // window after the post passes, so bloom does not pick it up. A flash of 0.5 gives alpha
        // 100; a full one stops at 200 of 255.
        if (queue.Look.Sky is { Flash: > 0f } sky)
        {
            RL.BeginBlendMode(BlendMode.Additive);
            RL.DrawRectangle(0, 0, width, height, new Raylib_cs.Color(255, 255, 255, (int)(Math.Clamp(sky.Flash, 0f, 1f) * 200f)));
            RL.EndBlendMode();
        }
    }

    /// <summary>
    /// Draws one camera's view into the target, or into the window when the target is null. With
    /// painter set there is no depth test and no shadow map, and the queue is built to suit.
    /// </summary>
    private void DrawView(GameEngine engine, RenderQueue queue, Rendering.Camera camera, RenderTexture2D? target, int width, int height, bool painter)
    {
        // A height of zero would divide by zero, so the aspect falls back to 1.
        var aspect = height > 0 ? width / (float)height : 1f;
        // Must come first: the look, the shadow items, the batches and the see-through list read
        // below are all taken after this build.
        queue.Build(camera, aspect, painter);
        var look = queue.Look;
        var settings = RenderSettings.Of(engine);
        Texture2D? shadowMap = null;
        var lightViewProjection = Matrix4x4.Identity;
        // The shadow map is drawn before the target is begun, because it begins and ends a texture
        // mode of its own, and ending that one would leave the window bound instead of the target.
        if (look.Shadows && !painter && queue.ShadowItems.Count > 0)
        {
            lightViewProjection = _shadows.Render(queue, settings.ShadowMapSize);
            shadowMap = _shadows.Map;
        }
        if (target is { } t)
        {
            RL.BeginTextureMode(t);
        }
        RL.ClearBackground(ToRaylib(look.Background));
        var eye = Flip(camera.Owner.DrawPosition);
        var view = new Camera3D(eye, Flip(camera.LookPoint), Flip(camera.UpVector), camera.FieldOfView, CameraProjection.Perspective);
        // Sets its own projection, so the camera's can only replace it afterwards. The matrix is
        // transposed from the row-vector form of System.Numerics to the column form used by the
        // window.
        RL.BeginMode3D(view);
        // The window's own projection has fixed clip planes; the camera's are used instead.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ViewProjection.Perspective(camera, aspect)));
        // Holds for the whole view, in which the sky dome is seen from inside; culling is turned
        // on again at the end.
        Rlgl.DisableBackfaceCulling();
        if (look.Sky is { } sky)
        {
            _sky.Draw(sky, eye, camera.FarClip);
        }
        // Has to follow the sky, which leaves the depth test enabled when it finishes.
        if (painter)
        {
            Rlgl.DisableDepthTest();
        }
        _single.SetView(look, eye, shadowMap, lightViewProjection);
        _instanced.SetView(look, eye, shadowMap, lightViewProjection);

        var items = queue.Items;
        foreach (var batch in queue.Batches)
        {
            // The limit is the batcher's own, because the batcher gets both materials while the
            // item's values are set on just one program; the two choices have to agree.
            var program = batch.Count >= RaylibBatcher.InstancedFrom ? _instanced : _single;
            program.SetItem(batch.Color, batch.Flags, batch.Lights, queue.Lights, batch.Slots);
            _batcher.Draw(_meshes.Get(batch.Mesh), _single.Material, _instanced.Material, items.AsSpan(batch.Start, batch.Count));
        }
        DrawSeeThrough(queue, camera, painter);
        if (look.Sky is { } weather)
        {
            DrawRain(weather, eye, (float)engine.Clock.Time);
            if (weather.SunShafts && weather.SunUp)
            {
                DrawSunGlow(view, weather, eye, camera.FarClip);
            }
        }
        if (painter)
        {
            Rlgl.EnableDepthTest();
        }
        Rlgl.EnableBackfaceCulling();
        RL.EndMode3D();
        if (target is not null)
        {
            RL.EndTextureMode();
        }
    }

    /// <summary>
    /// Keeps the queue's order and switches the blend mode only where neighbouring items differ,
    /// since grouping by blend mode would break the far to near order.
    /// </summary>
    private void DrawSeeThrough(RenderQueue queue, Rendering.Camera camera, bool painter)
    {
        var seeThrough = queue.SeeThrough;
        if (seeThrough.Count == 0)
        {
            return;
        }
        var (eye, right, up) = ViewAxes(camera);
        var additive = false;
        foreach (var item in seeThrough)
        {
            var wantAdditive = (item.Flags & RenderFlags.Additive) != 0;
            if (wantAdditive != additive)
            {
                if (wantAdditive)
                {
                    RL.BeginBlendMode(BlendMode.Additive);
                }
                else
                {
                    RL.EndBlendMode();
                }
                additive = wantAdditive;
            }
            // In painter's order solid items pass through here too and must still hide what lies behind.
            var writesDepth = painter || (item.Flags & RenderFlags.SeeThrough) == 0;
            // A see-through item that wrote depth would cut away those drawn after it that lie
            // behind.
            if (!writesDepth)
            {
                Rlgl.DisableDepthMask();
            }
            if ((item.Flags & RenderFlags.Particles) != 0)
            {
                _particles.Draw((Particles.ParticleSystem)item.Renderer, item.World, eye, right, up);
            }
            else
            {
                _single.SetItem(item.Color, item.Flags, item.Lights, queue.Lights, item.Slots);
                RL.DrawMesh(_meshes.Get(item.Mesh), _single.Material, RaylibBatcher.WindowMatrix(item.World));
            }
            _batcher.DrawCalls++;
            if (!writesDepth)
            {
                Rlgl.EnableDepthMask();
            }
        }
        if (additive)
        {
            RL.EndBlendMode();
        }
    }

    /// <summary>The camera's eye and its view's right and up, unit length, in the game's axes.</summary>
    private static (Vector3 Eye, Vector3 Right, Vector3 Up) ViewAxes(Rendering.Camera camera)
    {
        // Unmirrored, unlike the eye in DrawView, because the particles mirror each corner
        // themselves.
        var eye = camera.Owner.DrawPosition;
        var forward = camera.LookPoint - eye;
        // Up cross forward gives right: (0,1,0) and (0,0,1) give (1,0,0). The product vanishes
        // when the camera looks along its up vector, so the X axis then stands in for up; a look
        // point on the eye itself ends with plain X and Y.
        var right = Vector3.Cross(camera.UpVector, forward);
        if (right.LengthSquared() < 1e-12f)
        {
            right = Vector3.Cross(Vector3.UnitX, forward);
        }
        right = right.LengthSquared() < 1e-12f ? Vector3.UnitX : Vector3.Normalize(right);
        var up = Vector3.Cross(forward, right);
        return (eye, right, up.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(up));
    }

    private void DrawRain(in SkyLook sky, Vector3 eye, float seconds)
    {
        if (sky.Rain <= 0.01f)
        {
            return;
        }
        // The eye comes in window axes and is mirrored back for the curtain, whose streaks are
        // mirrored again below.
        RainCurtain.Streaks(Flip(eye), seconds, sky.Rain, sky.Wind, _rain);
        var c = sky.RainColor;
        // Rain of 0.5 gives 0.425, an alpha of 108; full rain gives 153.
        var alpha = (byte)(Math.Clamp(0.25f + (0.35f * sky.Rain), 0f, 1f) * 255f);
        // Batched vertices take the depth state in force when they are flushed, so earlier ones go
        // out before the mask is turned off and the rain goes out before it is turned on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R8, c.G8, c.B8, alpha);
        foreach (var (top, bottom) in _rain)
        {
            var (a, b) = (Flip(top), Flip(bottom));
            // Turns the streak's flat side to the eye, 0.012 to either side. A streak pointing at
            // the eye has no such direction and is widened along X.
            var across = Vector3.Cross(b - a, eye - a);
            across = across.LengthSquared() > 1e-10f ? Vector3.Normalize(across) * 0.012f : new Vector3(0.012f, 0f, 0f);
            Vertex(a - across);
            Vertex(b - across);
            Vertex(b + across);
            Vertex(a + across);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>A soft glow where the sun stands, hidden by whatever stands in front of it, so light seems to pour past edges.</summary>
    private void DrawSunGlow(Camera3D view, in SkyLook sky, Vector3 eye, float far)
    {
        // Stays nearer than the sky dome's radius: a far clip of 500 gives 225, one of 1000 is
        // held to 400. The billboard's size grows with the distance, so the glow looks equally
        // large either way.
        var distance = MathF.Min(far * 0.45f, 400f);
        var toward = Flip(-sky.LightDirection);
        // Fades the glow out towards the horizon: at full intensity a height of 0.1 gives 0.4, and
        // from 0.25 up it is at full strength.
        var strength = Math.Clamp(sky.LightIntensity, 0f, 1f) * Math.Clamp(toward.Y * 4f, 0f, 1f);
        if (strength <= 0.01f)
        {
            return;
        }
        var c = sky.LightColor;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        RL.BeginBlendMode(BlendMode.Additive);
        RL.DrawBillboard(view, _glow, eye + (toward * distance), distance * 0.5f,
            new Raylib_cs.Color(c.R8, c.G8, c.B8, (byte)(strength * 150f)));
        // Flushes the batched billboard as the mode changes, so the depth mask may only come back
        // after it.
        RL.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    /// <summary>
    /// Its own inverse, so the same call goes from game to window axes and back; the sky and the
    /// shadows use it too.
    /// </summary>
    internal static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);

    internal static Raylib_cs.Color ToRaylib(Rendering.Color c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>
    /// The sky and the shadows draw meshes owned by the store, so the store goes after them.
    /// </summary>
    public void Dispose()
    {
        _targets.Dispose();
        _particles.Dispose();
        _post.Dispose();
        _shadows.Dispose();
        _sky.Dispose();
        _single.Dispose();
        _instanced.Dispose();
        RL.UnloadTexture(_glow);
        _meshes.Dispose();
    }
}
