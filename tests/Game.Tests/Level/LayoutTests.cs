/*
 * Builds small scenes in a headless host at a chosen screen size, then checks in pixels where
 * things land. Each test first calls Host, which loads and steps a scene made by the test's own
 * callback. Only then does it read Camera.Main, UserInterfaceManager.Instance or a captured
 * component, since these come from the loaded scene. World points are projected through the main
 * camera, while interface parts are compared by their screen rectangles. The "Engine" collection
 * keeps these tests from running in parallel with others in it, which matters because that state
 * is static.
 */
using System.Numerics;
using Stackfire.Content.Interface;
using Stackfire.Content.Models;
using Stackfire.Content.Scenes;
using Stackfire.Content.Templates;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.Scenes;
using Stackfire.Engine.UI;

namespace Stackfire.Game.Tests.Level;

/// <summary>What the player sees on wide and tall screens: the level in frame, the HUD apart, health bars over the hurt.</summary>
[Collection("Engine")]
public sealed class LayoutTests
{
    public static TheoryData<string, int, int> LevelsAndScreens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var file in LevelFileReader.FilesIn(LevelFileReader.DefaultFolder))
        {
            // Width over height is about 1.78, 0.56, 1.33 and 2.37; only 720x1280 is taller than
            // wide and so reaches the extra check for tall screens.
            foreach (var (w, h) in new[] { (1280, 720), (720, 1280), (1024, 768), (2560, 1080) })
            {
                data.Add(Path.GetFileName(file), w, h);
            }
        }
        return data;
    }

    /// <summary>
    /// The screen size is set before the scene loads, and two steps run before the host is
    /// returned, so callers measure a scene that has already been updated at that size.
    /// </summary>
    private static HeadlessHost Host(int width, int height, Action build)
    {
        var catalog = new SceneCatalog();
        catalog.AddExtra(new SceneDefinition("layout", _ => build()));
        var host = new HeadlessHost(catalog) { ScreenWidth = width, ScreenHeight = height };
        host.LoadScene("layout");
        host.Step(2);
        return host;
    }

    [Theory]
    [MemberData(nameof(LevelsAndScreens))]
    public void The_level_camera_keeps_the_whole_base_the_board_and_the_spawn_points_in_view_below_the_hud(string file, int width, int height)
    {
        var level = LevelFileReader.Read(Path.Combine(LevelFileReader.DefaultFolder, file));
        Host(width, height, () =>
        {
            var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            camera.AddComponent<Camera>();
            var framing = camera.AddComponent<LevelCamera>();
            // The portrait pose is optional and passed as null when the level has none; the main
            // camera pose is required.
            framing.Use(CameraPose.From(level.Camera!), level.Camera!.Portrait is { } portrait ? CameraPose.From(portrait) : null);
            framing.Keep(LevelScene.FramedPoints(level, LevelScene.BuildNavigationMesh(level)));
        });
        var points = new List<(Vector3 Point, string What)>();
        // Eight corners of a box 3.2 wide, 2.8 deep and 2.9 high stand for the base. With the base
        // at X = 4, they lie at X = 2.4 and 5.6.
        foreach (var x in new[] { -1.6f, 1.6f })
        {
            foreach (var dz in new[] { -1.4f, 1.4f })
            {
                points.Add((new Vector3(level.Base!.X + x, 0, level.Base.Z + dz), "base foot"));
                points.Add((new Vector3(level.Base.X + x, 2.9f, level.Base.Z + dz), "base top"));
            }
        }
        foreach (var pole in level.Poles!)
        {
            points.Add((new Vector3(pole.X, 0, pole.Z), "pole foot"));
            points.Add((new Vector3(pole.X, 3f, pole.Z), "stack top"));
        }
        foreach (var spawn in level.SpawnPoints!)
        {
            points.Add((new Vector3(spawn.X, 2.4f, spawn.Z), "enemy at its spawn point"));
        }
        var mesh = LevelScene.BuildNavigationMesh(level);
        foreach (var corner in Stackfire.Content.Scenes.Scenery.Roads(mesh, [.. level.SpawnPoints!.Select(s => new Vector3(s.X, 0, s.Z))], new Vector3(level.Base!.X, 0, level.Base.Z)).SelectMany(r => r))
        {
            points.Add((corner, "road corner"));
        }
        foreach (var (point, what) in points)
        {
            var p = Camera.Main!.WorldToScreenPoint(point);
            // Z must be positive because a point behind the camera can still project to
            // coordinates within the screen. Y grows downwards, so the top 13% is kept free for
            // the HUD. On 1280x720 a point must lie between 12.8 and 1267.2 across and between
            // 93.6 and 712.8 down.
            Assert.True(p.Z > 0f && p.X > 0.01f * width && p.X < 0.99f * width && p.Y > 0.13f * height && p.Y < 0.99f * height,
                $"{what} at {point} shows at ({p.X:0}, {p.Y:0}) on {width}x{height}");
        }
        if (height > width)
        {
            // The level fills the bottom of a tall screen rather than leaving a third of it to grass: the board
            // where it stands in front, else the base or the road that rings it.
            float lowest = points.Max(p => Camera.Main!.WorldToScreenPoint(p.Point).Y);
            // The largest Y is the lowest point on screen. At a height of 1280 it must pass 960,
            // while the check above keeps it under 1267.2.
            Assert.True(lowest > 0.75f * height, $"the level's lowest point is at {lowest:0} of {height}");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_hud_labels_and_reward_bar_lie_apart_and_on_the_screen(int width, int height)
    {
        Host(width, height, () => GameInterface.Create());
        var ui = UserInterfaceManager.Instance!;
        // The caption is looked up by name beside the bar's parent, so renaming or moving it in
        // the hierarchy breaks this test.
        var caption = ui.progressBar!.Transform.Parent!.Parent!.Find("Reward caption")!.SceneObject.GetComponent<UiRect>()!;
        var rects = new[]
        {
            ("level", ui._levelText!.Rect.ScreenRect), ("wave", ui._waveText!.Rect.ScreenRect),
            ("caption", caption.ScreenRect), ("bar", ui.progressBar.Transform.Parent.SceneObject.GetComponent<UiRect>()!.ScreenRect),
        };
        foreach (var (name, r) in rects)
        {
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, $"{name} {r} leaves the screen");
        }
        for (int i = 0; i < rects.Length; i++)
        {
            // Starting at i + 1 compares each pair once and no rectangle with itself: four
            // rectangles give six pairs.
            for (int j = i + 1; j < rects.Length; j++)
            {
                var (a, b) = (rects[i].Item2, rects[j].Item2);
                const float touch = 0.5f;
                // Two rectangles are apart when, on either axis, one ends before the other begins,
                // give or take half a pixel. An end at 100.4 against a start at 100 passes; 100.6
                // does not.
                bool apart = a.X + a.Width <= b.X + touch || b.X + b.Width <= a.X + touch || a.Y + a.Height <= b.Y + touch || b.Y + b.Height <= a.Y + touch;
                Assert.True(apart, $"{rects[i].Item1} {a} overlaps {rects[j].Item1} {b}");
            }
        }
    }

    [Fact]
    public void A_health_bar_appears_over_its_owner_once_hurt_and_hides_behind_the_camera()
    {
        // Assigned inside the build callback, so it is null until Host has loaded the scene.
        Health? health = null;
        var host = Host(1280, 720, () =>
        {
            var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            camera.AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0, 5, -10);
            camera.Transform.LookAt(Vector3.Zero);
            var owner = new SceneObject("Owner");
            health = owner.AddComponent<Health>();
            health._healthBar = HealthBars.Create(owner.Transform, 2f);
        });
        var bar = health!._healthBar!.progressBar!;
        var element = bar.Transform.Parent!.SceneObject;
        Assert.False(element.ActiveSelf);

        health.DealDamage(30f, false);
        host.Step();
        Assert.True(element.ActiveSelf);
        // A fill of 0.7 after 30 damage corresponds to a full health of 100.
        Assert.Equal(0.7f, bar.FillAmount, 4);
        var over = Camera.Main!.WorldToScreenPoint(new Vector3(0, 2f, 0));
        var rect = element.GetComponent<UiRect>()!.ScreenRect;
        Assert.Equal(over.X, rect.Center.X, 0);
        // The bar's bottom edge sits on the point 2 units above the owner, the height given to
        // HealthBars.Create. Zero decimals means both values are rounded to whole pixels before
        // comparing.
        Assert.Equal(over.Y, rect.Y + rect.Height, 0);

        // The camera stands at Z = -10 and looks towards the origin, so Z = -20 is behind it. The
        // owner is still hurt, so only its position can hide the bar.
        health.Transform.Position = new Vector3(0, 0, -20);
        host.Step();
        Assert.False(element.ActiveSelf);
    }
}
