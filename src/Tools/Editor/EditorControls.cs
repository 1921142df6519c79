/*
 * Turns each frame's input into edits, choices and camera moves. OnFrame gives the keys to Type
 * while a field's text is open and to Keys otherwise, then runs Pointer, drops a choice whose
 * thing is gone and tells the session of a finished change. Pointer takes a thing at the press,
 * moves it while held and ends the gesture at the release, so a drag becomes one step of undo; a
 * press that takes nothing goes to Place. Pick measures in screen pixels and Ground gives world x
 * and z, and both need a live main camera.
 */
using System.Numerics;
using Stackfire.Content.Scenes;
using Stackfire.Engine.Core;
using Stackfire.Engine.Input;
using Stackfire.Engine.Rendering;

namespace Stackfire.Tools.Editor;

/// <summary>
/// Turns the pointer and the keys into edits of the level: the tools place poles, corners, spawn points and the
/// base; a press on a thing chooses it and a drag moves it; the keys undo, save, play, choose a panel field and
/// type its value. Every edit goes through <see cref="LevelEdits"/>, so the headless tests exercise the same path.
/// </summary>
public sealed class EditorControls : Component
{
    /// <summary>How near, in pixels, a press must come to a thing to take it.</summary>
    public const float PickRadius = 22f;

    /// <summary>
    /// Pixels the pointer must travel from the press before it counts as a drag, so that an
    /// unsteady click does not move the thing it chooses.
    /// </summary>
    private const float DragThreshold = 4f;

    /// <summary>
    /// What the press took, for the drag that may follow; null when it took nothing, and again
    /// after the release.
    /// </summary>
    private BoardThing? _pressed;
    private Vector2 _pressedAt;
    /// <summary>
    /// The ground point under the press before snapping; panning with the camera tool works from
    /// it.
    /// </summary>
    private Vector2 _pressedGround;
    private bool _dragging;
    /// <summary>
    /// EditedLevel.Version starts at 0, so -1 makes the first frame call session.Changed before any
    /// edit.
    /// </summary>
    private int _checkedVersion = -1;

    public EditorSession? Session { get; set; }

    /// <summary>
    /// Holds the chosen thing, so it has to be set before Selected is assigned; reading Selected
    /// without it gives null.
    /// </summary>
    public EditorBoard? Board { get; set; }

    /// <summary>
    /// The T key and the camera tool use this without a null check.
    /// </summary>
    public EditorCamera? View { get; set; }

    /// <summary>The side panel's left edge in pixels: presses right of it go to the panel.</summary>
    public Func<float>? PanelLeft { get; set; }

    /// <summary>The row of the panel's fields at a screen point; -1 off them.</summary>
    public Func<Vector2, int>? FieldAt { get; set; }

    public EditorTool Tool { get; set; } = EditorTool.Select;

    /// <summary>The outline the ground or obstacle tool adds corners to; -1 when the next click starts a new one.</summary>
    public int Drawing { get; private set; } = -1;

    /// <summary>The panel field chosen (an index into <see cref="PanelField.All"/>), -1 for none.</summary>
    public int Field { get; set; } = -1;

    /// <summary>The text typed into the chosen field so far; none when not typing.</summary>
    public string? Typing { get; private set; }

    public BoardThing? Selected
    {
        get => Board is { } board ? board.Selected : null;
        set => Board!.Selected = value;
    }

    protected override void OnFrame()
    {
        if (Session is not { } session)
        {
            return;
        }
        var input = InputState.Current;
        // Letters belong to the field while text is open, so the shortcuts are off then. The
        // pointer works in both cases.
        if (Typing is not null)
        {
            Type(input);
        }
        else
        {
            Keys(input);
        }
        Pointer(input);
        // An undo or a deletion can take away the chosen thing. PlaceOf then gives null and the
        // choice is dropped, so that later frames do not use its old index. Settings are exempt,
        // as they have no place on the board.
        if (Selected is { } chosen && chosen.Kind is not ThingKind.Settings && LevelEdits.PlaceOf(session.Edited.Level, chosen) is null)
        {
            Selected = null;
        }
        // Version moves when a change is finished and not at the steps of a drag, so the session
        // is not told of a drag until it has ended.
        if (session.Edited.Version != _checkedVersion)
        {
            _checkedVersion = session.Edited.Version;
            session.Changed();
        }
        session.Update();
    }

