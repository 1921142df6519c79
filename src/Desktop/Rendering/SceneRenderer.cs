/*
 * Draws a frame of the followed context: Draw clears the background, has DrawMeshes render the
 * main camera's view if that camera is alive, then puts the UI on top. Within the 3D view, lights
 * and eye position go to the shader first, MeshBatches groups the renderers into instanced draws,
 * and billboards follow. The mesh and texture caches outlive a change of context through Follow,
 * and are swept of unused copies at intervals. Construction, drawing and disposal all need the
 * window's graphics context.
 */
using System.Numerics;
using Raylib_cs;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.UI;
using EngineCamera = Stackfire.Engine.Rendering.Camera;
using EngineColor = Stackfire.Engine.Rendering.Color;
using RayColor = Raylib_cs.Color;

namespace Stackfire.Desktop.Rendering;

/// <summary>Draws the running scene: the main camera's view of the lit meshes, sprites and particles, then the canvases.</summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private EngineContext _context;
    private readonly LitShader _shader = new();
    private readonly MeshUploader _meshes = new();
    private readonly MeshBatches _batches = new();
    private readonly FontLibrary _fonts;
    private readonly TextureCache _textures = new();
    private readonly BillboardRenderer _billboards;
    private readonly UiRenderer _ui;
    /// <summary>
    /// The three light arrays are refilled in place by each UploadLights call; only the entries
    /// below the count passed to the shader are current.
    /// </summary>
    private readonly Vector3[] _lightPositions = new Vector3[LitShader.MaxLights];
    private readonly Vector3[] _lightColors = new Vector3[LitShader.MaxLights];
    private readonly float[] _lightRanges = new float[LitShader.MaxLights];
    // Every few seconds, GPU copies of meshes and sprites that earlier scenes left behind are freed.
    private const int ReleaseInterval = 300;
    /// <summary>
    /// One material serves every batch: its albedo colour is overwritten just before each draw,
    /// while the other surface values go to the shader.
    /// </summary>
    private Raylib_cs.Material _material;
    private int _framesSinceRelease;

    /// <summary>
    /// Draws <paramref name="context"/>'s scenes, moving things between their last two steps (its steps keep where
    /// things stood from now on), with <paramref name="faces"/> (loaded here when none are given) for text.
    /// </summary>
    public SceneRenderer(EngineContext context, FontFaces? faces = null)
    {
        _context = context;
        context.GetSystem<RenderWorld>().KeepsSteps = true;
        _fonts = new FontLibrary(faces ?? FontFaces.Load());
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _billboards = new BillboardRenderer(_textures);
        // Shares the billboards' texture cache, so a sprite shown both in the scene and on a
        // canvas is uploaded once.
        _ui = new UiRenderer(_textures, _fonts);
        if (!_fonts.IsTrueType)
        {
            context.Log.Info("No TrueType font found in the system's font folders; using the built-in font.");
        }
    }

    /// <summary>Draws <paramref name="context"/>'s scenes from the next frame on; meshes and textures already uploaded are kept.</summary>
    public void Follow(EngineContext context)
    {
        _context = context;
        context.GetSystem<RenderWorld>().KeepsSteps = true;
    }

    /// <summary>Draw calls the meshes took in the last frame.</summary>
    public int MeshDrawCalls { get; private set; }

    public void Draw()
    {
        // Reset before the camera check, so a frame without a camera reports 0 instead of the
        // previous count.
        MeshDrawCalls = 0;
        var world = _context.GetSystem<RenderWorld>();
        var camera = EngineCamera.Main;
        bool hasCamera = EngineObject.IsAlive(camera);
        Raylib.ClearBackground(hasCamera ? ToRay(camera!.Background) : new RayColor(30, 30, 36, 255));
        if (hasCamera)
        {
            DrawMeshes(world, camera!);
        }
        _ui.Draw(_context.GetSystem<UiWorld>());
        // Counts drawn frames, not time: 300 of them are about five seconds at 60 per second.
        if (++_framesSinceRelease >= ReleaseInterval)
        {
            _framesSinceRelease = 0;
            _meshes.ReleaseUnused();
            _textures.ReleaseUnused();
        }
    }

    /// <summary>
    /// Frees GPU resources, so it must run before the window closes. The caches also clear the
    /// handles on living meshes and sprites.
    /// </summary>
    public void Dispose()
    {
        _meshes.Dispose();
        _fonts.Dispose();
        _textures.Dispose();
        _shader.Dispose();
    }

    private void DrawMeshes(RenderWorld world, EngineCamera camera)
    {
        // The shake moves the eye and its target alike, so the view shifts without turning.
        var position = camera.Transform.Position + camera.ShakeOffset;
        var view = new Camera3D(position, position + camera.Transform.Forward, camera.Transform.Up, camera.FieldOfView, CameraProjection.Perspective);
        UploadLights(world);
        _shader.SetViewPosition(position);
        Raylib.BeginMode3D(view);
        // The fraction places each mesh between its last two steps: 0.25 draws it a quarter of the
        // way to its newest position.
        _batches.Gather(world.Renderers, _meshes, _context.Clock.FrameCount, _context.Clock.StepFraction);
        // Count bounds the loop because the batch list keeps unused slots from busier frames for
        // reuse.
        for (int i = 0; i < _batches.Count; i++)
        {
            var batch = _batches[i];
            _shader.SetSurface(batch.Surface.White, batch.Surface.Emission, batch.Surface.Rim);
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = batch.Surface.Color;
            fixed (Matrix4x4* transforms = batch.Transforms)
            {
                // The transform array grows by doubling, so its length can exceed the instances:
                // five give an array of eight, of which five are drawn.
                Raylib.DrawMeshInstanced(batch.Mesh, _material, transforms, batch.Count);
            }
            MeshDrawCalls++;
        }
        // Comes after the meshes, whose depth must already be there to hide billboards behind
        // them.
        _billboards.Draw(world, view);
        Raylib.EndMode3D();
    }

    private void UploadLights(RenderWorld world)
    {
        int count = 0;
        foreach (var light in world.Lights)
        {
            // Lights beyond the shader's limit are dropped in list order, without regard to
            // distance or brightness.
            if (count == LitShader.MaxLights)
            {
                break;
            }
            _lightPositions[count] = light.Transform.Position;
            _lightColors[count] = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
            // A zero or negative range is raised to 0.01, so the shader only receives positive
            // ones.
            _lightRanges[count] = MathF.Max(0.01f, light.Range);
            count++;
        }
        _shader.SetLights(_lightPositions, _lightColors, _lightRanges, count);
    }

    /// <summary>
    /// Adding 0.5 before the cast cuts off the fraction rounds to the nearest byte: 0.5 becomes
    /// 128. Clamping stops values outside 0 to 1 from wrapping, so 1.2 gives 255 and -0.1 gives 0.
    /// </summary>
    public static RayColor ToRay(EngineColor c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.A * 255f + 0.5f, 0f, 255f));
}
