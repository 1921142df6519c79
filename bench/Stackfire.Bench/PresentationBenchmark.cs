/*
 * Builds one scene on a headless host, draws it in two ways in the same window, and prints both
 * median times, their ratio and the engine's allocation. Run passes Compare to Measure.InWindow;
 * Compare fills the scene and steps it before it constructs the renderer and the BareLoop. That
 * order matters, because the BareLoop constructor copies the meshes' transforms, lights, particles
 * and camera out of the current RenderWorld. Its frames redraw that frozen copy, while the
 * engine's frames go on simulating.
 */
using System.Numerics;
using Raylib_cs;
using Stackfire.Desktop.Rendering;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Rendering;
using EngineCamera = Stackfire.Engine.Rendering.Camera;
using EngineColor = Stackfire.Engine.Rendering.Color;

namespace Stackfire.Bench;

/// <summary>
/// A drawn frame at 1280×720 with 500 lit meshes, 8 point lights and 2,000 live particles (engine frame plus
/// renderer), against a bare Raylib-cs loop that draws the same meshes, lights and particle quads with the same shader.
/// </summary>
internal sealed class PresentationBenchmark : IBenchmark
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int MeshCount = 500;
    private const int LightCount = 8;
    private const int EffectCount = 4;
    private const int ParticlesPerEffect = 500;

    public string Name => "presentation";

    public string Description => "drawn frame, 500 lit meshes, 8 lights, 2,000 particles, against a bare Raylib-cs loop (needs a display)";

    public void Run() => Measure.InWindow(Width, Height, Compare);

    private static void Compare()
    {
        var host = new HeadlessHost { ScreenWidth = Width, ScreenHeight = Height };
        BuildScene();
        // Let the effects fill up to their steady 2,000 particles.
        host.StepSeconds(2.5f);
        // Counted once before the timing, so the printed figure is what the effects held at this
        // moment and not the product of the constants.
        int particles = RenderWorld.Current.Effects.Sum(e => e.ParticleCount);
        using var renderer = new SceneRenderer(host.Context);
        using var bare = new BareLoop(RenderWorld.Current);

        // The step is inside the measured call, so the engine's time and bytes cover simulation as
        // well as drawing; the bare loop only draws.
        void EngineFrame()
        {
            host.Step();
            Raylib.BeginDrawing();
            renderer.Draw();
            Raylib.EndDrawing();
        }

        double engine = Measure.Median(EngineFrame, samples: 21, perSample: 10, warmup: 30);
        double plain = Measure.Median(bare.Frame, samples: 21, perSample: 10, warmup: 30);
        double bytes = Measure.BytesPerCall(EngineFrame, calls: 300);
        Console.WriteLine($"{MeshCount} meshes, {LightCount} lights, {particles} particles at {Width}x{Height}");
        // A ratio above 1 means the engine is slower: 3 ms against 2 ms prints 1.50.
        Console.WriteLine($"engine frame {Measure.Ms(engine)}, bare Raylib-cs loop {Measure.Ms(plain)}, ratio {engine / plain:0.00}, allocated {bytes:0.0} bytes per frame");
    }

    private static void BuildScene()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<EngineCamera>();
        camera.Transform.Position = new Vector3(0, 18, 30);
        camera.Transform.LookAt(Vector3.Zero);
        for (int i = 0; i < MeshCount; i++)
        {
            var obj = new SceneObject("Mesh");
            var r = obj.AddComponent<MeshRenderer>();
            r.Mesh = i % 2 == 0 ? Primitives.Cube : Primitives.UnitSphere;
            // The colour repeats every 35 meshes and the shape every 2, so there are 70 pairs of
            // shape and colour, with 7 or 8 meshes each. Every mesh has a material object of its
            // own, so only the colour's value can group them.
            r.SharedMaterial = new Stackfire.Engine.Rendering.Material("Mesh", new EngineColor(0.3f + i % 7 * 0.1f, 0.5f, 0.8f - i % 5 * 0.1f));
            // Integer division gives 20 rows of 25: mesh 27 is column 2 of row 1, at x = -15.8, z
            // = -14.4.
            obj.Transform.Position = new Vector3(i % 25 * 1.6f - 19f, 0.5f, i / 25 * 1.6f - 16f);
        }
        for (int i = 0; i < LightCount; i++)
        {
            var light = new SceneObject("Light").AddComponent<PointLight>();
            light.Range = 12f;
            light.Intensity = 1.2f;
            light.Transform.Position = new Vector3(i % 4 * 10f - 15f, 4f, i / 4 * 16f - 8f);
        }
        for (int i = 0; i < EffectCount; i++)
        {
            var obj = new SceneObject("Effect");
            obj.Transform.Position = new Vector3(i * 8f - 12f, 1f, 4f);
            obj.Transform.LookAt(obj.Transform.Position + Vector3.UnitY);
            // About 333 particles a second, each living 1.5 s, level off near 500, which is also
            // the cap. Changing the rate or the lifetime alone moves the total away from 2,000.
            obj.AddComponent<ParticleEffect>().Apply(new ParticleRecipe
            {
                Looping = true,
                Duration = 2f,
                MaxParticles = ParticlesPerEffect,
                EmissionRate = ParticlesPerEffect / 1.5f,
                StartLifetime = 1.5f,
                StartSpeed = new ValueRange(2f, 4f),
                ColorOverLifetime = new ColorRange(EngineColor.White, EngineColor.White.WithAlpha(0f)),
                StartColor = new EngineColor(1f, 0.7f, 0.3f),
            });
        }
    }

    /// <summary>The same drawing with plain Raylib-cs calls over arrays prepared once.</summary>
    private sealed unsafe class BareLoop : IDisposable
    {
        private readonly LitShader _shader = new();
        private readonly MeshUploader _meshes = new();
        private readonly Raylib_cs.Material _material;
        private readonly Raylib_cs.Mesh _cube;
        private readonly Raylib_cs.Mesh _sphere;
        // Grouped once by mesh and colour, each group one instanced draw, as the renderer does every frame.
        private readonly (Raylib_cs.Mesh Mesh, Raylib_cs.Color Color, Matrix4x4[] Transforms)[] _groups;
        private readonly Vector3[] _lightPositions = new Vector3[LightCount];
        private readonly Vector3[] _lightColors = new Vector3[LightCount];
        private readonly float[] _lightRanges = new float[LightCount];
        /// <summary>
        /// The three particle arrays run in parallel: one index is the same particle in each.
        /// </summary>
        private readonly Vector3[] _particles;
        private readonly float[] _sizes;
        private readonly Raylib_cs.Color[] _particleColors;
        private readonly Texture2D _disc;
        private readonly Camera3D _view;

        public BareLoop(RenderWorld world)
        {
            _material = Raylib.LoadMaterialDefault();
            _material.Shader = _shader.Shader;
            // The very same GPU meshes the engine's renderer uploaded.
            _cube = _meshes.Get(Primitives.Cube);
            _sphere = _meshes.Get(Primitives.UnitSphere);
            // Keyed by colour value, not by material, since equal colours sit in separate material
            // objects. The matrices are transposed because System.Numerics keeps the translation
            // in the last row and raylib expects it in the last column.
            _groups = [.. world.Renderers
                .GroupBy(r => (Cube: ReferenceEquals(r.Mesh, Primitives.Cube), Color: SceneRenderer.ToRay(r.SharedMaterial!.Color)))
                .Select(g => (g.Key.Cube ? _cube : _sphere, g.Key.Color, g.Select(r => Matrix4x4.Transpose(r.Transform.LocalToWorld)).ToArray()))];
            // Indexes the world's lights directly, so the scene must hold at least LightCount of
            // them.
            for (int i = 0; i < LightCount; i++)
            {
                _lightPositions[i] = world.Lights[i].Transform.Position;
                // The intensity fills all three channels, so 1.2 becomes a white light of (1.2,
                // 1.2, 1.2); the light's own colour is not read.
                _lightColors[i] = new Vector3(world.Lights[i].Intensity);
                _lightRanges[i] = world.Lights[i].Range;
            }
            var all = world.Effects.SelectMany(e => e.UpdateParticles().ToArray()).ToArray();
            _particles = [.. all.Select(p => p.Position)];
            _sizes = [.. all.Select(p => p.Size)];
            // Channels are expected from 0 to 1, and the cast drops the fraction: 0.5 gives 127.
            _particleColors = [.. all.Select(p => new Raylib_cs.Color((byte)(p.Color.R * 255), (byte)(p.Color.G * 255), (byte)(p.Color.B * 255), (byte)(p.Color.A * 255)))];
            var image = Raylib.GenImageGradientRadial(32, 32, 0.2f, Raylib_cs.Color.White, Raylib_cs.Color.Blank);
            _disc = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            var cam = EngineCamera.Main!;
            // Raylib's camera takes a point to look at, not a direction, hence position plus
            // forward.
            _view = new Camera3D(cam.Transform.Position, cam.Transform.Position + cam.Transform.Forward, cam.Transform.Up, cam.FieldOfView, CameraProjection.Perspective);
        }

        public void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(115, 158, 204, 255));
            _shader.SetLights(_lightPositions, _lightColors, _lightRanges, LightCount);
            _shader.SetViewPosition(_view.Position);
            Raylib.BeginMode3D(_view);
            foreach (var (mesh, color, transforms) in _groups)
            {
                _shader.SetSurface(0f, 0f, 0f);
                // Maps is a pointer, so this writes to the one material that all groups share; the
                // colour has to be set before each group's draw.
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
                Raylib.DrawMeshInstanced(mesh, _material, transforms, transforms.Length);
            }
            // With depth writes off, the translucent quads are still hidden by meshes in front of
            // them but do not cut holes in one another.
            Rlgl.DisableDepthMask();
            var source = new Rectangle(0, 0, _disc.Width, _disc.Height);
            for (int i = 0; i < _particles.Length; i++)
            {
                // Half the size as the origin centres the quad on the particle's position.
                var size = new Vector2(_sizes[i]);
                Raylib.DrawBillboardPro(_view, _disc, source, _particles[i], _view.Up, size, size / 2f, 0f, _particleColors[i]);
            }
            // Billboards only queue up in raylib's batch. Without this flush the last of them
            // would be drawn after depth writes are back on.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            Raylib.UnloadTexture(_disc);
            _shader.Dispose();
        }
    }
}
