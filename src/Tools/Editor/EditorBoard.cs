/*
 * Rebuilds three groups of scene objects from the edited level, each when the value remembered
 * from its last build no longer matches the session. OnCreate makes the templates that are cloned
 * later; OnLateFrame does the comparing and calls ShowGround, ShowThings or ShowGrid. The ground
 * follows late, since it waits for an analysis and for a drag to end, while the poles, spawn
 * points, base and outlines follow each revision. ShowThings passes them through Mark, which
 * compares each with the analysis's faulty list and with Selected.
 */
using System.Numerics;
using Stackfire.Content.Models;
using Stackfire.Content.Scenes;
using Stackfire.Content.Templates;
using Stackfire.Engine.Core;
using Stackfire.Engine.Rendering;

namespace Stackfire.Tools.Editor;

/// <summary>
/// Shows the level being edited as the game draws it (ground, roads, obstacles, poles with their cannons, the
/// base) with the editor's marks over it: the outlines and their corners, the spawn points, the chosen thing, the
/// grid, and a red mark on every thing a problem points at.
/// </summary>
public sealed class EditorBoard : Component
{
    /// <summary>
    /// Walkable outlines are drawn this far above height zero, so that their edges do not lie in
    /// the plane of the ground.
    /// </summary>
    private const float Lift = 0.06f;

    private static readonly Color Ground = new(0.2f, 0.95f, 0.45f);
    private static readonly Color Obstacle = new(1f, 0.55f, 0.15f);
    private static readonly Color Spawn = new(0.55f, 0.25f, 0.85f);
    private static readonly Color Chosen = new(1f, 0.92f, 0.2f);
    private static readonly Color Fault = new(0.95f, 0.12f, 0.1f);
    private static readonly Color Grid = new(0.62f, 0.84f, 0.55f);

    private readonly List<SceneObject> _ground = [];
    private SceneObject? _things;
    private SceneObject? _grid;
    private CannonPole? _pole;
    private List<Cannon>? _cannons;
    private PlayerBaseHealth? _base;
    /// <summary>
    /// The revision, choice and analysis version the marks were built from, joined as text. The
    /// empty start matches no such text, so the first frame with a session builds them.
    /// </summary>
    private string _thingsShown = "";
    private int _groundShown = -1;
    /// <summary>
    /// Null differs from both true and false, so the first comparison runs ShowGrid whichever way
    /// snapping is set.
    /// </summary>
    private bool? _gridShown;

    public EditorSession? Session { get; set; }

    /// <summary>The thing the designer chose, drawn in yellow.</summary>
    public BoardThing? Selected { get; set; }

    /// <summary>How many times the ground was built again, for tests of what a change costs.</summary>
    public int GroundBuilds { get; private set; }

    /// <summary>
    /// The templates are made once and only cloned afterwards. ShowThings uses them without a null
    /// check, so this has to run before the first late frame.
    /// </summary>
    protected override void OnCreate()
    {
        _pole = PoleTemplate.Create();
        _cannons = CannonTemplates.CreateAll();
        _base = BaseTemplate.Create(100f);
    }

    protected override void OnLateFrame()
    {
        if (Session is not { } session)
        {
            return;
        }
        var level = session.Edited.Level;
        // While this is null the ground is left alone and the marks are drawn without any faults.
        var analysis = session.Check.Latest;
        // The ground waits for the checks' navigation mesh; meanwhile the older one stays in view.
        if (analysis is not null && analysis.Version != _groundShown && !session.Edited.InGesture)
        {
            _groundShown = analysis.Version;
            ShowGround(level, analysis);
        }
        // A drag raises Revision at each step but not Version, so the marks follow the pointer
        // while the ground stays. Selected is a record struct and prints its values, so choosing
        // another corner of the same outline changes the text too.
        string shown = $"{session.Edited.Revision} {Selected} {analysis?.Version ?? -1}";
        if (shown != _thingsShown)
        {
            _thingsShown = shown;
            ShowThings(level, analysis);
        }
        if (_gridShown != session.Snap)
        {
            _gridShown = session.Snap;
            ShowGrid(session.Snap, session.GridStep);
        }
    }