    private void Type(InputState input)
    {
        if (input.WasPressed(Key.Escape))
        {
            Typing = null;
            Say("Left unchanged.");
            return;
        }
        // Characters typed in the same frame as Enter came before it.
        Typing += input.TypedText;
        if (input.WasPressed(Key.Enter))
        {
            // The text is closed before the field is set, so typing ends whatever Set answers. A
            // line from Set is shown as it is; on null the field's value is read back from the
            // level and shown.
            string text = Typing!;
            Typing = null;
            var field = PanelField.All[Field];
            Say(field.Set(Session!.Edited, text) ?? $"{field.Label}: {field.Show(Session.Edited.Level)}");
            return;
        }
        // This frame's characters are already in the text, so Backspace takes off the last of
        // them.
        if (input.WasPressed(Key.Backspace) && Typing!.Length > 0)
        {
            Typing = Typing[..^1];
        }
    }

    private void Keys(InputState input)
    {
        var session = Session!;
        var edited = session.Edited;
        bool anyKey = input.TypedText.Length > 0;
        // Combinations with Control are handled first and leave the method, so that Control with a
        // tool's letter does not also change the tool.
        if (input.ControlHeld)
        {
            // Control+Shift+Z redoes, as Control+Y does, so Shift has to be ruled out here.
            if (input.WasPressed(Key.Z) && !input.ShiftHeld)
            {
                Say(edited.Undo() is { } undone ? $"Undid: {undone}." : "Nothing to undo.");
            }
            else if (input.WasPressed(Key.Y) || (input.WasPressed(Key.Z) && input.ShiftHeld))
            {
                Say(edited.Redo() is { } redone ? $"Redid: {redone}." : "Nothing to redo.");
            }
            else if (input.WasPressed(Key.S))
            {
                session.Save(asNew: input.ShiftHeld);
            }
            else if (input.WasPressed(Key.Q))
            {
                Close();
            }
            return;
        }
        foreach (var (key, tool) in (ReadOnlySpan<(Key, EditorTool)>)[(Key.V, EditorTool.Select), (Key.P, EditorTool.Pole), (Key.W, EditorTool.Ground),
            (Key.O, EditorTool.Obstacle), (Key.N, EditorTool.Spawn), (Key.B, EditorTool.Base), (Key.C, EditorTool.Camera)])
        {
            if (input.WasPressed(key))
            {
                // Choosing a tool also lets go of the outline being drawn. Pressing the same
                // tool's key again is therefore a way to begin another outline instead of adding
                // to the last one.
                Tool = tool;
                Drawing = -1;
                Say($"Tool: {tool}.");
            }
        }
        if (input.WasPressed(Key.T))
        {
            View!.TopView = !View.TopView;
        }
        if (input.WasPressed(Key.G))
        {
            session.Snap = !session.Snap;
            Say(session.Snap ? $"Snapping to the grid ({LevelWriter.N(session.GridStep)})." : "Not snapping.");
        }
        if (input.WasPressed(Key.F5))
        {
            Play();
        }
        if (input.WasPressed(Key.F6))
        {
            session.EstimateOn = !session.EstimateOn;
            Say(session.EstimateOn ? "Estimating." : "Estimate stopped.");
        }
        // With the camera tool the up and down arrows move the view, so only Tab walks through the
        // fields then.
        if (input.WasPressed(Key.Tab) || (Tool != EditorTool.Camera && (input.WasPressed(Key.Down) || input.WasPressed(Key.Up))))
        {
            int count = PanelField.All.Count;
            int by = input.WasPressed(Key.Up) || input.ShiftHeld ? -1 : 1;
            // Adding the count before the remainder keeps the index from going below zero: with 5
            // fields, going back from 0 gives (0 - 1 + 5) % 5 = 4. With no field chosen, going
            // forward starts at the first and going back at the last.
            Field = Field < 0 ? (by > 0 ? 0 : count - 1) : (Field + by + count) % count;
        }
        if (input.WasPressed(Key.Enter) && Field >= 0)
        {
            // Typing starts from the value now shown, so it can be amended. OnFrame has already
            // picked Keys for this frame, so the Enter that opens the text does not also close it.
            Typing = PanelField.All[Field].Show(edited.Level);
        }
        if (Tool == EditorTool.Camera)
        {
            CameraKeys(input);
        }
        else if (Field >= 0 && (input.WasPressed(Key.Left) || input.WasPressed(Key.Right)))
        {
            PanelField.All[Field].Step(edited, input.WasPressed(Key.Right) ? 1 : -1);
        }
        if (Selected is { Kind: ThingKind.Pole } pole)
        {
            // The digit pressed is itself the cannon number to push: Digit0 + 3 pushes cannon 3
            // onto the chosen pole.
            for (int digit = 0; digit <= 9; digit++)
            {
                if (input.WasPressed(Key.Digit0 + digit))
                {
                    edited.PushCannon(pole.Index, digit);
                }
            }
            if (input.WasPressed(Key.Minus))
            {
                edited.PopCannon(pole.Index);
            }
        }
        if ((input.WasPressed(Key.Delete) || input.WasPressed(Key.Backspace)) && Selected is { } chosen and not { Kind: ThingKind.Settings or ThingKind.Camera })
        {
            // Shift deletes the whole outline a corner belongs to.
            edited.Delete(input.ShiftHeld ? chosen with { Corner = -1 } : chosen);
            // Deleting can shift the numbers of the things that follow, so neither the choice nor
            // the outline being drawn is kept.
            Selected = null;
            Drawing = -1;
        }
        if (input.WasPressed(Key.Escape))
        {
            // Escape first clears the outline being drawn, the choice and the field together; only
            // a press with none of them set asks to close. It returns before KeepOpen below, so it
            // does not count as carrying on with the work.
            if (Drawing >= 0 || Selected is not null || Field >= 0)
            {
                Drawing = -1;
                Selected = null;
                Field = -1;
            }
            else
            {
                Close();
            }
            return;
        }
        // A typed character or a pointer press counts as carrying on and calls KeepOpen. Keys that
        // type nothing do not, nor do Control combinations, which have returned above.
        if (anyKey || input.PointerPressed)
        {
            session.KeepOpen();
        }
    }

