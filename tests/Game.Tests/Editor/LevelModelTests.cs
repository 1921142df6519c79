/*
 * Tests the data side of the level editor without a scene: edits with undo and redo, the level
 * checks, and opening and saving files. Scripted builds a valid level through the editor's own
 * operations, and most tests start from it and change one thing. Levels are compared by the text
 * LevelWriter makes of them, so a difference in any written value shows up. Files are written only
 * to a temporary folder that belongs to the test and is deleted after it.
 */
using System.Numerics;
using Stackfire.Content.Scenes;
using Stackfire.Tools.Editor;

namespace Stackfire.Game.Tests.Editor;

public sealed class LevelModelTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("editor-model-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// One case for each file in the default folder, so a level added there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> BuiltInFiles() => [.. LevelFileReader.FilesIn(LevelFileReader.DefaultFolder).Select(f => Path.GetFileName(f))];

    [Theory]
    [MemberData(nameof(BuiltInFiles))]
    public void A_built_in_level_opened_and_saved_unchanged_is_the_same_file_byte_for_byte(string name)
    {
        string path = Path.Combine(_folder, name);
        File.Copy(Path.Combine(LevelFileReader.DefaultFolder, name), path);
        // Read before the document is opened, so the comparison is with the untouched copy.
        byte[] before = File.ReadAllBytes(path);
        var document = LevelDocument.Open(path, out var level, out string? problem)!;
        Assert.Null(problem);

        var saved = document.Save(level, LevelChecker.Check(name, level));

        Assert.True(saved.Saved && !saved.Draft, saved.Message);
        Assert.Equal(before, File.ReadAllBytes(path));
        // The folder holds nothing but the level: no draft and no temporary file was left beside
        // it.
        Assert.Equal([name], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    /// <summary>A level built from nothing by the editor's own operations.</summary>
    private static EditedLevel Scripted()
    {
        var edited = new EditedLevel(NewLevel.Create("Scripted"));
        // Poles are numbered in the order they are added, so these are 0 to 5 from left to right.
        // Other tests rely on these numbers.
        foreach (float x in new[] { -6.2f, -4.2f, -2.3f, 2.3f, 4.2f, 6.2f })
        {
            edited.AddPole(new Vector2(x, -1));
        }
        // A new pole starts with cannon 0, so this makes the stack of pole 0 into 0, 1. The next
        // line takes the only cannon from pole 5 and leaves an empty stack.
        edited.PushCannon(0, 1);
        edited.PopCannon(5);
        // Starts an outline with a single corner and returns its index, which the following calls
        // need to add the rest in order.
        int ground = edited.AddOutline(ThingKind.Walkable, new Vector2(-10, 2.6f));
        edited.AddCorner(ThingKind.Walkable, ground, new Vector2(10, 2.6f));
        edited.AddCorner(ThingKind.Walkable, ground, new Vector2(10, 27));
        edited.AddCorner(ThingKind.Walkable, ground, new Vector2(-10, 27));
        int rock = edited.AddOutline(ThingKind.Obstacle, new Vector2(-9, 13));
        edited.AddCorner(ThingKind.Obstacle, rock, new Vector2(-6, 13));
        edited.AddCorner(ThingKind.Obstacle, rock, new Vector2(-7.5f, 16));
        edited.AddSpawn(new Vector2(0, 25));
        edited.PlaceBase(new Vector2(0, 3.2f));
        // Three waves. The list of bosses has to have the same length, with the one boss in the
        // last wave.
        edited.SetEnemies([3, 4, 5]);
        edited.SetBosses([0, 0, 1]);
        // The apostrophe is there to go through writing and reading as well.
        edited.SetAsks("Hold a triangle's corner.");
        return edited;
    }

    [Fact]
    public void A_level_built_from_a_script_of_edits_equals_the_file_it_writes()
    {
        var edited = Scripted();
        // There is no file at this path yet; the document only knows where to save.
        var document = LevelDocument.Open(Path.Combine(_folder, "scripted.json"), out _, out _)!;

        var saved = document.Save(edited.Level, LevelChecker.Check("scripted.json", edited.Level));

        Assert.False(saved.Draft, saved.Message);
        var read = LevelFileReader.Read(document.Path);
        // Checked both ways: the file read back gives the same level, and its text is exactly what
        // the writer makes.
        Assert.Equal(LevelWriter.Write(edited.Level), LevelWriter.Write(read));
        Assert.Equal(LevelWriter.Write(edited.Level), File.ReadAllText(document.Path));
        Assert.Equal([0, 1], read.Poles![0].Stack!);
        Assert.Empty(read.Poles[5].Stack!);
        Assert.Equal([[-9f, 13f], [-6f, 13f], [-7.5f, 16f]], read.Obstacles![0]);
    }

    /// <summary>
    /// Each name has to match a case in Apply. One without a case makes Apply throw, so it cannot
    /// pass by doing nothing.
    /// </summary>
    public static TheoryData<string> EditKinds() =>
    [
        "add pole", "delete pole", "move pole", "push cannon", "pop cannon", "add spawn", "delete spawn", "move spawn", "place base",
        "delete base", "start outline", "add corner", "insert corner", "move corner", "delete corner", "move outline", "delete outline",
        "name", "asks", "enemies", "bosses", "runners", "brutes", "rewards", "delay", "enemy health", "base health", "camera", "portrait camera",
    ];

    /// <summary>
    /// Makes one edit on the level from Scripted. The indexes and values are chosen to exist there
    /// and to change something, as the calling test requires a difference.
    /// </summary>
    private static void Apply(EditedLevel e, string kind)
    {
        var corner = new BoardThing(ThingKind.Walkable, 0, 1);
        switch (kind)
        {
            case "add pole": e.AddPole(new Vector2(1, 1)); break;
            case "delete pole": e.DeletePole(2); break;
            case "move pole": e.Move(new BoardThing(ThingKind.Pole, 1), new Vector2(3, -2)); break;
            case "push cannon": e.PushCannon(3, 2); break;
            case "pop cannon": e.PopCannon(0); break;
            case "add spawn": e.AddSpawn(new Vector2(5, 20)); break;
            case "delete spawn": e.DeleteSpawn(0); break;
            case "move spawn": e.Move(new BoardThing(ThingKind.Spawn, 0), new Vector2(-3, 24)); break;
            case "place base": e.PlaceBase(new Vector2(1, 4)); break;
            case "delete base": e.Delete(new BoardThing(ThingKind.Base)); break;
            case "start outline": e.AddOutline(ThingKind.Obstacle, new Vector2(2, 2)); break;
            case "add corner": e.AddCorner(ThingKind.Obstacle, 0, new Vector2(-8, 15)); break;
            // With after: 0 the corner goes between corners 0 and 1; without it, as in the case
            // above, it goes to the end.
            case "insert corner": e.AddCorner(ThingKind.Walkable, 0, new Vector2(0, 1), after: 0); break;
            case "move corner": e.Move(corner, new Vector2(11, 2)); break;
            case "delete corner": e.Delete(corner); break;
            // No corner index is given, so the whole outline moves and not one point of it.
            case "move outline": e.Move(new BoardThing(ThingKind.Obstacle, 0), new Vector2(0, 0)); break;
            case "delete outline": e.Delete(new BoardThing(ThingKind.Obstacle, 0)); break;
            case "name": e.SetName("Other"); break;
            case "asks": e.SetAsks(""); break;
            case "enemies": e.SetEnemies([2, 2, 2, 2]); break;
            case "bosses": e.SetBosses([1, 1, 1]); break;
            case "runners": e.SetRunners([0, 2, 4]); break;
            case "brutes": e.SetBrutes([0, 0, 1]); break;
            case "rewards": e.SetRewards([4, 8]); break;
            case "delay": e.SetWaveDelay(3.5f); break;
            case "enemy health": e.SetEnemyHealth(75); break;
            case "base health": e.SetBaseHealth(500); break;
            case "camera": e.SetCamera(new Stackfire.Content.Scenes.CameraPose(new Vector3(1, 20, -15), new Vector3(0, 0, 9), 50), portrait: false); break;
            case "portrait camera": e.SetCamera(new Stackfire.Content.Scenes.CameraPose(new Vector3(0, 40, -20), new Vector3(0, 0, 9), 40), portrait: true); break;
            default: throw new ArgumentException(kind);
        }
    }

    [Theory]
    [MemberData(nameof(EditKinds))]
    public void Undo_of_an_edit_restores_the_level_and_redo_makes_it_again(string kind)
    {
        var edited = Scripted();
        string before = LevelWriter.Write(edited.Level);

        Apply(edited, kind);
        string after = LevelWriter.Write(edited.Level);
        // An edit that changed nothing would pass the undo check below without testing it.
        Assert.NotEqual(before, after);
        Assert.NotNull(edited.Undo());
        Assert.Equal(before, LevelWriter.Write(edited.Level));
        Assert.NotNull(edited.Redo());
        Assert.Equal(after, LevelWriter.Write(edited.Level));
    }

    [Fact]
    public void A_drag_is_one_step_of_history_and_undo_puts_the_pole_back()
    {
        var edited = Scripted();
        string before = LevelWriter.Write(edited.Level);
        var pole = new BoardThing(ThingKind.Pole, 0);
        for (int step = 1; step <= 5; step++)
        {
            // Moves the pole one unit at a time from x -6.2 to -1.2, as a pointer would.
            // EndGesture then closes the five moves into one step of history.
            edited.Drag(pole, new Vector2(-6.2f + step, -1));
        }
        Assert.True(edited.EndGesture("move"));

        Assert.Equal(-6.2f + 5, edited.Level.Poles![0].X);
        edited.Undo();
        Assert.Equal(before, LevelWriter.Write(edited.Level));
        // Undo returns the name of the step it took back. Steps from Scripted are still there, so
        // a further undo may succeed, but it must not be another move.
        Assert.False(edited.CanUndo && edited.Undo() is "move", "the drag left more than one step");
    }

    [Fact]
    public void A_change_that_breaks_the_level_lists_the_same_lines_as_the_check_of_its_saved_file()
    {
        var edited = Scripted();
        // Four edits that break different parts of the level: a spawn off the ground, one more
        // pole, a ground corner far out at z 120, and two boss counts for three waves.
        edited.Move(new BoardThing(ThingKind.Spawn, 0), new Vector2(40, 25));
        edited.AddPole(new Vector2(0, 10));
        edited.Move(new BoardThing(ThingKind.Walkable, 0, 2), new Vector2(10, 120));
        edited.SetBosses([0, 1]);
        var check = new LiveCheck("broken.json");
        // The check is asked for by version, and waiting for that same version makes sure the
        // result belongs to this level.
        check.Request(edited.Version, edited.Level);
        var analysis = check.WaitFor(edited.Version);

        string path = Path.Combine(_folder, "broken.json");
        File.WriteAllText(path, LevelWriter.Write(edited.Level));
        var fromFile = new List<LevelProblem>();
        // A level with problems is not returned; the reader gives null and fills the list instead.
        Assert.Null(LevelFileReader.TryRead(path, "broken.json", fromFile));

        // The order counts too: the editor has to list the same lines in the same order as the
        // file check.
        Assert.Equal(fromFile.Select(p => p.ToString()), analysis.Problems.Select(p => p.ToString()));
        Assert.Contains(new BoardThing(ThingKind.Walkable, 0, 2), analysis.Faulty);
        // The wrong number of boss counts belongs to no point on the board, so the settings are
        // marked.
        Assert.Contains(new BoardThing(ThingKind.Settings), analysis.Faulty);
    }

    [Fact]
    public void The_checks_mark_an_unreachable_spawn_and_draw_a_road_from_the_others()
    {
        var edited = Scripted();
        // The ground reaches only from x -10 to 10, so no way leads from here to the base.
        edited.AddSpawn(new Vector2(40, 25));
        var analysis = LevelAnalysis.Of(edited.Version, "marks.json", edited.Level);

        Assert.Equal([new BoardThing(ThingKind.Spawn, 1)], analysis.Faulty);
        var road = Assert.Single(analysis.Roads);
        // The road starts at the first spawn point, with the board's second coordinate as z.
        Assert.Equal(new Vector3(0, 0, 25), road[0]);
        // The road may end short of the base's centre, as long as it comes within the base's
        // reach.
        Assert.True(Vector3.Distance(road[^1], new Vector3(0, 0, 3.2f)) < LevelLimits.BaseReach);
    }

    [Fact]
    public void Poles_that_wall_the_way_off_are_marked_with_the_spawn_point()
    {
        var edited = Scripted();
        // A wall across the ground with a gate, and two poles in the gate.
        foreach (var (from, to) in new[] { (-10.5f, -2f), (2f, 10.5f) })
        {
            // The two pieces run from -10.5 to -2 and from 2 to 10.5. They go half a unit past the
            // ground on each side, so the gate, four units wide, is the only way through.
            int wall = edited.AddOutline(ThingKind.Obstacle, new Vector2(from, 19.5f));
            edited.AddCorner(ThingKind.Obstacle, wall, new Vector2(to, 19.5f));
            edited.AddCorner(ThingKind.Obstacle, wall, new Vector2(to, 20.5f));
            edited.AddCorner(ThingKind.Obstacle, wall, new Vector2(from, 20.5f));
        }
        // With the gate open there is still a road, so the failure below comes from the poles
        // alone.
        Assert.Single(LevelAnalysis.Of(edited.Version, "gate.json", edited.Level).Roads);
        edited.AddPole(new Vector2(-1, 20));
        edited.AddPole(new Vector2(1, 20));
        var analysis = LevelAnalysis.Of(edited.Version, "walled.json", edited.Level);

        Assert.Contains(analysis.Problems, p => p.Field == "spawnPoints[0]");
        Assert.Contains(new BoardThing(ThingKind.Spawn, 0), analysis.Faulty);
        // Scripted has poles 0 to 5, so the two in the gate are 6 and 7. They are sorted because
        // their order in the result does not matter.
        Assert.Equal([6, 7], analysis.Faulty.Where(f => f.Kind == ThingKind.Pole).Select(f => f.Index).Order());
        Assert.Empty(analysis.Roads);
    }

    [Fact]
    public void A_save_refuses_a_file_changed_on_disk_and_a_level_with_problems_becomes_a_draft()
    {
        string path = Path.Combine(_folder, "mine.json");
        var edited = Scripted();
        File.WriteAllText(path, LevelWriter.Write(edited.Level));
        var document = LevelDocument.Open(path, out var level, out _)!;
        var mine = new EditedLevel(level);
        mine.SetName("Mine");
        // Changes the file after the document has read it, as another program might.
        File.WriteAllText(path, "{ \"name\": \"someone else's\" }");

        // An empty list of problems is passed, so the only reason to refuse is the changed file.
        var refused = document.Save(mine.Level, []);
        Assert.False(refused.Saved);
        Assert.Contains("changed on disk", refused.Message);
        Assert.Contains("mine-2.json", refused.Message);
        Assert.Equal("{ \"name\": \"someone else's\" }", File.ReadAllText(path));

        // Saves under the free name that the refusal suggested. The document then stands for the
        // new file, so the next save goes there.
        var renamed = document.SaveAsNew(mine.Level, []);
        Assert.True(renamed.Saved, renamed.Message);
        Assert.Equal(Path.Combine(_folder, "mine-2.json"), renamed.WrittenTo);

        // A level without a base has a problem, which turns the next save into a draft beside the
        // real file.
        mine.Delete(new BoardThing(ThingKind.Base));
        var draft = document.Save(mine.Level, LevelChecker.Check(document.FileName, mine.Level));
        Assert.True(draft.Draft);
        Assert.Equal(document.Path + LevelDocument.DraftExtension, draft.WrittenTo);
        // Drafts are not among the files listed as levels, so an unfinished one does not turn up
        // there.
        Assert.DoesNotContain(draft.WrittenTo, LevelFileReader.FilesIn(_folder));

        var reopened = LevelDocument.Open(draft.WrittenTo!, out var fromDraft, out _)!;
        // Opening a draft gives a document for the real file, so saving the mended level would
        // write that file and not the draft.
        Assert.Equal(document.Path, reopened.Path);
        Assert.Null(fromDraft.Base);
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp*"));
    }
}
