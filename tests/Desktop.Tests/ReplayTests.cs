/*
 * Checks that a recorded run plays back to the same state hash, and that a recording that is
 * damaged, is no regular file or cannot get its temporary files is refused with one line. Record
 * drives a HeadlessHost, passes the input to a ReplayWriter and returns the hash of the run.
 * HashOfReplay writes lines to a file, reads them with ReplayReader and plays them with Replayer,
 * so a test can compare the two hashes or change a line in between. Header and Frame are the sound
 * lines from which the damaged recordings are made.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Stackfire.Content.Scenes;
using Stackfire.Demos;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Input;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.Scenes;
using Stackfire.Tools.Replays;

namespace Stackfire.Desktop.Tests;

/// <summary>
/// Records a played level as the game records it (every read of the input handed over, with the step it
/// reached, at an uneven frame time like a window's), then plays the file back at other frame rates.
/// </summary>
[Trait("Category", "Slow")]
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so fixed names such as
    /// play.jsonl cannot meet those of another case, and Dispose clears up after a failed case too.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("stackfire-replay-test-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_replay_ends_in_the_recorded_state_and_a_changed_input_ends_elsewhere()
    {
        string file = Path.Combine(_folder, "play.jsonl");
        string recorded = RecordAPlayedLevel(file);

        // The input is stored by step and not by drawn frame, so slow, fast and uneven drawing
        // must all give the recorded hash.
        foreach (var frames in new[] { FrameSchedule.Default, FrameSchedule.Steady(20), FrameSchedule.Steady(144), FrameSchedule.Jitter(3) })
        {
            Assert.Equal(recorded, HashOfReplay(File.ReadAllLines(file), frames));
        }

        // Move the tap that lifts the first cannon off the board: that merge never happens.
        var lines = File.ReadAllLines(file);
        // The search starts at index 1 to pass over the header. The first press found is the tap
        // that starts play.
        int tap = Array.FindIndex(lines, 1, l => l.Contains("\"down\":true", StringComparison.Ordinal));
        // The second press is the one on the first cannon, the tap this test needs.
        tap = Array.FindIndex(lines, tap + 1, l => l.Contains("\"down\":true", StringComparison.Ordinal));
        // The pattern takes whatever stands between "x": and the next comma, so it works for any
        // recorded number. At x 2 the tap lands at the window's edge and lifts nothing.
        lines[tap] = Regex.Replace(lines[tap], "\"x\":[^,]*", "\"x\":2");
        Assert.NotEqual(recorded, HashOfReplay(lines));
    }

    public static IEnumerable<object[]> Damaged() =>
    [
        [Array.Empty<string>(), "line 1: the file is empty; a recording starts with its header."],
        [new[] { "not json" }, "line 1: not a JSON object."],
        [new[] { """{"format":"other","version":1,"seed":1,"scene":null,"settings":null,"levels":null}""", """{"frames":0}""" }, "line 1: not a recording: 'format' is not \"stackfire-replay\"."],
        [new[] { """{"format":"stackfire-replay","version":1,"seed":1,"scene":null,"settings":null,"levels":null}""", """{"frames":0}""" }, "line 1: a version 1 recording, made by an older build that ran one step a drawn frame; this build replays version 2."],
        [new[] { """{"format":"stackfire-replay","version":3,"seed":1,"scene":null,"settings":null,"levels":null}""", """{"frames":0}""" }, "line 1: version 3 recordings cannot be read by this build (it reads version 2)."],
        [new[] { Header.Replace("\"build\":\"0123456789abcdef\",", "", StringComparison.Ordinal), """{"frames":0,"steps":0}""" }, "line 1: 'build' is missing."],
        [new[] { Header, Frame.Replace("\"step\":3", "\"step\":-1", StringComparison.Ordinal), """{"frames":1,"steps":3}""" }, "line 2: 'step' must be a whole number of at least 0."],
        [new[] { Header, Frame, Frame.Replace("\"step\":3", "\"step\":2", StringComparison.Ordinal), """{"frames":2,"steps":3}""" }, "line 3: 'step' 2 comes before the step of the frame above it, 3."],
        [new[] { Header, Frame, """{"frames":1,"steps":2}""" }, "line 3: 'steps' must be a whole number of at least 3, the last frame's step."],
        [new[] { Header, Frame.Replace("\"held\":false,", "", StringComparison.Ordinal), """{"frames":1,"steps":3}""" }, "line 2: 'held' is missing."],
        [new[] { Header, Frame.Replace("}", ",\"keys\":[\"Nope\"]}", StringComparison.Ordinal), """{"frames":1,"steps":3}""" }, "line 2: 'keys' holds \"Nope\", which is no key name."],
        [new[] { Header, Frame, Frame[..20] }, "line 3: not a JSON object."],
        [new[] { Header.Replace("\"levels\":null", "\"levels\":{\"../away.json\":\"{}\"}", StringComparison.Ordinal), """{"frames":0}""" }, "line 1: 'levels' must map level file names (*.json) to their text; '../away.json' does not."],
        [new[] { Header, Frame, Frame }, "line 3: the recording has no closing frame count; it was cut short."],
        [new[] { Header, Frame, """{"frames":2,"steps":3}""" }, "line 3: the closing line counts 2 frames, but the file holds 1."],
        [new[] { Header, """{"frames":0}""", Frame }, "line 2: the closing frame count is not the last line."],
        [new[] { Header, Frame, """{"frames":"1"}""" }, "line 3: the closing frame count must be a whole number."],
        [new[] { Header.Replace("\"version\":2", "\"version\":\"1\"", StringComparison.Ordinal), """{"frames":0}""" }, "line 1: 'version' must be a whole number of at least 1."],
        [new[] { Header.Replace("\"seed\":1", "\"seed\":\"1\"", StringComparison.Ordinal), """{"frames":0}""" }, "line 1: 'seed' must be a whole number."],
        [new[] { Header.Replace("\"seed\":1", "\"seed\":1,\"seed\":2", StringComparison.Ordinal), """{"frames":0}""" }, "line 1: 'seed' is given twice."],
        [new[] { Header, Frame.Replace("\"x\":0", "\"x\":0,\"x\":5", StringComparison.Ordinal), """{"frames":1}""" }, "line 2: 'x' is given twice."],
        [new[] { Header.Replace("\"levels\":null", "\"levels\":{\"a\\u0000.json\":\"{}\"}", StringComparison.Ordinal), """{"frames":0}""" }, "line 1: 'levels' must map level file names (*.json) to their text; 'a?.json' does not."],
        [new[] { Header.Replace("\"levels\":null", $"\"levels\":{{\"{new string('l', 300)}.json\":\"{{}}\"}}", StringComparison.Ordinal), """{"frames":0}""" }, $"line 1: 'levels' must map level file names (*.json) to their text; '{new string('l', 80)}...' does not."],
        [new[] { Header.Replace("\"levels\":null", "\"levels\":{\"a.json\":\"{}\",\"a.json\":\"[]\"}", StringComparison.Ordinal), """{"frames":0}""" }, "line 1: 'levels' names 'a.json' twice."],
    ];

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_recording_is_refused_with_one_line(string[] lines, string reason)
    {
        string file = Path.Combine(_folder, "damaged.jsonl");
        // For the row with no lines this still makes a file, of zero length, so the reader meets
        // an empty file and not a missing one.
        File.WriteAllLines(file, lines);
        // A refusal is a null result with its reason in the out parameter, not an exception.
        Assert.Null(ReplayReader.Read(file, out string? problem));
        Assert.Equal($"{file} refused: {reason}", problem);
    }

    [Fact]
    public void A_recording_that_is_not_a_regular_file_is_refused_without_opening_it()
    {
        string pipe = Path.Combine(_folder, "pipe.jsonl");
        // The link is made before its target, which a symbolic link allows; the pipe is there by
        // the time either path is read.
        File.CreateSymbolicLink(pipe + ".link", pipe);
        // Opening a pipe for reading blocks until something writes to it. Nothing does here, so a
        // reader that opened the path first would hang the test.
        System.Diagnostics.Process.Start("mkfifo", [pipe])!.WaitForExit();
        foreach (string path in new[] { pipe, pipe + ".link", _folder })
        {
            // The link is expected to be called a named pipe as well, so the reader must judge
            // what a link points to.
            Assert.Null(ReplayReader.Read(path, out string? problem));
            Assert.Equal($"cannot read {path}: {(path == _folder ? "it is a folder" : "it is a named pipe")}.", problem);
        }
    }

    [Fact]
    public void A_replay_whose_temporary_files_cannot_be_written_says_so_in_one_line_and_leaves_nothing_behind()
    {
        // Both failures hold for root too, whom a folder's permissions do not stop.
        string header = Header.Replace("0123456789abcdef", ReplayFile.ThisBuild, StringComparison.Ordinal);
        string file = Path.Combine(_folder, "play.jsonl");
        // The header carries this build's own id, because a recording from another build prints an
        // extra line and the checks below allow just one.
        File.WriteAllLines(file, [header, """{"frames":0,"steps":0}"""]);
        // The temporary folder cannot be made: its parent is a file.
        string blocked = Path.Combine(file, "tmp");
        // This half needs a process of its own, since the temporary folder comes from that
        // process's environment.
        var info = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in new[] { Path.Combine(AppContext.BaseDirectory, "stackfire.dll"), "replay", file })
        {
            info.ArgumentList.Add(argument);
        }
        // On Unix .NET takes its temporary path from TMPDIR and ends it with a slash, which is why
        // the message below has one after the folder.
        info.Environment["TMPDIR"] = blocked;
        using (var process = System.Diagnostics.Process.Start(info)!)
        {
            string output = process.StandardOutput.ReadToEnd();
            string[] errors = process.StandardError.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(process.WaitForExit(TimeSpan.FromMinutes(1)));
            Assert.Equal(1, process.ExitCode);
            Assert.Equal("", output);
            // Assert.Single hands back the only element, so this checks both that there is one
            // error line and how it starts.
            Assert.StartsWith($"stackfire replay: {file}: cannot write the replay's temporary files under {blocked}/: ", Assert.Single(errors), StringComparison.Ordinal);
        }

        // The folder is made but a level file in it is not: the whole path would be longer than the system allows.
        string deep = _folder;
        // Grows the path to exactly 3950 characters in folder names of at most 200. From a length
        // of 60, 19 rounds add 201 each and reach 3879; the last adds a separator and 70 letters.
        while (deep.Length < 3950)
        {
            deep = Path.Combine(deep, new string('d', Math.Min(200, 3950 - deep.Length - 1)));
        }
        Directory.CreateDirectory(deep);
        // The name has 205 characters, within the usual limit of 255 for one name, so only the
        // whole path is too long: 3950 + 1 + 205 = 4156, over Linux's 4096.
        string name = new string('l', 200) + ".json";
        File.WriteAllLines(file, [header.Replace("\"levels\":null", $"\"levels\":{{\"{name}\":\"{{}}\"}}", StringComparison.Ordinal), """{"frames":0,"steps":0}"""]);
        var replay = ReplayReader.Read(file, out string? problem);
        Assert.True(replay is not null, problem);
        // The last argument puts the temporary files under the deep folder in place of the
        // system's own.
        Assert.Null(Replayer.Play(replay, FrameSchedule.Default, out problem, deep));
        Assert.StartsWith($"cannot write the replay's temporary files under {deep}: ", problem, StringComparison.Ordinal);
        // What was made before the failure must be gone again.
        Assert.Empty(Directory.EnumerateFileSystemEntries(deep));
    }

    /// <summary>
    /// Tests damage this line with string.Replace, which does nothing when the text is not found.
    /// Keep pieces such as "seed":1 and "levels":null spelled exactly as the rows above spell them.
    /// </summary>
    private const string Header = """{"format":"stackfire-replay","version":2,"build":"0123456789abcdef","seed":1,"scene":null,"settings":null,"levels":null}""";
    /// <summary>
    /// Step 3 leaves room below it: a following frame at step 2 goes backwards, and a closing
    /// 'steps' of 2 is too small.
    /// </summary>
    private const string Frame = """{"step":3,"w":1280,"h":720,"x":0,"y":0,"held":false,"down":false,"up":false}""";

    [Fact]
    public void A_recorded_developer_key_replays_to_the_same_end()
    {
        string file = Path.Combine(_folder, "won.jsonl");
        string recorded = Record(file, (host, run) =>
        {
            host.Tap(new Vector2(640, 360));
            run(30);
            // The window loses the focus, which pauses; Escape resumes; W wins at once.
            host.SetFocus(false);
            // Frames must run while the focus is away, or the recording would hold no unfocused
            // frame to check below.
            run(2);
            host.SetFocus(true);
            run(30);
            host.PressKey(Key.Escape);
            run(30);
            host.PressKey(Key.W);
            run(30);
            Assert.True(GameManager.Instance!.isGameFinished);
        }, developer: true);
        // The replay accepts the W key only if the header says that the run was a developer's.
        // These three checks show that the flag, the lost focus and the key went through the file.
        Assert.Contains("\"dev\":true", File.ReadLines(file).First(), StringComparison.Ordinal);
        Assert.Contains("\"unfocused\":true", File.ReadAllText(file), StringComparison.Ordinal);
        Assert.Contains("\"keys\":[\"W\"]", File.ReadAllText(file), StringComparison.Ordinal);
        Assert.Equal(recorded, HashOfReplay(File.ReadAllLines(file)));
        Assert.True(GameManager.Instance!.isGameFinished);
    }

    private static string RecordAPlayedLevel(string file) => Record(file, (host, run) =>
    {
        host.Tap(new Vector2(640, 360));
        run(5);
        var poles = SceneDirector.Current.Active.GetRootObjects().SelectMany(o => o.GetComponentsInChildren<CannonPole>()).ToList();
        // Takes the first two different poles whose top cannons, the last in their lists, have the
        // same level and so can merge. First throws if the level offers no such pair.
        var (from, to) = poles.SelectMany(a => poles.Where(b => a != b && a.cannons.Count > 0 && b.cannons.Count > 0
            && a.cannons[^1].cannonLevel == b.cannons[^1].cannonLevel).Select(b => (a, b))).First();
        // Read before the taps, because the merge changes the top cannon.
        int level = to.cannons[^1].cannonLevel;
        foreach (var pole in new[] { from, to })
        {
            // Aims one unit above the pole's position and turns that point into window pixels,
            // which is what a tap takes.
            var screen = Camera.Main!.WorldToScreenPoint(pole.Transform.Position + new Vector3(0, 1f, 0));
            host.Tap(new Vector2(screen.X, screen.Y));
            run(20);
        }
        run(60);
        Assert.Equal(level + 1, to.cannons[^1].cannonLevel);
        // Play goes on after the merge, so the hash also covers what the merged cannon leads to.
        run(600);
    });

    /// <summary>Boots the game into level 1 while recording, plays it as told, and returns the run's hash.</summary>
    private static string Record(string file, Action<HeadlessHost, Action<int>> play, bool developer = false)
    {
        // The seed must be the one given to ReplayStart below, since the replay starts from the
        // recording's seed.
        var host = new HeadlessHost(StartScenes.CreateCatalog(LevelSet.BuiltIn()), null, seed: 5);
        host.Context.DeveloperMode = developer;
        var writer = ReplayWriter.Create(file, new ReplayStart(5, null, null, null, developer), out _)!;
        // The handler is in place before the first scene loads, so the recording covers the run
        // from its first read of the input.
        host.Context.Input.Received += (input, step) => writer.Write(ReplayFrame.Of(input, step, paused: false));
        writer.Clock = host.Context.Clock;
        var hash = new RunHash(host.Context);
        host.Context.Scenes.LoadNow(host.Context.Scenes.Catalog.BuildList[0], 0);
        // Counts over all calls of Run, so the uneven pattern carries on from one call to the
        // next.
        int frame = 0;
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++, frame++)
            {
                // One frame in three takes 1/45 s and the others 1/70 s. Three frames last about
                // 0.051 s, an average near 59 a second.
                host.FrameTime = frame % 3 == 0 ? 1f / 45f : 1f / 70f;
                host.Step();
            }
        }
        // These 120 frames last about 2 s, the time given to the loading scene to reach level 1.
        Run(120);
        play(host, Run);
        // The reader refuses a recording without its closing line, so the writer is closed before
        // anyone reads the file.
        writer.Dispose();
        return hash.Finish();
    }

    private string HashOfReplay(string[] lines, FrameSchedule? frames = null)
    {
        string file = Path.Combine(_folder, "replayed.jsonl");
        File.WriteAllLines(file, lines);
        var replay = ReplayReader.Read(file, out string? problem);
        // The reader's reason is the assertion's message, so a refused file explains the failed
        // test.
        Assert.True(replay is not null, problem);
        var played = Replayer.Play(replay, frames ?? FrameSchedule.Default, out problem);
        Assert.True(played is not null, problem);
        return played.Value.Hash;
    }
}
