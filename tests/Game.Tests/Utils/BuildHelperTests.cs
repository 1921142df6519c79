/*
 * Pins down the edge cases of the string, bit mask and platform helpers, mostly as plain calls
 * with expected results. The first class needs no engine. The second creates a headless host in
 * each test, because the helpers it covers report through the host's log or depend on its editor
 * flag.
 */
using Pavran.Build;
using Pavran.Utils;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Platform;

namespace Stackfire.Game.Tests.Utils;

public sealed class BuildHelperTests
{
    [Fact]
    public void Joining()
    {
        Assert.Equal("", Strings.Join(new List<string?>(), ","));
        Assert.Equal("a", Strings.Join(new List<string?> { "a" }, ","));
        Assert.Equal("a,b,c", Strings.Join(new List<string?> { "a", "b", "c" }, ","));
        // A null item counts as empty text and keeps its separator, while a null separator, as in
        // the next check, joins with nothing between.
        Assert.Equal("a,,c", Strings.Join(",", "a", null, "c"));
        Assert.Equal("ab", Strings.Join(null, "a", "b"));
        Assert.Equal("a;b", Strings.Join(';', "a", "b"));
        // A stack enumerates from the last push, c, b, a, but the expected text is in push order,
        // so the stack overload has to turn the sequence round.
        var stack = new Stack<string>();
        stack.Push("a");
        stack.Push("b");
        stack.Push("c");
        Assert.Equal("a-b-c", Strings.Join(stack, "-"));
        Assert.Equal("1 | 2.5 | x", Strings.JoinObjects(new object[] { 1, 2.5, "x" }, " | "));
        Assert.Equal(["1", "True"], Strings.ToStrings(new object[] { 1, true }));
    }

    /// <summary>
    /// Text that is missing, unreadable or too large for an int falls back to int.MinValue on the
    /// value side and to int.MaxValue on the max side. Spaces around a number are accepted, and
    /// parts after the second are ignored: "3/10/99" has the max 10.
    /// </summary>
    [Theory]
    [InlineData("12/40", 12, 40)]
    [InlineData(" 12 / 40 ", 12, 40)]
    [InlineData("/40", int.MinValue, 40)]
    [InlineData("3/10/99", 3, 10)]
    [InlineData("7/x", 7, int.MaxValue)]
    [InlineData("7", 7, int.MaxValue)]
    [InlineData("99999999999/1", int.MinValue, 1)]
    public void Value_and_max(string text, int value, int max)
    {
        Assert.Equal(value, Strings.Value(text, '/'));
        Assert.Equal(max, Strings.Max(text, '/'));
    }

    [Fact]
    public void Texts()
    {
        // The pairs are applied one after the other to the running result: "ab" becomes "bb", then
        // "cc". A single pass would give "bc".
        Assert.Equal("cc", Strings.Replace("ab", new Dictionary<string, string> { ["a"] = "b", ["b"] = "c" }));
        Assert.Equal(2, Strings.CountInstances("banana", "an"));
        // Matches do not overlap: after the hit at index 0 only one "a" is left.
        Assert.Equal(1, Strings.CountInstances("aaa", "aa"));
        Assert.Throws<ArgumentException>(() => Strings.CountInstances("aaa", ""));
        Assert.Equal("", Strings.UppercaseFirst(""));
        Assert.Equal("", Strings.UppercaseFirst(null));
        Assert.Equal("Hello", Strings.UppercaseFirst("hello"));
        Assert.Equal("hello", Strings.LowerCaseFirst("Hello"));
    }

    /// <summary>
    /// Contains needs all bits of the value, containsAny needs one. 1010 and 1100 share only 1000,
    /// so the first is false and the second true. A value of 0 asks for no bits, so it is contained
    /// in any mask but never counts as "any".
    /// </summary>
    [Theory]
    [InlineData(0b1010, 0b1000, true, true)]
    [InlineData(0b1010, 0b1100, false, true)]
    [InlineData(0b1010, 0b0101, false, false)]
    [InlineData(0b1010, 0, true, false)]
    [InlineData(-1, 0, true, false)]
    public void Masks(int mask, int value, bool contains, bool containsAny)
    {
        Assert.Equal(contains, BitMaskUtil.MaskContains(mask, value));
        Assert.Equal(containsAny, BitMaskUtil.MaskContainsAny(mask, value));
        Assert.Equal(mask | value, BitMaskUtil.Add(mask, value));
        Assert.Equal(mask & ~value, BitMaskUtil.Remove(mask, value));
    }

