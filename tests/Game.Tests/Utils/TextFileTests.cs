/*
 * Covers reading and writing text files, turning values into "key=value" lines and back, splitting
 * query strings, and two small copy helpers. Each test works in its own temporary folder, which
 * Dispose deletes. Numbers are written and read in the current culture, so the constructor fixes
 * en-GB and Dispose restores the previous one. Failures are mostly reported as null or false, and
 * some are logged as well, so the tests check both.
 */
using System.Globalization;
using System.Numerics;
using Pavran.Utils;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Storage;

namespace Stackfire.Game.Tests.Utils;

[Collection("Engine")]
public sealed class TextFileTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// The system adds a unique suffix, so the fixed file names used below cannot collide between
    /// tests.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("stackfire-text-").FullName;
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public TextFileTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-GB");

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_file_written_from_empty_starts_with_a_byte_order_mark_and_appending_adds_none()
    {
        string path = Path.Combine(_folder, "save.txt");
        // Appending to a file that does not exist yet creates it, and only then is the mark EF BB
        // BF written.
        Assert.True(GameUtils.SaveTextFile(path, ["a=1", "b=é"], append: true));
        Assert.True(GameUtils.SaveTextFile(path, ["c=3"], append: true));
        byte[] bytes = File.ReadAllBytes(path);
        Assert.Equal([0xEF, 0xBB, 0xBF], bytes[..3]);
        // "é" is C3 A9 in UTF-8, so an EF can only come from a mark; one of them means that the
        // second call added none.
        Assert.Equal(1, bytes.Count(b => b == 0xEF));
        // Each line ends in a plain "\n", including the last, on any platform.
        Assert.Equal("a=1\nb=é\nc=3\n", System.Text.Encoding.UTF8.GetString(bytes[3..]));
        Assert.Equal(["a=1", "b=é", "c=3"], GameUtils.LoadTextFile(path, false));
        Assert.Contains($"File {path} has been saved.", _host.Log.Messages(LogLevel.Info));
        Assert.Contains($"File {path} has been loaded.", _host.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void Reading_accepts_every_line_ending_and_skips_the_mark()
    {
        string path = Path.Combine(_folder, "mixed.txt");
        // One ending of each kind. "\r\n" must count as a single break, or an empty line would
        // appear after "two".
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "one\rtwo\r\nthree\nfour"u8]);
        Assert.Equal(["one", "two", "three", "four"], GameUtils.LoadTextFile(path, false));
    }

    [Fact]
    public void Missing_files_and_resources()
    {
        Assert.Null(GameUtils.LoadTextFile(Path.Combine(_folder, "none.txt"), false));
        // A missing file is an ordinary answer and logs nothing, in contrast to a missing resource
        // below.
        Assert.Empty(_host.Log.Lines);
        Assert.False(GameUtils.RemoveTextFile(Path.Combine(_folder, "none.txt")));

        Assert.Null(GameUtils.LoadTextFile("levels/none", true));
        AppResources.Current.Add("picture", new byte[] { 1, 2 });
        Assert.Null(GameUtils.LoadTextFile("picture", true));
        // One entry for the resource that does not exist and one for the resource that is not a
        // text.
        Assert.Equal(2, _host.Log.Messages(LogLevel.Exception).Count());

        AppResources.Current.Add("levels/one", new TextAsset("one", "x=1\ny=2"u8.ToArray()));
        Assert.Equal(["x=1", "y=2"], GameUtils.LoadTextFile("levels/one", true));
        // The missing folder is not created; the write fails and returns false instead of
        // throwing.
        Assert.False(GameUtils.SaveTextFile(Path.Combine(_folder, "no-folder", "x.txt"), ["a"], false));
        Assert.EndsWith("/", GameUtils.platformPath(), StringComparison.Ordinal);
    }

    [Fact]
    public void Lines_and_list_texts()
    {
        var lines = new List<string>();
        Assert.Equal("count=1,2,3", GameUtils.addToTextLines(lines, "count", new List<int> { 1, 2, 3 }));
        Assert.Equal("count=", GameUtils.addToTextLines(lines, "count", new List<int>()));
        // A null at the front vanishes together with its comma, but between two items, as in the
        // next check, it leaves an empty place.
        Assert.Equal("list=5", GameUtils.addToTextLines(lines, "list", new List<string?> { null, "5" }));
        Assert.Equal("list=5,,6", GameUtils.addToTextLines(lines, "list", new List<string?> { "5", null, "6" }));
        // An enum is written as its number, Tuesday being 2, and not as its name.
        Assert.Equal("state=2", GameUtils.addToTextLines(lines, "state", DayOfWeek.Tuesday));
        Assert.Equal("on=True", GameUtils.addToTextLines(lines, "on", true));
        Assert.Equal("at=1|2.5|-3", GameUtils.addToTextLines(lines, "at", new Vector3(1, 2.5f, -3)));
        Assert.Equal("turn=0|0|0|1", GameUtils.addToTextLines(lines, "turn", Quaternion.Identity));
        // Eight calls, eight lines: each call appends its line, even under a key that was used
        // before.
        Assert.Equal(8, lines.Count);
    }

    /// <summary>
    /// Vector parts are separated by "|", so the decimal comma of de-DE stays unambiguous. Text
    /// written under one culture has to be read under the same one.
    /// </summary>
    [Theory]
    [InlineData("en-GB", "1|2.5|-3")]
    [InlineData("de-DE", "1|2,5|-3")]
    public void Numbers_follow_the_current_culture_both_ways(string culture, string text)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        var vector = new Vector3(1, 2.5f, -3);
        Assert.Equal(text, GameUtils.getStringFromValue(vector));
        var read = Vector3.Zero;
        Assert.True(GameUtils.loadValueFromString(ref read, text, Vector3.One));
        Assert.Equal(vector, read);
        float number = 0;
        GameUtils.loadValueFromString(ref number, culture == "de-DE" ? "0,25" : "0.25", -1f);
        Assert.Equal(0.25f, number);
    }

    [Fact]
    public void Reading_values_back()
    {
        int count = 4;
        // Null text is the case that returns false and assigns the default.
        Assert.False(GameUtils.loadValueFromString(ref count, null, 9));
        Assert.Equal(9, count);
        // Unreadable text still returns true and keeps the old value, 9; the default 0 is not
        // used.
        Assert.True(GameUtils.loadValueFromString(ref count, "abc", 0));
        Assert.Equal(9, count);

        var day = DayOfWeek.Monday;
        Assert.True(GameUtils.loadValueFromString(ref day, "5", DayOfWeek.Sunday));
        Assert.Equal(DayOfWeek.Friday, day);
        // Enums are read from numbers only, so the name changes nothing and Friday stays.
        GameUtils.loadValueFromString(ref day, "Monday", DayOfWeek.Sunday);
        Assert.Equal(DayOfWeek.Friday, day);

        var turn = Quaternion.Identity;
        GameUtils.loadValueFromString(ref turn, "0|1|0|0", Quaternion.Identity);
        Assert.Equal(new Quaternion(0, 1, 0, 0), turn);

        var numbers = new List<int> { 7 };
        Assert.True(GameUtils.loadValueFromString(ref numbers, "", []));
        Assert.Empty(numbers);
        // Reading stops at the first bad item, so the 3 after "x" is lost as well.
        GameUtils.loadValueFromString(ref numbers, "1,x,3", []);
        Assert.Equal([1], numbers);

        var texts = new List<string>();
        GameUtils.loadValueFromString(ref texts, "", []);
        // Empty text gives a string list one empty item, whereas the int list above ends up empty.
        Assert.Equal([""], texts);
        GameUtils.loadValueFromString(ref texts, "a,b", []);
        Assert.Equal(["a", "b"], texts);

        // With no list to fill, the text is ignored and the default list is taken.
        List<int> missing = null!;
        Assert.False(GameUtils.loadValueFromString(ref missing, "1", [42]));
        Assert.Equal([42], missing);
    }

    /// <summary>
    /// Only what follows the first "?" is split, so a second one stays in the key. A part with two
    /// "=" keeps its key but loses its value, and empty text gives one pair with an empty key.
    /// </summary>
    [Theory]
    [InlineData("page?a=1&b=&c", "a=1;b=;c=")]
    [InlineData("x=1=2", "x=")]
    [InlineData("", "=")]
    [InlineData("a=1&a=2", "a=1,2")]
    [InlineData("p?q?x=1", "q?x=1")]
    public void Query_strings_split_into_pairs(string url, string expected)
    {
        var pairs = GameUtils.parseKeyValueURL(url);
        // Values under the same key come back joined by a comma, which is how "a=1&a=2" reads as
        // "1,2".
        Assert.Equal(expected, string.Join(";", pairs.AllKeys.Select(k => k + "=" + pairs[k])));
    }

    [Fact]
    public void Bulk_copying_a_list_onto_itself_keeps_it()
    {
        var list = new List<int> { 1, 2 };
        // Clearing the destination before copying would empty the source too when both are the
        // same list.
        GameUtils.bulkList(list, list);
        Assert.Equal([1, 2], list);
        var dest = new List<int> { 9 };
        GameUtils.bulkList(list, dest);
        Assert.Equal([1, 2], dest);

        using var stream = new MemoryStream();
        // Leaves the position after the first byte, so the added bytes must follow the 7 and not
        // overwrite it.
        stream.WriteByte(7);
        GameUtils.addToMemoryStream(stream, [1, 2, 3]);
        Assert.Equal([7, 1, 2, 3], stream.ToArray());
    }
}
