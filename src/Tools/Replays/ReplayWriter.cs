using System.Text.Encodings.Web;
using System.Text.Json;

namespace Stackfire.Tools.Replays;

/// <summary>
/// Writes a recording as JSON lines: the header
/// <c>{"format":"stackfire-replay","version":2,"build":"…","seed":7,"scene":null,"settings":null,"levels":null}</c>, then
/// one line a frame <c>{"step":0,"w":1280,"h":720,"x":640,"y":360,"held":false,"down":false,"up":false}</c>
/// (with <c>"keys"</c>, <c>"orientation"</c>, <c>"paused"</c> and <c>"unfocused"</c> only when there are keys, an
/// orientation, a pause or a window without the focus; a header has <c>"dev":true</c> when the developer keys worked),
/// and last <c>{"frames":N,"steps":S}</c>, so a file cut short is told from a whole one.
/// </summary>
internal sealed class ReplayWriter : IDisposable
{
    // The file is read by people too: quotes and non-ASCII letters in settings and level texts stay as they are.
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly StreamWriter _file;
    private readonly MemoryStream _line = new();
    private int _frames;

    private ReplayWriter(StreamWriter file) => _file = file;

    /// <summary>Creates the file and writes the header; none, with the reason, when the file cannot be made.</summary>
    public static ReplayWriter? Create(string path, ReplayStart start, out string? problem)
    {
        problem = null;
        StreamWriter file;
        try
        {
            file = new StreamWriter(path, append: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"cannot write the recording to {path}: {e.Message}";
            return null;
        }
        var writer = new ReplayWriter(file);
        writer.WriteLine(json =>
        {
            json.WriteString("format", ReplayFile.Format);
            json.WriteNumber("version", ReplayFile.Version);
            json.WriteString("build", ReplayFile.ThisBuild);
            json.WriteNumber("seed", start.Seed);
            WriteText(json, "scene", start.Scene);
            WriteText(json, "settings", start.Settings);
            if (start.Levels is null)
            {
                json.WriteNull("levels");
            }
            else
            {
                json.WriteStartObject("levels");
                foreach (var (name, text) in start.Levels)
                {
                    json.WriteString(name, text);
                }
                json.WriteEndObject();
            }
            if (start.Developer)
            {
                json.WriteBoolean("dev", true);
            }
        });
        return writer;
    }

    public void Write(ReplayFrame frame)
    {
        _frames++;
        WriteLine(json =>
        {
            json.WriteNumber("step", frame.Step);
            json.WriteNumber("w", frame.ScreenWidth);
            json.WriteNumber("h", frame.ScreenHeight);
            json.WriteNumber("x", frame.Pointer.X);
            json.WriteNumber("y", frame.Pointer.Y);
            json.WriteBoolean("held", frame.Held);
            json.WriteBoolean("down", frame.Pressed);
            json.WriteBoolean("up", frame.Released);
            if (frame.Keys.Count > 0)
            {
                json.WriteStartArray("keys");
                foreach (var key in frame.Keys)
                {
                    json.WriteStringValue(key.ToString());
                }
                json.WriteEndArray();
            }
            if (frame.Orientation is { } orientation)
            {
                json.WriteString("orientation", orientation.ToString());
            }
            if (frame.Paused)
            {
                json.WriteBoolean("paused", true);
            }
            if (!frame.HasFocus)
            {
                json.WriteBoolean("unfocused", true);
            }
        });
    }

    /// <summary>The recorded run's clock: the closing line keeps how many steps it ran.</summary>
    public Stackfire.Engine.Core.Clock? Clock { get; set; }

    /// <summary>The recorded run's hash, printed at its end.</summary>
    public RunHash? Hash { get; set; }

    /// <summary>Writes the closing line and closes the file.</summary>
    public void Dispose()
    {
        WriteLine(json =>
        {
            json.WriteNumber("frames", _frames);
            json.WriteNumber("steps", Clock?.FrameCount ?? 0);
        });
        _file.Dispose();
        _line.Dispose();
    }

    private static void WriteText(Utf8JsonWriter json, string name, string? value)
    {
        if (value is null)
        {
            json.WriteNull(name);
        }
        else
        {
            json.WriteString(name, value);
        }
    }

    private void WriteLine(Action<Utf8JsonWriter> fields)
    {
        _line.SetLength(0);
        using (var json = new Utf8JsonWriter(_line, Options))
        {
            json.WriteStartObject();
            fields(json);
            json.WriteEndObject();
        }
        _file.Write(System.Text.Encoding.UTF8.GetString(_line.GetBuffer(), 0, (int)_line.Length));
        _file.Write('\n');
    }
}