    /// <summary>
    /// The same operations on an enum type, with the result typed as that enum and no casts at the
    /// call.
    /// </summary>
    [Fact]
    public void Masks_of_flags()
    {
        var both = BitMaskUtil.Add(AttributeTargets.Field, AttributeTargets.Method);
        Assert.Equal(AttributeTargets.Field | AttributeTargets.Method, both);
        Assert.True(BitMaskUtil.MaskContains(both, AttributeTargets.Method));
        Assert.Equal(AttributeTargets.Field, BitMaskUtil.Remove(both, AttributeTargets.Method));
    }

    [Theory]
    [InlineData(DevicePlatform.MacEditor, "OSX")]
    [InlineData(DevicePlatform.MacPlayer, "OSX")]
    [InlineData(DevicePlatform.WindowsPlayer, "Windows")]
    [InlineData(DevicePlatform.WindowsEditor, "Windows")]
    [InlineData(DevicePlatform.IPhonePlayer, "iOS")]
    [InlineData(DevicePlatform.Android, "Android")]
    [InlineData(DevicePlatform.WebPlayer, "WebGL")]
    public void Platform_names(DevicePlatform platform, string name) => Assert.Equal(name, Platform.PlatformToString(platform));

    [Fact]
    public void An_unlisted_platform_fails_with_an_argument_error()
    {
        var error = Assert.Throws<ArgumentException>(() => Platform.PlatformToString(DevicePlatform.LinuxPlayer));
        // A null ParamName means that the exception carries no parameter name.
        Assert.Null(error.ParamName);
        Assert.False(Platform.IsAnyIPhone || Platform.IsAnyIPad || Platform.IsAnyNewIPhone);
    }

    /// <summary>
    /// Level 0 stands apart and gives 0, while -3 and 4 both give 1. From 5 on the levels fall into
    /// bands, so 5 and 10 are both version 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-3, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(10, 2)]
    [InlineData(13, 3)]
    [InlineData(20, 4)]
    [InlineData(22, 5)]
    [InlineData(23, 6)]
    [InlineData(25, 7)]
    [InlineData(27, 8)]
    [InlineData(28, 9)]
    [InlineData(29, 10)]
    public void Android_versions_by_api_level(int apiLevel, int major) => Assert.Equal(major, Platform.MajorVersionForApiLevel(apiLevel));
}

/// <summary>
/// Shares a collection with the other host tests, so that two hosts are not in use at the same
/// time.
/// </summary>
[Collection("Engine")]
public sealed class PlatformHostTests
{
    [Fact]
    public void The_os_version_is_0_on_the_desktop_after_the_error_line_and_0_in_the_editor_without_one()
    {
        var host = new HeadlessHost();
        Assert.Equal(0, Platform.GetMajorOSVersion());
        Assert.Equal(["GetMajorOSVersion failed. Unable to fetch Android SDK version."], host.Log.Messages(LogLevel.Error));
        // Without clearing, the error line of the desktop call would still be there and hide
        // whether the editor call logs.
        host.Log.Clear();
        host.Context.IsEditor = true;
        Assert.Equal(0, Platform.GetMajorOSVersion());
        Assert.Empty(host.Log.Lines);
    }

    [Fact]
    public void Dictionaries_load_from_pairs_and_the_first_key_wins_with_one_error_line()
    {
        var host = new HeadlessHost();
        // The old entry under 5 must be gone after the load: loading replaces the content and does
        // not merge.
        var dict = new DictLoader<int, string> { [5] = "old" };
        dict.Load([new(1, "a"), new(1, "b"), new(2, "c")]);
        Assert.Equal([new(1, "a"), new(2, "c")], dict.ToArray());
        Assert.Equal(["Same key exists! - Check collection"], host.Log.Messages(LogLevel.Error));
        // Loading null is allowed and leaves the dictionary empty.
        dict.Load(null);
        Assert.Empty(dict);
        // A default pair holds the default key and value of its types.
        Assert.Equal((0, null), (new Pair<int, string?>().Key, new Pair<int, string?>().Value));
    }
}