    private void ShowGround(LevelFile level, LevelAnalysis analysis)
    {
        _ground.ForEach(g => EngineObject.Destroy(g));
        _ground.Clear();
        GroundBuilds++;
        // The scenery needs the mesh and both outline lists. With one of them missing a single
        // plain ground is put down, so that the view is not empty.
        if (analysis.Mesh is not { } mesh || level.Walkable is null || level.Obstacles is null)
        {
            var plain = BoardDressing.Ground(null, 90f, 90f);
            plain.Transform.Position = new Vector3(0, 0, 8f);
            _ground.Add(plain);
            return;
        }
        var spawns = new List<Vector3>();
        for (int i = 0; level.SpawnPoints is not null && i < level.SpawnPoints.Count; i++)
        {
            // A spawn point with a fault is left out of the scenery, though ShowThings still draws
            // it with its red mark. The index counts null entries as well, because the analysis
            // names spawn points by their place in the level's list.
            if (level.SpawnPoints[i] is { } s && !analysis.Faulty.Contains(new BoardThing(ThingKind.Spawn, i)))
            {
                spawns.Add(new Vector3(s.X, 0, s.Z));
            }
        }
        // Without a base the origin stands in for its position, and the call below then gets an
        // empty list of spawn points.
        var basePosition = level.Base is { } b ? new Vector3(b.X, 0, b.Z) : Vector3.Zero;
        _ground.AddRange(Scenery.Build(mesh, LevelFileReader.Outlines(level.Walkable), LevelFileReader.Outlines(level.Obstacles), level.Base is null ? [] : spawns,
            basePosition, [.. (level.Poles ?? []).Where(p => p is not null).Select(p => new Vector3(p.X, 0, p.Z))], shared: false));
    }

    private void ShowThings(LevelFile level, LevelAnalysis? analysis)
    {
        if (_things is not null)
        {
            EngineObject.Destroy(_things);
        }
        // The marks and clones below are parented to this one object, which is the only one the
        // next rebuild has to destroy.
        _things = new SceneObject("Editor marks");
        var root = _things.Transform;
        var faulty = analysis?.Faulty ?? [];
        for (int i = 0; level.Poles is not null && i < level.Poles.Count; i++)
        {
            if (level.Poles[i] is not { } entry)
            {
                continue;
            }
            // The pole's foot is raised to the ground height at its point, so that a pole on an
            // obstacle is not sunk into the block. Spawn points and the base are drawn from height
            // zero.
            var at = new Vector3(entry.X, GroundHeight(level, new Vector2(entry.X, entry.Z)), entry.Z);
            var pole = Cloning.Clone(_pole!, at, Quaternion.Identity, root);
            // Stacked as the pole stacks them when a level is built: the pole gathers its cannons only then.
            float height = CannonPole.POLE_HEIGHT;
            foreach (int cannon in entry.Stack ?? [])
            {
                // A number without a template is skipped and adds no height, so the next cannon
                // closes the gap. If cannons 0 and 1 are 1 and 2 high and 99 has no template, the
                // stack 0, 99, 1 puts cannon 0 at the pole's height and cannon 1 one unit above
                // that.
                if (cannon >= 0 && cannon < _cannons!.Count)
                {
                    Cloning.Clone(_cannons[cannon], pole.Transform).Transform.LocalPosition = new Vector3(0, height, 0);
                    height += CannonTemplates.HeightOf(cannon);
                }
            }
            Mark(root, new BoardThing(ThingKind.Pole, i), at, faulty);
        }
        for (int i = 0; level.SpawnPoints is not null && i < level.SpawnPoints.Count; i++)
        {
            if (level.SpawnPoints[i] is { } spawn)
            {
                var at = new Vector3(spawn.X, 0, spawn.Z);
                Piece(root, "Spawn", Primitives.UnitCylinder, at + new Vector3(0, 0.05f, 0), new Vector3(1.6f, 0.1f, 1.6f), Spawn);
                Piece(root, "Spawn arrow", Primitives.UnitCone, at + new Vector3(0, 0.9f, 0), new Vector3(0.7f, 1.4f, 0.7f), Spawn);
                Mark(root, new BoardThing(ThingKind.Spawn, i), at, faulty);
            }
        }
        if (level.Base is { } b)
        {
            var at = new Vector3(b.X, 0, b.Z);
            Cloning.Clone(_base!.SceneObject, at, Quaternion.Identity, root);
            Mark(root, new BoardThing(ThingKind.Base), at, faulty);
        }
        Outlines(root, level.Walkable, ThingKind.Walkable, Ground, faulty);
        Outlines(root, level.Obstacles, ThingKind.Obstacle, Obstacle, faulty);
    }

    /// <summary>The ground's height at a point as the game builds it, from the obstacle outlines whole enough to stand on.</summary>
    public static float GroundHeight(LevelFile level, Vector2 point) => Scenery.GroundHeight(
        (level.Obstacles ?? []).Select(o => (IReadOnlyList<Vector2>)[.. (o ?? []).Where(Whole).Select(c => new Vector2(c[0], c[1]))]), point);

    /// <summary>
    /// A corner counts only as exactly two finite numbers, x then z. Others are dropped, and the
    /// outline is drawn from the corners that remain.
    /// </summary>
    private static bool Whole(float[]? corner) => corner is { Length: 2 } && float.IsFinite(corner[0]) && float.IsFinite(corner[1]);