    private void CameraKeys(InputState input)
    {
        float step = 1f;
        var pan = Vector2.Zero;
        // The view looks down +z with +x on its left, so the arrows move it as they point on the screen.
        if (input.WasPressed(Key.Left))
        {
            pan.X += step;
        }
        if (input.WasPressed(Key.Right))
        {
            pan.X -= step;
        }
        if (input.WasPressed(Key.Up))
        {
            if (input.ShiftHeld)
            {
                View!.Raise(step);
            }
            else
            {
                pan.Y += step;
            }
        }
        if (input.WasPressed(Key.Down))
        {
            if (input.ShiftHeld)
            {
                View!.Raise(-step);
            }
            else
            {
                pan.Y -= step;
            }
        }
        // Opposite arrows pressed together cancel out, and a pan of zero leaves the pose as it
        // was.
        View!.Pan(pan);
        if (input.WasPressed(Key.Equal))
        {
            // The share is of the distance to the look-at point, so steps get shorter as the view
            // comes closer: from 20 away one press leads to 18, and a press back from there to
            // 19.8.
            View.Zoom(0.1f);
        }
        if (input.WasPressed(Key.Minus))
        {
            View.Zoom(-0.1f);
        }
        if (input.WasPressed(Key.K))
        {
            // Panning, raising and zooming change only the view; this is what writes the pose into
            // the level. Pose is the tilted view, even while the view from above is on.
            Session!.Edited.SetCamera(View.Pose, portrait: input.ShiftHeld);
            Say(input.ShiftHeld ? "Kept this view as the portrait camera." : "Kept this view as the level's camera.");
        }
    }

