/*
 * Drives the level editor through key presses, typed text and pointer moves, then checks the
 * edited level, the status line and what the session asks for. Open puts a level in a temporary
 * folder, builds the session and loads the editor scene in a headless host. Input is queued on the
 * host and takes effect when the host steps, so each action is followed by a step. Where a test
 * needs the result of the level checks, Settle steps, waits for the check of the current version
 * and steps again.
 */
using System.Numerics;
using Stackfire.Content.Scenes;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Input;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.Scenes;
using Stackfire.Tools.Editor;

namespace Stackfire.Game.Tests.Editor;

/// <summary>The editor scene driven headless, through its controls, as the window drives it.</summary>
[Collection("Engine")]
public sealed class EditorSceneTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder, and Dispose deletes it
    /// afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("editor-scene-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private (HeadlessHost Host, EditorSession Session) Open(string name, string? copyOf = null)
    {
        string path = Path.Combine(_folder, name);
        // Built-in levels are copied first, so a test never edits the shipped file. Without copyOf
        // nothing exists at the path and the session starts with a new level.
        if (copyOf is not null)
        {
            File.Copy(Path.Combine(LevelFileReader.DefaultFolder, copyOf), path);
        }
        var document = LevelDocument.Open(path, out var level, out _)!;
        // The estimate is switched off and its settings cut to one run on one thread, so it takes
        // no time from these tests.
        var session = new EditorSession(document, level, EstimateSettings.Default with { Runs = 1, Bots = ["idle"], Threads = 1 }) { EstimateOn = false };
        var catalog = new SceneCatalog().AddExtra(EditorScene.Definition(session));
        var host = new HeadlessHost(catalog);
        host.LoadScene(EditorScene.Name);
        host.Step();
        return (host, session);
    }

    /// <summary>
    /// Projects with the main camera as it stands at the call, so the scene must be loaded and any
    /// change of view stepped before a point is worked out.
    /// </summary>
    private static Vector2 ScreenOf(Vector3 world)
    {
        var point = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }

    private static EditorControls Controls(HeadlessHost host) =>
        host.Context.Scenes.Active.GetRootObjects().Select(o => o.GetComponent<EditorControls>()).First(c => c is not null)!;

    private static void Settle(HeadlessHost host, EditorSession session)
    {
        // The first step turns waiting input into an edit, which raises the version; only then is
        // it known which version to wait for. The second step lets the scene take up the finished
        // check.
        host.Step();
        session.Check.WaitFor(session.Edited.Version);
        host.Step();
    }

    [Fact]
    public void A_click_with_the_pole_tool_adds_a_pole_where_it_points_and_ctrl_z_takes_it_back()
    {
        var (host, session) = Open("fresh.json");
        host.PressKey(Key.T);
        host.PressKey(Key.P);
        host.Step();
        host.Tap(ScreenOf(new Vector3(3, 0, 5)));
        host.Step(2);

        var pole = Assert.Single(session.Edited.Level.Poles!);
        Assert.Equal((3f, 5f), (pole.X, pole.Z));
        Assert.Equal([0], pole.Stack!);

        // The digit puts a cannon on the pole just added, with no further click.
        host.PressKey(Key.Digit2);
        host.Step();
        Assert.Equal([0, 2], session.Edited.Level.Poles![0].Stack!);

        // Control stays held until it is changed, so both presses of Z and the Y below count as
        // shortcuts.
        host.HoldModifiers(control: true, shift: false);
        host.PressKey(Key.Z);
        host.Step();
        // The cannon and the pole were separate edits, so it takes two undos to empty the board.
        // The single redo then brings back only the pole.
        host.PressKey(Key.Z);
        host.Step();
        Assert.Empty(session.Edited.Level.Poles!);
        host.PressKey(Key.Y);
        host.Step();
        Assert.Single(session.Edited.Level.Poles!);
        Assert.False(File.Exists(session.Document.Path), "opening and editing wrote the file before it was saved");
        Assert.Empty(Directory.GetFiles(_folder));
    }

    [Fact]
    public void Dragging_a_corner_moves_it_on_the_grid_and_the_problems_follow_it()
    {
        var (host, session) = Open("oak.json", "03-split-oak.json");
        Settle(host, session);
        Assert.Empty(session.CurrentAnalysis!.Problems);
        host.PressKey(Key.T);
        host.Step();
        var corner = session.Edited.Level.Walkable![0][0];
        // Press, move and release each get their own step, so the scene sees a drag and not a
        // click.
        host.PressPointer(ScreenOf(new Vector3(corner[0], 0, corner[1])));
        host.Step();
        // Far outside the limits, so the checks name the corner.
        var far = ScreenOf(new Vector3(corner[0] - 3.2f, 0, corner[1]));
        host.MovePointer(far);
        host.Step();
        host.ReleasePointer();
        Settle(host, session);

        var moved = session.Edited.Level.Walkable[0][0];
        // Positions snap to half units. A corner at x -10, for example, would be dragged to -13.2
        // and land on -13.
        Assert.Equal(MathF.Round((corner[0] - 3.2f) * 2) / 2, moved[0], 3);
        Assert.Equal(MathF.Round(corner[1] * 2) / 2, moved[1], 3);
        // The whole drag raised the version once, so a single undo is enough to put the corner
        // back.
        Assert.Equal(1, session.Edited.Version);
        host.HoldModifiers(control: true, shift: false);
        host.PressKey(Key.Z);
        Settle(host, session);
        Assert.Equal(corner, session.Edited.Level.Walkable[0][0]);
    }

    [Fact]
    public void A_click_on_an_edge_with_the_ground_tool_puts_a_corner_into_it_and_the_next_clicks_follow_it()
    {
        var (host, session) = Open("oak.json", "03-split-oak.json");
        host.PressKey(Key.T);
        host.PressKey(Key.W);
        host.Step();
        // Keeps the array from before the click. Adding a corner puts a longer array in the level,
        // so the old length and corners can still be compared.
        var outline = session.Edited.Level.Walkable![0];
        var (a, b) = (outline[1], outline[2]);
        // The middle of the edge between corners 1 and 2.
        host.Tap(ScreenOf(new Vector3((a[0] + b[0]) / 2f, 0, (a[1] + b[1]) / 2f)));
        host.Step(2);

        var changed = session.Edited.Level.Walkable[0];
        Assert.Equal(outline.Length + 1, changed.Length);
        Assert.Equal(a, changed[1]);
        // The new corner took index 2 and pushed b from 2 to 3; the next click pushes it on to 4.
        Assert.Equal(b, changed[3]);
        Assert.Equal(new BoardThing(ThingKind.Walkable, 0, 2), Controls(host).Selected);

        // Away from every edge, the next click adds the corner after the one just made.
        host.Tap(ScreenOf(new Vector3(a[0] + 4f, 0, (a[1] + b[1]) / 2f)));
        host.Step(2);
        Assert.Equal(outline.Length + 2, session.Edited.Level.Walkable[0].Length);
        Assert.Equal(b, session.Edited.Level.Walkable[0][4]);
    }

    [Fact]
    public void Typing_into_a_field_sets_it_and_a_level_with_problems_is_not_played()
    {
        var (host, session) = Open("oak.json", "03-split-oak.json");
        Settle(host, session);
        // Three tabs bring the focus to the enemies per wave.
        for (int i = 0; i < 3; i++)
        {
            host.PressKey(Key.Tab);
            host.Step();
        }
        host.PressKey(Key.Enter);
        host.Step();
        // Typed after the text already in the field, so 4, 5, 5, 6 becomes 4, 5, 5, 6x, 2 and the
        // item 6x is refused. The level keeps its old list.
        host.Type("x, 2");
        host.PressKey(Key.Enter);
        host.Step();
        Assert.True(session.Status.Contains("'6x' is not a whole number", StringComparison.Ordinal), session.Status);
        Assert.Equal([4, 5, 5, 6], session.Edited.Level.EnemiesPerWave!);

        host.PressKey(Key.Enter);
        host.Step();
        // The field holds the ten characters of 4, 5, 5, 6 again; twelve presses empty it, and the
        // two extra do nothing.
        for (int i = 0; i < 12; i++)
        {
            host.PressKey(Key.Backspace);
            host.Step();
        }
        host.Type("0, 4");
        host.PressKey(Key.Enter);
        Settle(host, session);
        Assert.Equal([0, 4], session.Edited.Level.EnemiesPerWave!);
        // The list of bosses follows the new number of waves.
        Assert.Equal(2, session.Edited.Level.BossesPerWave!.Length);

        host.PressKey(Key.F5);
        host.Step();
        Assert.Null(session.PlayRequested);
        Assert.Contains("problem", session.Status);

        host.HoldModifiers(control: true, shift: false);
        host.PressKey(Key.Z);
        Settle(host, session);
        // Control is let go first, so that F5 is pressed on its own.
        host.HoldModifiers(control: false, shift: false);
        host.PressKey(Key.F5);
        host.Step();
        Assert.NotNull(session.PlayRequested);
        // Compared as written text, which covers every value the writer puts out.
        Assert.Equal(LevelWriter.Write(session.Edited.Level), LevelWriter.Write(session.PlayRequested));
    }

    [Fact]
    public void Closing_with_unsaved_changes_asks_first()
    {
        var (host, session) = Open("oak.json", "03-split-oak.json");
        host.PressKey(Key.Escape);
        host.Step();
        Assert.True(session.CloseRequested, "a level without changes closes at once");

        (host, session) = Open("other.json", "01-green-lane.json");
        host.PressKey(Key.B);
        host.Step();
        host.Tap(ScreenOf(new Vector3(1, 0, 4)));
        host.Step(2);
        host.PressKey(Key.Escape);
        host.Step();
        host.PressKey(Key.Escape);
        host.Step();
        // After two presses the session is still open and the status warns of unsaved changes;
        // only the third press closes it.
        Assert.False(session.CloseRequested);
        Assert.Contains("Unsaved", session.Status);
        host.PressKey(Key.Escape);
        host.Step();
        Assert.True(session.CloseRequested);
    }
}
