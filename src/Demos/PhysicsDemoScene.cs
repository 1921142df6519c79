/*
 * Sets up a field on which agents find their way round blocks while a turret throws balls at them
 * and a pile of crates is blasted. Build makes the ground and its navigation mesh from the same
 * Blocks outlines that AddBlock turns into solid boxes, so what agents avoid is also what balls
 * hit. After that the components take over: DemoWalker switches destinations, DemoShooter fires
 * and DemoBlast handles the crates.
 */
using System.Numerics;
using Stackfire.Engine.Core;
using Stackfire.Engine.Navigation;
using Stackfire.Engine.Physics;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.Scenes;
using Stackfire.Engine.UI;

namespace Stackfire.Demos;

/// <summary>
/// Physics and navigation at work: walkers cross a field around three blocks to a goal and back, a turret
/// shoots balls at them, and a pile of crates is blown up every few seconds and settles again.
/// </summary>
public static class PhysicsDemoScene
{
    public static readonly SceneDefinition Definition = new("physics-demo", Build);

    /// <summary>
    /// Used for the navigation mesh, the agent, its collider and its drawn body. They have to
    /// agree, or walkers would clip corners or keep too far from them.
    /// </summary>
    private const float AgentRadius = 0.4f;

    /// <summary>
    /// Corners as x and z pairs. Each outline must be a rectangle listed in order round its edge,
    /// because AddBlock takes its sides from corners 0, 1 and 3.
    /// </summary>
    private static readonly Vector2[][] Blocks =
    [
        [new(-6f, -1f), new(-1f, -1f), new(-1f, 1f), new(-6f, 1f)],
        [new(2f, -4f), new(4f, -4f), new(4f, 3f), new(2f, 3f)],
        [new(-3f, 4f), new(0f, 5.5f), new(-0.75f, 7f), new(-3.75f, 5.5f)],
    ];