    private void Pointer(InputState input)
    {
        var session = Session!;
        var edited = session.Edited;
        var screen = input.PointerPosition;
        if (input.PointerPressed)
        {
            // The panel is tested first, so that a press on it does not reach the ground behind. A
            // press on the panel but off its rows leaves the chosen field as it is.
            if (PanelLeft is { } left && screen.X >= left())
            {
                int row = FieldAt?.Invoke(screen) ?? -1;
                if (row >= 0)
                {
                    Field = row;
                }
                return;
            }
            if (Ground(screen) is not { } raw)
            {
                return;
            }
            // Placing uses the snapped point, while the raw one is kept for panning, which would
            // jump from step to step if it were snapped.
            var at = Snapped(raw);
            _pressedAt = screen;
            _pressedGround = raw;
            _dragging = false;
            // The camera tool takes nothing, so a drag moves the view even when it starts on a
            // thing.
            _pressed = Tool == EditorTool.Camera ? null : Pick(screen);
            if (_pressed is { } hit)
            {
                Selected = hit;
                if (hit.Kind is ThingKind.Walkable or ThingKind.Obstacle && Tool is EditorTool.Ground or EditorTool.Obstacle)
                {
                    Drawing = hit.Index;
                }
                return;
            }
            Place(at);
            return;
        }
        // While the pointer is above the horizon there is no ground point, and the thing stays
        // where the last step put it.
        if (input.PointerHeld && !input.PointerReleased && Ground(screen) is { } now)
        {
            // The distance is tested only until the drag begins, so a thing can still be moved
            // back close to where it was taken.
            if (!_dragging && Vector2.Distance(screen, _pressedAt) < DragThreshold)
            {
                return;
            }
            _dragging = true;
            if (Tool == EditorTool.Camera)
            {
                // The view moves by the gap between the ground point taken and the one now under
                // the pointer, to bring the taken point back under it. If the press was at x = 5
                // and the pointer is now over x = 3, the view moves by 2 and the pointer is over 5
                // again, so the point taken needs no update.
                View!.Pan(_pressedGround - now);
                return;
            }
            if (_pressed is { } thing)
            {
                // The target for the whole outline is where corner 0 lands when the taken corner
                // is under the pointer. With corner 0 at (0, 0), the taken corner at (4, 0) and
                // the pointer at (6, 1), that is (2, 1).
                if (input.ShiftHeld && thing.Corner >= 0)
                {
                    // Shift drags the whole outline by the corner taken.
                    edited.Drag(thing with { Corner = -1 }, Snapped(now) + Corner(thing with { Corner = 0 }) - Corner(thing));
                }
                else
                {
                    edited.Drag(thing, Snapped(now));
                }
            }
        }
        if (input.PointerReleased)
        {
            _pressed = null;
            // EndGesture gives true only when the level differs from the one before the drag, so a
            // thing brought back to its start leaves neither a step of history nor a message.
            if (_dragging && edited.EndGesture("move"))
            {
                Say("Moved.");
            }
            _dragging = false;
        }
    }

