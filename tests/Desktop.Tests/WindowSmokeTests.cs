/*
 * Starts the built game as a separate process and judges it by its exit status, its output and the
 * files it leaves. Most tests go through InTemporaryFolder, which makes and removes a folder, and
 * Run, which starts a program with its user folders inside that folder and returns status and
 * text. Window tests wrap the command in xvfb-run and are skipped where it is not installed; the
 * others use --headless or expect the start to be refused. Recordings are compared by the state
 * hash line that a run and its replay both print.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Stackfire.Desktop.Tests;

/// <summary>
/// Runs the real executable: under a virtual screen for the window, and without a display. Each run keeps its
/// settings, analytics and pictures in a temporary folder of its own, never in the user's folders.
/// </summary>
[Trait("Category", "Slow")]
public sealed class WindowSmokeTests
{
    /// <summary>
    /// A dll and not a program by itself, so it is always passed as the first argument of dotnet.
    /// </summary>
    private static string Executable => Path.Combine(AppContext.BaseDirectory, "stackfire.dll");

    /// <summary>
    /// Gives the first match in the order of PATH, or null, which the callers turn into a skipped
    /// test.
    /// </summary>
    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    /// <summary>Runs a program with the user's configuration, data and cache folders pointed into <paramref name="folder"/>.</summary>
    /// <summary>The run's settings, data and cache folders (the start's compile record among them) under <paramref name="folder"/>.</summary>
    private static void KeepFoldersIn(ProcessStartInfo info, string folder)
    {
        // These variables go to the child only. The names matter to the tests: without --data,
        // analytics are looked for under data/stackfire in this folder.
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        info.Environment["XDG_DATA_HOME"] = Path.Combine(folder, "data");
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(folder, "cache");
    }

    private static (int Code, string Output) Run(string folder, string fileName, IEnumerable<string> args, Action<ProcessStartInfo>? adjust = null)
    {
        var info = new ProcessStartInfo(fileName) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        KeepFoldersIn(info, folder);
        // Runs after the folders are set, so a test has the last word on the environment and can
        // also remove variables.
        adjust?.Invoke(info);
        using var process = Process.Start(info)!;
        // Both streams are read while the program runs. If they were read only after the wait, a
        // program that filled a pipe would block on writing and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // The whole tree is ended, because xvfb-run and bash start the game as a child that
            // would otherwise live on.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{fileName} did not finish in 2 minutes.");
        }
        // Waits for both streams to end. All of the standard output comes before the errors, so
        // the order of lines across the two is not the order in time.
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Runs <paramref name="test"/> with a fresh temporary folder, removed afterwards.</summary>
    private static void InTemporaryFolder(Action<string> test)
    {
        var folder = Directory.CreateTempSubdirectory("stackfire-smoke-").FullName;
        try
        {
            test(folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Three scenes by name and one by number, the form that also picks level 1 in the recording
    /// test.
    /// </summary>
    public static IEnumerable<object[]> Scenes() => [["demo"], ["gallery"], ["physics-demo"], ["1"]];

    [SkippableTheory]
    [MemberData(nameof(Scenes))]
    public void The_window_draws_a_scene_that_is_not_one_flat_colour(string scene)
    {
        string? xvfb = FindOnPath("xvfb-run");
        Skip.If(xvfb is null, "xvfb-run is not installed, so no virtual screen can be opened");
        InTemporaryFolder(folder =>
        {
            string png = Path.Combine(folder, "shot.png");
            string settings = Path.Combine(folder, "settings.json");
            // xvfb-run reads its own options first: the display, then -s with the arguments for
            // the server. All that follows is the command to run on that screen.
            var (code, output) = Run(folder, xvfb!, [.. VirtualScreen.FreeDisplay(folder), "-s", "-screen 0 1280x720x24", "dotnet", Executable, "--scene", scene, "--frames", "30", "--screenshot", png, "--settings", settings]);
            Assert.True(code == 0, output);
            var image = Png.Read(png);
            // The picture must have the window's size, which here is also that of the virtual
            // screen.
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // A window that was only cleared has a single colour; asking for more than 50 shows
            // that something was drawn.
            Assert.True(image.DistinctColours() > 50, $"the picture has only {image.DistinctColours()} colours");
        });
    }

    [SkippableFact]
    public void A_click_that_goes_down_and_up_between_two_frames_is_still_a_press_and_a_release()
    {
        string? xvfb = FindOnPath("xvfb-run");
        Skip.If(xvfb is null || FindOnPath("xdotool") is null, "xvfb-run or xdotool is not installed");
        InTemporaryFolder(folder =>
        {
            string recording = Path.Combine(folder, "run.jsonl");
            string settings = Path.Combine(folder, "settings.json");
            // xdotool sends the press and the release at once, so both reach the window between two frames.
            string script = $"dotnet '{Executable}' --frames 240 --settings '{settings}' --record '{recording}' & "
                + "xdotool search --sync --name Stackfire >/dev/null; xdotool mousemove 640 300 mousedown 1 mouseup 1; wait";
            // The shell runs inside the virtual screen, so the game and xdotool share one display.
            // The search waits for the window before the click, and the final wait keeps the
            // screen open until the game has ended.
            var (code, output) = Run(folder, xvfb!, [.. VirtualScreen.FreeDisplay(folder), "-s", "-screen 0 1280x720x24", "bash", "-c", script]);
            Assert.True(code == 0, output);
            var frames = File.ReadLines(recording).Where(l => l.Contains("\"down\":true", StringComparison.Ordinal)).ToList();
            // The press must be on exactly one frame. A second would mean that a single click was
            // counted twice.
            var click = Assert.Single(frames);
            // The same frame must hold the release, since both came before the next frame was
            // read.
            Assert.Contains("\"up\":true", click, StringComparison.Ordinal);
        });
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":987")]
    public void Without_a_display_or_with_one_that_does_not_answer_it_says_so_and_exits_with_status_2(string? display)
    {
        InTemporaryFolder(folder =>
        {
            var (code, output) = Run(folder, "dotnet", [Executable, "--frames", "1"], info =>
            {
                // The child inherits the variables of the test run, so both kinds of display are
                // removed before the case sets its own.
                info.Environment.Remove("DISPLAY");
                info.Environment.Remove("WAYLAND_DISPLAY");
                // Null leaves the game with no display at all; otherwise it gets a name that no
                // server is expected to answer to.
                if (display is not null)
                {
                    info.Environment["DISPLAY"] = display;
                }
            });
            Assert.Equal(2, code);
            // The message must be the whole output, so a stack trace or a warning beside it fails
            // the test.
            Assert.Equal(Display.Missing, output.TrimEnd());
            Assert.Contains("xvfb-run", output, StringComparison.Ordinal);
        });
    }

    [SkippableFact]
    public void A_display_without_opengl_says_so_and_exits_with_status_2()
    {
        string? xvfb = FindOnPath("xvfb-run");
        Skip.If(xvfb is null, "xvfb-run is not installed, so no virtual screen can be opened");
        InTemporaryFolder(folder =>
        {
            // An auth file of its own: xvfb-run's own temporary folder is sometimes not removable when the command ends this quickly.
            var (code, output) = Run(folder, xvfb!, [.. VirtualScreen.FreeDisplay(folder), "-s", "-screen 0 1280x720x24 -extension GLX", "dotnet", Executable, "--frames", "1", "--settings", Path.Combine(folder, "settings.json")]);
            // The server runs without its GLX extension: a window can be opened, but it gets no
            // OpenGL.
            Assert.True(code == 2, output);
            Assert.Equal(Display.NoOpenGl, output.TrimEnd());
        });
    }

    /// <summary>
    /// Each row holds the arguments, the exit status and a part of the message. The text {folder}
    /// stands for the test's temporary folder and is filled in for both arguments and message. A
    /// bad option gives status 2; a recording that replay cannot read gives 1.
    /// </summary>
    public static IEnumerable<object[]> BadCommandLines() =>
    [
        [new[] { "--settings", "" }, 2, "--settings needs a file name, not an empty value."],
        [new[] { "--export-sounds", "" }, 2, "--export-sounds needs a folder name, not an empty value."],
        [new[] { "--screenshot", "" }, 2, "--screenshot needs a file name, not an empty value."],
        [new[] { "--size", "99999x99999" }, 2, "--size needs WIDTHxHEIGHT"],
        [new[] { "--seed", "1", "--seed", "2" }, 2, "--seed is given more than once."],
        [new[] { "--headless", "--size", "800x600" }, 2, "--size sets the window"],
        [new[] { "--screenshot", "{folder}/missing/shot.png" }, 2, "folder {folder}/missing does not exist."],
        [new[] { "--screenshot", "{folder}/shot.txt" }, 2, "--screenshot needs a .png file name"],
        [new[] { "--headless", "--data", "{folder}/settings-like-file" }, 2, "--data needs a folder"],
        [new[] { "--headless", "--record", "{folder}/missing/run.jsonl" }, 2, "--record cannot write to {folder}/missing/run.jsonl: folder {folder}/missing does not exist."],
        [new[] { "replay", "{folder}/settings-like-file" }, 1, "refused: line 1: not a JSON object."],
        // Named pipes, which an open would wait on for ever.
        [new[] { "--headless", "--frames", "1", "--data", "{folder}/data" }, 2, "--data holds {folder}/data/analytics.jsonl, which is not a file to write to: it is a named pipe."],
        [new[] { "--headless", "--record", "{folder}/pipe" }, 2, "--record needs a file to write; {folder}/pipe: it is a named pipe."],
        [new[] { "--screenshot", "{folder}/pipe.png" }, 2, "--screenshot needs a file to write; {folder}/pipe.png: it is a named pipe."],
        [new[] { "replay", "{folder}/pipe" }, 1, "cannot read {folder}/pipe: it is a named pipe."],
        [new[] { "autoplay", "--runs", "1", "--levels", "1", "--bots", "idle", "--json", "{folder}/pipe" }, 2, "--json needs a file to write; {folder}/pipe: it is a named pipe."],
    ];

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_command_line_is_one_line_and_a_non_zero_status_before_anything_runs(string[] args, int status, string message)
    {
        InTemporaryFolder(folder =>
        {
            File.WriteAllText(Path.Combine(folder, "settings-like-file"), "a file, not a folder");
            Directory.CreateDirectory(Path.Combine(folder, "data"));
            // Made for all rows, so a row can name whichever it needs. The one in the data folder
            // has the name the game uses for its analytics.
            foreach (string pipe in new[] { "pipe", "pipe.png", Path.Combine("data", "analytics.jsonl") })
            {
                Process.Start("mkfifo", [Path.Combine(folder, pipe)]).WaitForExit();
            }
            string settings = Path.Combine(folder, "settings.json");
            var given = args.Select(a => a.Replace("{folder}", folder, StringComparison.Ordinal));
            // A game run gets a settings file in the test's folder, unless the row is about
            // --settings itself. The replay and autoplay commands are left as the row gives them.
            if (args[0] is not ("replay" or "autoplay") && !args.Contains("--settings"))
            {
                given = given.Concat(["--settings", settings]);
            }
            var (code, output) = Run(folder, "dotnet", [Executable, .. given]);
            Assert.Equal(status, code);
            // Splitting the trimmed output must give one piece, which rules out usage text or a
            // trace after the message.
            Assert.Single(output.TrimEnd().Split('\n'));
            Assert.Contains(message.Replace("{folder}", folder, StringComparison.Ordinal), output, StringComparison.Ordinal);
            // A game that starts writes its settings, so a missing file shows that the mistake was
            // caught before that.
            Assert.False(File.Exists(settings), "the game started");
        });
    }

    [SkippableTheory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_recording_replays_to_the_state_hash_it_ended_with(bool inWindow, bool designersLevels)
    {
        string? xvfb = FindOnPath("xvfb-run");
        // Only the window case needs the virtual screen; the two headless cases run without it.
        Skip.If(inWindow && xvfb is null, "xvfb-run is not installed, so no virtual screen can be opened");
        InTemporaryFolder(folder =>
        {
            string recording = Path.Combine(folder, "run.jsonl");
            string[] play = [Executable, "--scene", "1", "--frames", "150", "--record", recording, "--settings", Path.Combine(folder, "settings.json")];
            string levels = Path.Combine(folder, "levels");
            if (designersLevels)
            {
                // Stronger starting guns than the built-in first level: a replay that read the built-in one would differ.
                string first = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "levels", "01-green-lane.json"));
                Directory.CreateDirectory(levels);
                // Gives a stack written as [0] in the file the value 2. The file keeps its other
                // contents, so the level differs from the built-in one in these stacks only.
                File.WriteAllText(Path.Combine(levels, "01-mine.json"), first.Replace("\"stack\": [0]", "\"stack\": [2]", StringComparison.Ordinal));
                // The seed is fixed so that the built-in run at the end can use the same one and
                // differ only by its level.
                play = [.. play, "--levels", levels, "--seed", "1"];
            }
            // Both ways play the same arguments; the window case adds the screen and the other
            // adds --headless.
            var (code, output) = inWindow
                ? Run(folder, xvfb!, [.. VirtualScreen.FreeDisplay(folder), "-s", "-screen 0 1280x720x24", "dotnet", .. play])
                : Run(folder, "dotnet", [.. play, "--headless"]);
            Assert.True(code == 0, output);
            string recorded = HashLine(output);
            if (designersLevels)
            {
                // The recording carries the level files; the designer's folder is not needed to replay it.
                Directory.Delete(levels, recursive: true);
            }

            // Twice the same, and the same drawn at another rate.
            foreach (string[] rate in new[] { Array.Empty<string>(), [], ["--fps", "20"] })
            {
                // Replays in a new process, so nothing but the file can carry state over from the
                // recording run.
                var (replayCode, replayed) = Run(folder, "dotnet", [Executable, "replay", recording, .. rate]);
                Assert.True(replayCode == 0, replayed);
                // The last line of a replay is compared whole with the recorded line, words and
                // hash together.
                Assert.Equal(recorded, replayed.TrimEnd().Split('\n')[^1]);
            }
            // Made by another build: one line says so before it plays.
            string other = Path.Combine(folder, "other-build.jsonl");
            // Only the build id is changed, and the recording must still play to a status of 0:
            // another build is a notice, not a refusal.
            File.WriteAllText(other, Regex.Replace(File.ReadAllText(recording), "\"build\":\"[0-9a-f]+\"", "\"build\":\"0000000000000000\""));
            var (otherCode, otherOutput) = Run(folder, "dotnet", [Executable, "replay", other]);
            Assert.True(otherCode == 0, otherOutput);
            Assert.StartsWith("Recorded by build 0000000000000000; this is build ", otherOutput.TrimStart(), StringComparison.Ordinal);
            if (designersLevels)
            {
                // Control run with the same scene, frames and seed but the built-in level. Its
                // hash must differ, or the equal hashes above would not show that the replay used
                // the recorded level.
                var (_, builtIn) = Run(folder, "dotnet", [Executable, "--scene", "1", "--frames", "150", "--headless", "--settings", Path.Combine(folder, "other.json"), "--seed", "1", "--record", Path.Combine(folder, "built-in.jsonl")]);
                Assert.NotEqual(recorded, HashLine(builtIn));
            }
        });
    }

    [SkippableFact]
    public void Ctrl_c_while_recording_ends_the_run_with_a_whole_recording()
    {
        // A shell without job control starts background commands with SIGINT ignored, and a child keeps that, as
        // the game rightly does: run so, the signal cannot reach the game and the test proves nothing.
        Skip.If(InterruptIgnored(), "SIGINT is ignored in this test run (started in the background), so the game would ignore it too.");
        InTemporaryFolder(folder =>
        {
            string recording = Path.Combine(folder, "run.jsonl");
            // Started by hand and not through Run, which returns only after the program has ended;
            // the signal must be sent while it plays. With no --frames, the signal is what ends
            // it.
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            // --verbose is needed for the line waited for below, as a plain start prints only
            // warnings and errors.
            foreach (var a in new[] { Executable, "--headless", "--record", recording, "--settings", Path.Combine(folder, "settings.json"), "--data", folder, "--verbose" })
            {
                info.ArgumentList.Add(a);
            }
            KeepFoldersIn(info, folder);
            using var process = Process.Start(info)!;
            var lines = new System.Text.StringBuilder();
            using var playing = new ManualResetEventSlim();
            // Serves both streams, whose events can come on different threads at once. The lock
            // guards the StringBuilder, which is not made for that. At the end of a stream the
            // data is null, so the search for the text uses a null check.
            void Read(object _, DataReceivedEventArgs e)
            {
                lock (lines)
                {
                    lines.AppendLine(e.Data);
                }
                // The level is in play, so the run is past taking over Ctrl+C.
                if (e.Data?.Contains("Scene loaded.", StringComparison.Ordinal) == true)
                {
                    playing.Set();
                }
            }
            // The handlers are attached before reading begins, so no line is lost.
            process.OutputDataReceived += Read;
            process.ErrorDataReceived += Read;
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            // A real process on the real clock: a loaded machine may take long to get there.
            if (!playing.Wait(TimeSpan.FromMinutes(3)))
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail($"the run did not reach its level in 3 minutes:\n{lines}");
            }
            // Sends the signal that Ctrl+C would send, to the game's process alone, so the test
            // run itself is not interrupted.
            using (var kill = Process.Start("kill", ["-INT", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                kill.WaitForExit();
            }
            // A limit, so that a game that ignores the signal fails the test instead of holding it
            // up.
            if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
                Assert.Fail($"the recording run did not stop on Ctrl+C:\n{lines}");
            }
            // The output read to its end.
            process.WaitForExit();
            string output = lines.ToString();
            Assert.True(process.ExitCode == 0, output);
            var (code, replayed) = Run(folder, "dotnet", [Executable, "replay", recording]);
            Assert.True(code == 0, replayed);
            // The replay reaches the hash printed at the interruption, so the file holds the input
            // up to the end and its closing line.
            Assert.Equal(HashLine(output), replayed.TrimEnd().Split('\n')[^1]);
        });
    }

    /// <summary>Whether this process ignores SIGINT, as its children then do (the ignored set of /proc/self/status).</summary>
    private static bool InterruptIgnored()
    {
        // A system whose status file has no such line counts as not ignoring the signal.
        string? line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        // The value is a hexadecimal mask in which signal n has bit n - 1. SIGINT is signal 2, so
        // its bit is 0x2: a mask of 1002 has it set, one of 1000 does not.
        return line is not null && (ulong.Parse(line["SigIgn:".Length..].Trim(), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture) & 0x2) != 0;
    }

    /// <summary>
    /// Returns the whole line, not just the hash, and fails if the output has none or more than
    /// one.
    /// </summary>
    private static string HashLine(string output) =>
        Assert.Single(output.Split('\n'), l => l.StartsWith("state hash: ", StringComparison.Ordinal));

    [Fact]
    public void Headless_plays_a_level_and_keeps_its_settings_and_analytics_in_the_folders_it_is_given()
    {
        InTemporaryFolder(folder =>
        {
            string settings = Path.Combine(folder, "settings.json");
            // DISPLAY is removed, so the run also shows that --headless needs no screen.
            var (code, output) = Run(folder, "dotnet", [Executable, "--headless", "--frames", "120", "--settings", settings], info => info.Environment.Remove("DISPLAY"));
            Assert.True(code == 0, output);
            Assert.True(File.Exists(settings), output);
            // No --data is given, so the file must be where XDG_DATA_HOME, set by KeepFoldersIn,
            // leads.
            Assert.True(File.Exists(Path.Combine(folder, "data", "stackfire", "analytics.jsonl")), output);
        });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_start_prints_only_warnings_and_errors_unless_verbose(bool verbose)
    {
        InTemporaryFolder(folder =>
        {
            // The two cases differ in --verbose alone, so a difference in output comes from that.
            string[] args = [Executable, "--headless", "--frames", "120", "--settings", Path.Combine(folder, "settings.json"), .. verbose ? ["--verbose"] : Array.Empty<string>()];
            var (code, output) = Run(folder, "dotnet", args, info => info.Environment.Remove("DISPLAY"));
            Assert.True(code == 0, output);
            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (verbose)
            {
                Assert.Contains(lines, l => l.Contains("Loading completed", StringComparison.Ordinal));
            }
            else
            {
                // Assert.All passes on an empty list, so a start that prints nothing is fine; any
                // line there is must begin with its kind.
                Assert.All(lines, l => Assert.Matches("^(warning|error|exception): ", l));
            }
        });
    }

    [Fact]
    public void The_data_option_keeps_analytics_in_the_folder_it_names()
    {
        InTemporaryFolder(folder =>
        {
            string data = Path.Combine(folder, "mine");
            var (code, output) = Run(folder, "dotnet", [Executable, "--headless", "--frames", "120", "--settings", Path.Combine(folder, "settings.json"), "--data", data]);
            Assert.True(code == 0, output);
            Assert.True(File.Exists(Path.Combine(data, "analytics.jsonl")), output);
            // XDG_DATA_HOME points to this folder, so its absence shows that --data replaced the
            // default and did not add to it.
            Assert.False(Directory.Exists(Path.Combine(folder, "data")), "analytics went to the user's data folder");
        });
    }

    [Fact]
    public void A_build_without_a_level_says_so_and_exits_with_status_1()
    {
        InTemporaryFolder(folder =>
        {
            // The app's files without its folders, so without its levels.
            var app = Directory.CreateDirectory(Path.Combine(folder, "app")).FullName;
            // GetFiles does not go into subfolders, which is what leaves the levels folder behind.
            foreach (var file in Directory.GetFiles(AppContext.BaseDirectory))
            {
                File.Copy(file, Path.Combine(app, Path.GetFileName(file)));
            }
            // Runs the copy, since the game looks for its built-in levels beside its own dll.
            var (code, output) = Run(folder, "dotnet", [Path.Combine(app, "stackfire.dll"), "--headless", "--frames", "60", "--settings", Path.Combine(folder, "settings.json")]);
            Assert.Equal(1, code);
            Assert.Contains("no level to play", output, StringComparison.Ordinal);
        });
    }

    [Fact]
    public void A_refused_level_in_the_levels_folder_stops_the_start_with_every_problem_and_status_1()
    {
        InTemporaryFolder(folder =>
        {
            string good = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "levels", "01-green-lane.json"));
            var levels = Directory.CreateDirectory(Path.Combine(folder, "levels")).FullName;
            File.WriteAllText(Path.Combine(levels, "01-good.json"), good);
            // Replaces each stack written as [0], which is why two poles, 0 and 4, are expected in
            // the output.
            File.WriteAllText(Path.Combine(levels, "02-bad.json"), good.Replace("\"stack\": [0]", "\"stack\": null", StringComparison.Ordinal));
            string settings = Path.Combine(folder, "settings.json");
            // The folder also holds a good level, and the start must still stop: one refused file
            // is enough.
            var (code, output) = Run(folder, "dotnet", [Executable, "--headless", "--frames", "20", "--levels", levels, "--settings", settings]);
            Assert.True(code == 1, output);
            string bad = Path.Combine(levels, "02-bad.json");
            Assert.Contains($"stackfire: {bad}: poles[0].stack: is null", output, StringComparison.Ordinal);
            // The second pole must be named too, so the check may not end at the first problem.
            Assert.Contains($"stackfire: {bad}: poles[4].stack: is null", output, StringComparison.Ordinal);
            Assert.Contains("no level to play", output, StringComparison.Ordinal);
            // Lines of a .NET stack trace begin this way; a refused level must read as a message,
            // not a crash.
            Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);
            // The start stops before any settings are written.
            Assert.False(File.Exists(settings));
        });
    }
}