    private void Outlines(Transform root, List<float[][]>? outlines, ThingKind kind, Color color, IReadOnlyList<BoardThing> faulty)
    {
        // An obstacle's outline is drawn on top of its block, which stands over the outline's bounds.
        float lift = kind == ThingKind.Obstacle ? Scenery.ObstacleTop : Lift;
        for (int o = 0; outlines is not null && o < outlines.Count; o++)
        {
            var corners = (outlines[o] ?? []).Where(Whole).Select(c => new Vector3(c![0], lift, c[1])).ToList();
            // A chosen corner counts here too, so the edges of its outline turn yellow with it.
            bool whole = Selected is { } s && s.Kind == kind && s.Index == o;
            // Only a fault of the outline as a whole colours the edges; a fault of one corner is
            // shown by Mark at that corner.
            bool bad = faulty.Any(f => f.Kind == kind && f.Index == o && f.Corner < 0);
            for (int c = 0; c < corners.Count; c++)
            {
                var from = corners[c];
                // The remainder closes the loop: with four corners the last edge runs from corner
                // 3 to corner 0. A single corner would be joined to itself, so it gets no edge.
                var to = corners[(c + 1) % corners.Count];
                if (corners.Count > 1)
                {
                    Edge(root, from, to, bad ? Fault : whole ? Chosen : color);
                }
                var corner = new BoardThing(kind, o, c);
                bool chosen = Selected == corner;
                Piece(root, "Corner", Primitives.Cube, from, new Vector3(chosen ? 0.55f : 0.35f), chosen ? Chosen : color);
                Mark(root, corner, from, faulty);
            }
        }
    }

    /// <summary>A red column over a faulty thing, a yellow ring round the chosen one.</summary>
    private void Mark(Transform root, BoardThing thing, Vector3 at, IReadOnlyList<BoardThing> faulty)
    {
        if (faulty.Contains(thing))
        {
            Piece(root, "Fault", Primitives.UnitCylinder, at + new Vector3(0, 2.2f, 0), new Vector3(0.18f, 2.4f, 0.18f), Fault);
            Piece(root, "Fault head", Primitives.UnitSphere, at + new Vector3(0, 4.3f, 0), new Vector3(0.6f), Fault);
        }
        // A chosen corner gets no ring, since Outlines already shows it as a larger yellow cube.
        if (Selected == thing && thing.Corner < 0)
        {
            Piece(root, "Chosen", Primitives.UnitCylinder, at + new Vector3(0, 0.03f, 0), new Vector3(2.2f, 0.05f, 2.2f), Chosen);
        }
    }

    private void ShowGrid(bool shown, float step)
    {
        if (_grid is not null)
        {
            EngineObject.Destroy(_grid);
            _grid = null;
        }
        if (!shown)
        {
            return;
        }
        _grid = new SceneObject("Editor grid");
        // A line every four steps: a line every step would hide the ground under it.
        float spacing = step * 4f;
        // The grid covers x from -20 to 20 and z from -10 to 35, hence the centre 12.5 and length
        // 45 here and the length 40 below. A step of 0.5 gives a spacing of 2 and so 21 lines
        // across x. The step must be above zero, or the loop would not end.
        for (float x = -20f; x <= 20f; x += spacing)
        {
            Piece(_grid.Transform, "Grid", Primitives.Cube, new Vector3(x, 0.02f, 12.5f), new Vector3(0.07f, 0.01f, 45f), Grid);
        }
        for (float z = -10f; z <= 35f; z += spacing)
        {
            Piece(_grid.Transform, "Grid", Primitives.Cube, new Vector3(0, 0.02f, z), new Vector3(40f, 0.01f, 0.07f), Grid);
        }
    }

    private static void Edge(Transform root, Vector3 from, Vector3 to, Color color)
    {
        var along = to - from;
        float length = along.Length();
        // Corners that coincide give no direction, and dividing by their distance below would
        // spoil the rotation.
        if (length < 1e-4f)
        {
            return;
        }
        // The cube is stretched along its z axis to the edge's length and centred between the
        // corners, then turned so that this axis runs along the edge.
        var piece = Piece(root, "Edge", Primitives.Cube, (from + to) / 2f, new Vector3(0.14f, 0.08f, length), color);
        piece.Transform.Rotation = MathUtil.LookRotation(along / length, Vector3.UnitY);
    }

    /// <summary>
    /// The position is set in world space but the size as a local scale, so the parent has to be
    /// unscaled for the size to come out in world units, as the roots made above are.
    /// </summary>
    private static SceneObject Piece(Transform parent, string name, Mesh mesh, Vector3 at, Vector3 size, Color color)
    {
        var piece = new SceneObject(name, parent);
        piece.Transform.Position = at;
        piece.Transform.LocalScale = size;
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(name, color) { Emission = 0.35f };
        return piece;
    }
}