    /// <summary>What a click on empty ground does with the tool in hand.</summary>
    private void Place(Vector2 at)
    {
        var edited = Session!.Edited;
        switch (Tool)
        {
            case EditorTool.Pole:
                // The new pole becomes the choice, so the digit keys can stack cannons on it at
                // once.
                Selected = new BoardThing(ThingKind.Pole, edited.AddPole(at));
                break;
            case EditorTool.Spawn:
                Selected = new BoardThing(ThingKind.Spawn, edited.AddSpawn(at));
                break;
            case EditorTool.Base:
                edited.PlaceBase(at);
                Selected = new BoardThing(ThingKind.Base);
                break;
            case EditorTool.Ground or EditorTool.Obstacle:
                var kind = Tool == EditorTool.Ground ? ThingKind.Walkable : ThingKind.Obstacle;
                // An undo can remove the outline that Drawing points at, which is why Drawing is
                // compared with the count below before it is used.
                var outlines = LevelEdits.OutlinesOf(edited.Level, kind);
                // Edges are looked for only while no outline is being drawn; otherwise a click
                // near an edge would not continue the outline in hand.
                if (Drawing < 0 && EdgeAt(kind, at) is (int outline, int edgeStart))
                {
                    // A click on an edge puts a corner into it.
                    Drawing = outline;
                    Selected = new BoardThing(kind, outline, edited.AddCorner(kind, outline, at, edgeStart));
                }
                else if (Drawing >= 0 && Drawing < outlines.Count)
                {
                    // The new corner goes after the chosen one when that belongs to this outline.
                    // As each new corner becomes the choice, clicks one after another follow each
                    // other round the outline.
                    int after = Selected is { } s && s.Kind == kind && s.Index == Drawing && s.Corner >= 0 ? s.Corner : -1;
                    Selected = new BoardThing(kind, Drawing, edited.AddCorner(kind, Drawing, at, after));
                }
                else
                {
                    // The clicked point is corner 0 of the new outline, and with Drawing set the
                    // next click adds to it.
                    Drawing = edited.AddOutline(kind, at);
                    Selected = new BoardThing(kind, Drawing, 0);
                }
                break;
            default:
                Selected = null;
                break;
        }
    }

    private Vector2 Corner(BoardThing thing) => LevelEdits.PlaceOf(Session!.Edited.Level, thing) ?? Vector2.Zero;

    private void Play()
    {
        var session = Session!;
        if (session.CurrentAnalysis is not { } analysis)
        {
            Say("Still checking the level; press F5 again in a moment.");
            return;
        }
        if (analysis.Problems.Count > 0)
        {
            Say($"The level has {analysis.Problems.Count} problem{(analysis.Problems.Count == 1 ? "" : "s")}; fix them to play it.");
            return;
        }
        // Play gets a copy of its own, so it does not share the level that the editor goes on
        // changing.
        session.PlayRequested = LevelCopy.Of(session.Edited.Level);
        Say("Playing; Escape comes back here.");
    }

    private void Close() => Session!.AskToClose();

    /// <summary>The thing nearest the screen point, within <see cref="PickRadius"/> pixels.</summary>
    public BoardThing? Pick(Vector2 screen)
    {
        var level = Session!.Edited.Level;
        var camera = Camera.Main;
        if (!EngineObject.IsAlive(camera))
        {
            return null;
        }
        BoardThing? best = null;
        // The limit shrinks to the best distance so far. As only a smaller distance wins, things
        // that tie go to the one considered first: poles, then spawn points, the base, walkable
        // corners and obstacle corners.
        float nearest = PickRadius;
        void Consider(BoardThing thing, float height)
        {
            if (LevelEdits.PlaceOf(level, thing) is not { } at)
            {
                return;
            }
            var point = camera!.WorldToScreenPoint(new Vector3(at.X, height, at.Y));
            // A point behind the camera can still project to a position on the screen, so it is
            // given an infinite distance.
            float distance = point.Z > 0 ? Vector2.Distance(new Vector2(point.X, point.Y), screen) : float.PositiveInfinity;
            if (distance < nearest)
            {
                nearest = distance;
                best = thing;
            }
        }
        for (int i = 0; i < (level.Poles?.Count ?? 0); i++)
        {
            float ground = level.Poles![i] is { } pole ? EditorBoard.GroundHeight(level, new Vector2(pole.X, pole.Z)) : 0f;
            // Aims half a unit above the pole's foot, which is taken from the same ground height
            // the board draws it at.
            Consider(new BoardThing(ThingKind.Pole, i), ground + 0.5f);
        }
        for (int i = 0; i < (level.SpawnPoints?.Count ?? 0); i++)
        {
            Consider(new BoardThing(ThingKind.Spawn, i), 0f);
        }
        Consider(new BoardThing(ThingKind.Base), 0.5f);
        foreach (var kind in (ReadOnlySpan<ThingKind>)[ThingKind.Walkable, ThingKind.Obstacle])
        {
            var outlines = LevelEdits.OutlinesOf(level, kind);
            for (int o = 0; o < outlines.Count; o++)
            {
                for (int c = 0; c < (outlines[o]?.Length ?? 0); c++)
                {
                    // Obstacle corners are drawn on top of their block, so they are tested at that
                    // height; from a slanted view the point on the ground below lies elsewhere on
                    // the screen.
                    Consider(new BoardThing(kind, o, c), kind == ThingKind.Obstacle ? Scenery.ObstacleTop : 0f);
                }
            }
        }
        return best;
    }

