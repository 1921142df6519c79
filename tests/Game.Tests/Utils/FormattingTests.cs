/*
 * Checks the helpers of GameUtils by exact expected results: text formatting, parsing, colours,
 * digests, scene lookups, animation resets and frame timing. The formatting cases run under a
 * fixed en-US culture, which the constructor sets and Dispose puts back. The scene, animation and
 * timing tests first build a HeadlessHost, then create scene objects and step the host or move its
 * clock by hand. GameUtils.FPS is static state, so the test that uses it sets it up and detaches
 * its listener at the end.
 */
using System.Globalization;
using System.Numerics;
using Pavran.Utils;
using Stackfire.Engine.Animation;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Rendering;

namespace Stackfire.Game.Tests.Utils;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because the
/// host and the static GameUtils state are shared.
/// </summary>
[Collection("Engine")]
public sealed class FormattingTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture from before
    /// the switch to en-US. xUnit builds a new instance for each test case.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public FormattingTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");

    public void Dispose() => CultureInfo.CurrentCulture = _culture;

    [Theory]
    [InlineData(7, "07")]
    [InlineData(10, "10")]
    [InlineData(0, "00")]
    public void Two_digits(int value, string text) => Assert.Equal(text, GameUtils.IntTo2Digits(value));

    /// <summary>
    /// 90061 is 86400 + 3600 + 60 + 1. With letters the day gets its own field; without them it
    /// folds into the hours, giving 25. Days are left out when zero, but zero hours and minutes
    /// stay, and 59.9 is cut to 59.
    /// </summary>
    [Theory]
    [InlineData(90061, true, "1D 1H 1M 1S")]
    [InlineData(90061, false, "25°1'1\"")]
    [InlineData(59.9, true, "0H 0M 59S")]
    [InlineData(3725, true, "1H 2M 5S")]
    public void Seconds_as_time(double seconds, bool letters, string text) => Assert.Equal(text, GameUtils.secondsToTime(seconds, letters));

    [Theory]
    [InlineData(3.14f, "3.1")]
    [InlineData(0.5f, "0.5")]
    [InlineData(12f, "12.0")]
    [InlineData(0.05f, "0.0")]
    public void Seconds_with_one_decimal(float value, string text) => Assert.Equal(text, GameUtils.toSecs(value));

    /// <summary>
    /// Units step by 1024, so 1023 is still bytes and 1536 / 1024 gives 1.50KB. Bytes are shown
    /// whole with the fraction cut, while larger units keep two decimals.
    /// </summary>
    [Theory]
    [InlineData(1536, "1.50KB")]
    [InlineData(1024, "1.00KB")]
    [InlineData(1023, "1023B")]
    [InlineData(512.7, "512B")]
    [InlineData(3145728, "3.00MB")]
    [InlineData(1099511627776d * 2, "2.00TB")]
    public void Memory_sizes(double amount, string text) => Assert.Equal(text, GameUtils.memoryFormat(amount));

    [Fact]
    public void Numbers_in_the_current_culture()
    {
        // Five decimals are kept here, despite the method's name.
        Assert.Equal(1.23457f, GameUtils.roundToCentiseconds(1.234567f));
        Assert.Equal("2.50", GameUtils.twoDecimals(2.5f));
        Assert.Equal("1,234,568", GameUtils.formatThousands(1234567.89, false));
        Assert.StartsWith("1,234,567.89", GameUtils.formatThousands(1234567.89, true), StringComparison.Ordinal);
        // The input is 2^53 + 1, which a double cannot hold; the expected text ends in 992 because
        // the value passes through double and lands on 2^53.
        Assert.Equal("9,007,199,254,740,992", GameUtils.formatThousands(9007199254740993L, false));
        Assert.Equal(12, GameUtils.ParseInt("12", 0));
        Assert.Equal(-1, GameUtils.ParseInt("1.5", -1));
        // Everything after this switch expects German separators, so the en-US assertions must
        // stay above it. Dispose restores the culture afterwards.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        Assert.Equal("1.234.567", GameUtils.formatThousands(1234567L, false));
        Assert.Equal("1,50KB", GameUtils.memoryFormat(1536));
    }

    [Fact]
    public void Unix_times()
    {
        Assert.Equal(new DateTime(2001, 9, 9, 1, 46, 40, 123, DateTimeKind.Utc), GameUtils.UnixTimeStampToDateTime(1000000000.1234));
        Assert.Equal(DateTimeKind.Utc, GameUtils.UnixTimeStampToDateTime(0).Kind);
        // The 900 milliseconds are dropped, not rounded up to the next second.
        Assert.Equal(1000000000, GameUtils.DateTimeToUnixTimeStamp(new DateTime(2001, 9, 9, 1, 46, 40, 900, DateTimeKind.Utc)));
    }

    [Fact]
    public void Colours()
    {
        // The hex digits read as red, green, blue, alpha: FF, 00, 00, 80, and 0x80 is 128.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), GameUtils.HexToColor(0xFF000080));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), GameUtils.LerpColor(Color.Black, Color.White, 0.5f));
        // A factor of 3 is clamped to 1, so the result stops at the end colour.
        Assert.Equal(Color.White, GameUtils.LerpColor(Color.Black, Color.White, 3f));
        Assert.Equal(0.5647059f, GameUtils.DisabledGreyColor.R, 6);
    }

    /// <summary>
    /// The largest accepted id here is 2^64 - 1, the top of an unsigned 64-bit integer; zero, signs
    /// and letters are refused.
    /// </summary>
    [Theory]
    [InlineData("0", false)]
    [InlineData("", false)]
    [InlineData("12ab", false)]
    [InlineData("-5", false)]
    [InlineData("1234", true)]
    [InlineData("18446744073709551615", true)]
    public void Account_ids(string id, bool valid) => Assert.Equal(valid, GameUtils.isFacebookAccount(id));

    [Theory]
    [InlineData("caf\\u00e9", "café")]
    [InlineData("plain text", "plain text")]
    [InlineData("\\u00zz stays", "\\u00zz stays")]
    public void Encoded_characters(string text, string decoded) => Assert.Equal(decoded, GameUtils.decodeEncodedNonAsciiCharacters(text));

    [Theory]
    [InlineData(0, "<color=gray>BOT[0]</color>:")]
    [InlineData(3, "<color=purple>BOT[3]</color>:")]
    [InlineData(6, "<color=pink>BOT[6]</color>:")]
    [InlineData(9, "<color=black>BOT[9]</color>:")]
    public void Bot_colours(byte index, string text) => Assert.Equal(text, GameUtils.getDebugBotColour(index));

    [Fact]
    public void Digests()
    {
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", GameUtils.GetMD5Hash(""));
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", GameUtils.GetMD5Hash("abc"));
        // A character outside ASCII is hashed as a question mark, so different texts can share a
        // digest.
        Assert.Equal(GameUtils.GetMD5Hash("?"), GameUtils.GetMD5Hash("é"));
        // The second argument goes in front of the first and the third behind it, so this hashes
        // "abc".
        Assert.Equal(GameUtils.GetMD5Hash("abc"), GameUtils.GetMD5Hash("b", "a", "c"));
        Assert.Equal("android", GameUtils.getOSPlatform());
    }

    [Fact]
    public void Scene_lookups_search_children_level_by_level_and_never_the_object_itself()
    {
        new HeadlessHost();
        var root = new SceneObject("Root");
        var a = new SceneObject("A", root.Transform);
        var deep = new SceneObject("Target", new SceneObject("A1", a.Transform).Transform);
        var b = new SceneObject("B", root.Transform);
        var shallow = new SceneObject("Target", new SceneObject("B1", b.Transform).Transform);
        var direct = new SceneObject("Root", root.Transform);
        Assert.Same(direct, GameUtils.find(root, "Root", false));
        // Both Targets lie three levels below root, so the one under A wins because A was added
        // before B.
        Assert.Same(deep, GameUtils.find(root, "Target", true));
        Assert.Same(shallow, GameUtils.find(b.Transform, "Target", false));
        Assert.Null(GameUtils.find(shallow, "Target", true));

        Assert.Null(GameUtils.getComponentFromRoot<Camera>());
        var cameraObject = new SceneObject("Eye");
        var camera = cameraObject.AddComponent<Camera>();
        // This camera sits below a root object that is older than Eye, so a lookup that went into
        // children could return it instead.
        new SceneObject("Child", root.Transform).AddComponent<Camera>();
        Assert.Same(camera, GameUtils.getComponentFromRoot<Camera>());
    }

    [Fact]
    public void Resetting_animations_leaves_the_first_frames_pose_and_nothing_playing()
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("Door");
        var clip = new AnimationClip("open").With(AnimationTrack.Vector(AnimatedProperty.LocalPosition, "", false, (0f, Vector3.Zero), (1f, new Vector3(0, 2, 0))));
        var animation = obj.AddComponent<ClipAnimation>();
        animation.Clip = clip;
        animation.Play();
        host.StepSeconds(0.5f);
        // Halfway through the one-second clip Y should be near 1. Without this check the zero
        // position asserted below could pass on a door that never moved.
        Assert.True(obj.Transform.LocalPosition.Y > 0.5f);
        GameUtils.stopAndResetAnimation(obj.Transform);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
        Assert.False(animation.IsPlaying);
    }

    [Fact]
    public void The_profile_timer_measures_from_the_previous_catch()
    {
        var host = new HeadlessHost();
        var now = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);
        // The lambda captures the variable, not its value, so reassigning now moves the host's
        // clock.
        host.Context.Clock.WallClock = () => now;
        GameUtils.startProfileTimer();
        now = now.AddMilliseconds(30.5);
        GameUtils.catchProfileTime("first");
        now = now.AddMilliseconds(2);
        GameUtils.catchProfileTime("second");
        var lines = host.Log.Messages(LogLevel.Info).ToList();
        Assert.Equal("<color=purple>PROFILE TIME</color> <b>starts!</b>", lines[0]);
        // Parses with the current culture, as the logged number must be read with the decimal
        // separator it was written with.
        double Ms(string line) => double.Parse(line.Split("(<b>")[1].Split(" ms")[0], CultureInfo.CurrentCulture);
        Assert.Equal(30.5, Ms(lines[1]), 6);
        // Expecting 2 rather than 32.5 shows that each catch restarts the measurement.
        Assert.Equal(2, Ms(lines[2]), 6);
        Assert.EndsWith(" first", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void The_frame_counter_skips_its_pause_then_averages_five_windows()
    {
        // Called from a component, it counts simulation steps: 60 a second of real time at 1×.
        var host = new HeadlessHost(frameTime: 1f / 50f);
        var averages = new List<float>();
        GameUtils.FPS.OnCheck = new SceneEvent<float>();
        GameUtils.FPS.OnCheck.AddListener(averages.Add);
        GameUtils.FPS.paused = 60;
        new SceneObject("Counter").AddComponent<FrameCounter>();
        // The sum is in simulation steps, and 50/60 converts it to host frames: 362 * 50 / 60 is
        // 301 in integer division. That is 6.02 seconds, or about 361 steps: 60 paused, five
        // windows of 60, and a small margin too short for a second average.
        host.Step((60 + 5 * 60 + 2) * 50 / 60);
        Assert.Equal(0, GameUtils.FPS.paused);
        float average = Assert.Single(averages);
        // Near 60 rather than 50, because simulation steps are counted, not the host's frames.
        Assert.InRange(average, 59.5f, 60.5f);
        Assert.Equal(average, GameUtils.FPS.GetAvgFPS());
        GameUtils.FPS.OnCheck = null;
    }

    private sealed class FrameCounter : Component
    {
        protected override void OnFrame() => GameUtils.FPS.FPSUpdate();
    }
}