    private static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 19f, 17f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 1f));

        var light = new SceneObject("Light");
        var pointLight = light.AddComponent<PointLight>();
        pointLight.Range = 60f;
        pointLight.Intensity = 1.8f;
        light.Transform.Position = new Vector3(-4f, 14f, 8f);

        // One unit thick and centred at -0.5, so its top is y 0, where blocks and walkers stand.
        // The walkable outline ends at 11, one unit inside the edge at 12.
        var ground = Solid("Ground", new Vector3(24f, 1f, 24f), new Vector3(0f, -0.5f, 0f), new Color(0.35f, 0.5f, 0.32f));
        ground.AddComponent<NavigationSurface>().Mesh = NavigationMesh.Build(
            [[new(-11f, -11f), new(11f, -11f), new(11f, 11f), new(-11f, 11f)]], Blocks, AgentRadius);
        foreach (var outline in Blocks)
        {
            AddBlock(outline);
        }

        var start = new Vector3(-8f, 0f, -8f);
        var goal = new Vector3(7f, 0f, 8f);
        Decoration("Goal", Primitives.Cylinder(1f, 1f, 0.1f, 32), goal + new Vector3(0f, 0.05f, 0f), new Color(0.95f, 0.85f, 0.2f));
        Decoration("Start", Primitives.Cylinder(1f, 1f, 0.1f, 32), start + new Vector3(0f, 0.05f, 0f), new Color(0.3f, 0.6f, 0.95f));
        // Two rows of five, 1.1 apart, which is more than the 0.8 width of a walker. Speeds cycle
        // through 2.2, 2.6, 3.0 and 3.4 so that the group spreads out. Walker 7 is offset by (2.2,
        // 1.1) and moves at 3.4.
        for (int i = 0; i < 10; i++)
        {
            AddWalker(start + new Vector3(i % 5 * 1.1f, 0f, i / 5 * 1.1f), start, goal, 2.2f + i % 4 * 0.4f);
        }

        // Drawn only, without a collider. Its top is at 1.4 and DemoShooter starts balls one unit
        // above its centre, at 1.7, so they appear just clear of it.
        var turret = Decoration("Turret", Primitives.Cylinder(0.6f, 0.4f, 1.4f, 20), new Vector3(9f, 0.7f, -8f), new Color(0.25f, 0.25f, 0.3f));
        turret.AddComponent<DemoShooter>();

        var pile = new SceneObject("Crates");
        pile.Transform.Position = new Vector3(-7f, 0f, 6f);
        pile.AddComponent<DemoBlast>();

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280, 720);
        var label = new SceneObject("Title", canvas.Transform).AddComponent<UiLabel>();
        label.Text = "physics-demo: walkers, shots, crates";
        label.FontSize = 28f;
        label.Align = HorizontalAlign.Left;
        label.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(700, 40), new Vector2(24, 20));
    }

    private static void AddBlock(Vector2[] outline)
    {
        // Each outline is a rectangle: drawn and colliding as a box turned along its first edge.
        var a = outline[0];
        var b = outline[1];
        var d = outline[3];
        var center = Vector2.Zero;
        foreach (var p in outline)
        {
            center += p / outline.Length;
        }
        float width = Vector2.Distance(a, b), depth = Vector2.Distance(a, d);
        var block = Solid("Block", new Vector3(width, 1.5f, depth), new Vector3(center.X, 0.75f, center.Y), new Color(0.6f, 0.55f, 0.5f));
        // A positive turn about Y swings +X towards -Z, so the angle is negated to follow the
        // outline's first edge. The third block's edge (3, 1.5) gives about 26.6 degrees, with a
        // box 3.35 by 1.68 centred at (-1.875, 5.5).
        float angle = MathF.Atan2(b.Y - a.Y, b.X - a.X);
        block.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle);
    }

    /// <summary>
    /// The walker is made as a root object because DemoShooter searches only roots for agents. Its
    /// origin is at its feet: the body and the capsule, both 1.6 tall, are raised by 0.8. The nose
    /// juts out on the -Z side so that turning can be seen.
    /// </summary>
    private static void AddWalker(Vector3 position, Vector3 start, Vector3 goal, float speed)
    {
        var walker = new SceneObject("Walker");
        walker.Transform.Position = position;
        var body = new SceneObject("Body", walker.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Cylinder(AgentRadius, AgentRadius * 0.8f, 1.6f, 16);
        renderer.SharedMaterial = new Material("Walker", new Color(0.85f, 0.3f, 0.25f));
        var nose = new SceneObject("Nose", walker.Transform);
        nose.Transform.LocalPosition = new Vector3(0f, 1.3f, -0.35f);
        nose.Transform.LocalScale = new Vector3(0.2f);
        var noseRenderer = nose.AddComponent<MeshRenderer>();
        noseRenderer.Mesh = Primitives.Cube;
        noseRenderer.SharedMaterial = new Material("Nose", new Color(0.95f, 0.9f, 0.85f));
        var capsule = walker.AddComponent<CapsuleCollider>();
        capsule.Radius = AgentRadius;
        capsule.Height = 1.6f;
        capsule.Center = new Vector3(0f, 0.8f, 0f);
        walker.Tag = GameTags.Enemy;
        var agent = walker.AddComponent<NavigationAgent>();
        agent.Speed = speed;
        agent.Radius = AgentRadius;
        // DemoWalker looks for the agent on this same object and heads for Goal in its OnStart, so
        // both points must be set before that runs.
        var shuttle = walker.AddComponent<DemoWalker>();
        shuttle.Start = start;
        shuttle.Goal = goal;
    }

    /// <summary>
    /// Uses one size for mesh and collider, so what is seen is what is hit. A later turn of the
    /// object, as in AddBlock, carries both along.
    /// </summary>
    internal static SceneObject Solid(string name, Vector3 size, Vector3 position, Color color)
    {
        var obj = Decoration(name, Primitives.Box(size), position, color);
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    internal static SceneObject Decoration(string name, Mesh mesh, Vector3 position, Color color)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(name, color);
        return obj;
    }
}