    /// <summary>The outline of <paramref name="kind"/> and the corner after which an edge passes within <see cref="PickRadius"/> pixels of the ground point; none off every edge.</summary>
    private (int Outline, int After)? EdgeAt(ThingKind kind, Vector2 at)
    {
        var camera = Camera.Main;
        if (!EngineObject.IsAlive(camera))
        {
            return null;
        }
        Vector2 Screen(float x, float z)
        {
            var p = camera!.WorldToScreenPoint(new Vector3(x, kind == ThingKind.Obstacle ? Scenery.ObstacleTop : 0f, z));
            return new Vector2(p.X, p.Y);
        }
        var point = Screen(at.X, at.Y);
        var outlines = LevelEdits.OutlinesOf(Session!.Edited.Level, kind);
        (int, int)? best = null;
        float nearest = PickRadius;
        for (int o = 0; o < outlines.Count; o++)
        {
            var corners = outlines[o]?.Where(c => c is { Length: 2 }).ToArray() ?? [];
            // Edge c runs from corner c to the next one, and the last edge back to corner 0. Fewer
            // than two corners make no edge.
            for (int c = 0; corners.Length >= 2 && c < corners.Length; c++)
            {
                var a = Screen(corners[c][0], corners[c][1]);
                var b = Screen(corners[(c + 1) % corners.Length][0], corners[(c + 1) % corners.Length][1]);
                // The share of the way from a to b at which the edge comes nearest the point, held
                // between the two corners. With a = (0, 0), b = (100, 0) and the point (30, 10), t
                // is 0.3 and the distance 10, which is within the radius. The lower bound of 1e-6
                // avoids dividing by zero when both corners fall on the same pixel.
                float t = Math.Clamp(Vector2.Dot(point - a, b - a) / MathF.Max(1e-6f, (b - a).LengthSquared()), 0f, 1f);
                float distance = Vector2.Distance(point, a + (b - a) * t);
                if (distance < nearest)
                {
                    nearest = distance;
                    best = (o, c);
                }
            }
        }
        return best;
    }

    /// <summary>Where the ray through a screen point meets the ground; none above the horizon.</summary>
    public static Vector2? Ground(Vector2 screen)
    {
        var camera = Camera.Main;
        if (!EngineObject.IsAlive(camera))
        {
            return null;
        }
        var ray = camera!.ScreenPointToRay(screen);
        // A level or rising ray does not meet the ground ahead, and one that is almost level would
        // meet it absurdly far away.
        if (ray.Direction.Y > -1e-4f)
        {
            return null;
        }
        // Solves Origin.Y + t * Direction.Y = 0: from a height of 10 with Direction.Y at -0.5, t
        // is 20.
        float t = -ray.Origin.Y / ray.Direction.Y;
        var hit = ray.Origin + ray.Direction * t;
        // The second component holds the world's z, as in the other ground points here.
        return new Vector2(hit.X, hit.Z);
    }

    private Vector2 Snapped(Vector2 at)
    {
        var session = Session!;
        // Without snapping, points are still rounded to hundredths. With a step of 0.5, 1.3
        // becomes 2.6 steps, rounds to 3 and gives 1.5; a point exactly halfway goes to the even
        // step, so 1.25 gives 1. The step must not be zero.
        float step = session.Snap ? session.GridStep : 0.01f;
        return new Vector2(MathF.Round(at.X / step) * step, MathF.Round(at.Y / step) * step);
    }

    private void Say(string line) => Session!.Status = line;
}
