using System.Numerics;
using Stackfire.Content;
using Stackfire.Content.Interface;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Rendering;
using Stackfire.Engine.Scenes;
using Stackfire.Engine.Storage;
using Stackfire.Engine.UI;

namespace Stackfire.Game.Tests.Level;

/// <summary>The first lessons on the board: the pointer of the first level and the equal-cannons hint of the early ones.</summary>
[Collection("Engine")]
public sealed class BoardHintsTests
{
    /// <summary>
    /// Looked up at each use, so it follows the manager of the current boot instead of holding on
    /// to an earlier one.
    /// </summary>
    private static BoardHints Hints => UserInterfaceManager.Instance!._boardHints!;

    private static List<CannonPole> Poles => CannonManager.Instance!.GetComponentsInChildren<CannonPole>();

    private static HeadlessHost Boot(int level)
    {
        var settings = SettingsStore.InMemory(new EngineLog());
        settings.SetInt("CurrentLevel", level);
        settings.SetInt("CompletedLevels", level - 1);
        var host = new HeadlessHost(GameScenes.CreateCatalog(), settings);
        host.LoadScene("Loading");
        // Build index 0 is the loader, so a level's number is also its index. The wait ends after
        // 600 frames at the latest, and also needs a GameManager, because the scene can be active
        // before one is there.
        for (int i = 0; i < 600 && (SceneDirector.Current.Active.BuildIndex != level || GameManager.Instance is null); i++)
        {
            host.Step();
        }
        host.Step(2);
        return host;
    }

    private static void Play(HeadlessHost host)
    {
        // The screen ignores taps until it has been up this long, so a tap made sooner would leave
        // the level waiting.
        host.StepSeconds(ClickEvent.ARM_SECONDS);
        host.Tap(new Vector2(640, 360));
        host.Step(2);
    }

    private static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static void TapPole(HeadlessHost host, CannonPole pole)
    {
        // Aims one unit above the pole's position, projected to the screen, as a player's finger
        // would.
        host.Tap(ScreenOf(pole.Transform.Position + new Vector3(0, 1f, 0)));
        host.Step();
    }

    /// <summary>
    /// The pole a shown pointer points at: the nearest on the screen, within a pole's width, below it pointing up or,
    /// where there is no room below, over it pointing down.
    /// </summary>
    private static CannonPole? PoleUnder(UiRect pointer)
    {
        if (!pointer.SceneObject.ActiveSelf)
        {
            return null;
        }
        bool up = pointer.Pivot.Y == 0f;
        var r = pointer.ScreenRect;
        var tip = new Vector2(r.Center.X, up ? r.Y : r.Y + r.Height);
        // Below, the tip stands by the pole's foot; over the stack, by its top.
        Vector2 Target(CannonPole p) => ScreenOf(p.Transform.Position + (up ? Vector3.Zero : new Vector3(0, p.GetHeight(), 0)));
        var nearest = Poles.MinBy(p => Vector2.Distance(Target(p), tip))!;
        Assert.True(MathF.Abs(Target(nearest).X - tip.X) < 30f, $"a pointer at {tip} is under no pole");
        Assert.True(up == tip.Y > Target(nearest).Y, $"a pointer at {tip} points {(up ? "up" : "down")} away from its pole");
        return nearest;
    }

    /// <summary>
    /// The last cannon in the list is the top one. An empty pole would make the index throw, so
    /// searches over all poles check the count first.
    /// </summary>
    private static int Top(CannonPole pole) => pole.cannons[^1].cannonLevel;

    [Fact]
    public void The_first_level_points_at_a_pole_to_lift_then_at_its_equal_partner_until_the_first_move()
    {
        var host = Boot(1);
        Assert.True(UserInterfaceManager.Instance!._tapToPlayScreen!.ActiveSelf);
        var from = PoleUnder(Hints._pointer!);
        Assert.NotNull(from);
        Assert.Contains(Poles, p => p != from && p.cannons.Count > 0 && Top(p) == Top(from));
        // The pointer takes no click: the tap-to-play screen under it does.
        Play(host);
        Assert.False(UserInterfaceManager.Instance._tapToPlayScreen.ActiveSelf);
        Assert.Equal(from, PoleUnder(Hints._pointer!));

        // Lifting hands the hint over: the first pointer goes and the partner's pointer shows
        // where to put the cannon down.
        TapPole(host, from);
        host.Step(3);
        Assert.Null(PoleUnder(Hints._pointer!));
        var to = PoleUnder(Hints._partnerPointer!);
        Assert.NotNull(to);
        Assert.Equal(Top(from), Top(to));

        TapPole(host, to);
        // One second after the move every hint is gone; two more seconds without a move bring the
        // merge hint.
        host.StepSeconds(1f);
        Assert.Null(PoleUnder(Hints._pointer!));
        Assert.Null(PoleUnder(Hints._partnerPointer!));
        Assert.False(Hints._mergeHint!.ActiveSelf);
        // From then on the level hints at the pair still standing, as the early levels do.
        host.StepSeconds(2f);
        Assert.True(Hints._mergeHint.ActiveSelf);
        Assert.NotEqual(to, PoleUnder(Hints._pointer!));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void A_pointer_that_would_cover_the_gear_button_points_down_at_its_pole_from_above(int width, int height)
    {
        var host = Boot(1);
        (host.ScreenWidth, host.ScreenHeight) = (width, height);
        host.Step();
        // Poles with room below them on the screen: the ones by its bottom edge are emptied.
        foreach (var low in Poles.Where(p => p.cannons.Count > 0))
        {
            var foot = ScreenOf(low.Transform.Position);
            if (foot.Y > height - 120f)
            {
                foreach (var cannon in low.cannons)
                {
                    EngineObject.DestroyNow(cannon.SceneObject);
                }
                low.cannons.Clear();
            }
        }
        host.Step(2);
        var pointer = Hints._pointer!;
        var below = pointer.ScreenRect;
        Assert.True(pointer.SceneObject.ActiveSelf && pointer.Pivot.Y == 0f, $"the pointer {below} does not stand below its pole");
        var pole = PoleUnder(pointer);
        // The button is moved to just under the pointer's tip, where the pointer would cover it.
        var gear = Hints._keepClear.Single();
        float scale = gear.Canvas!.ScaleFactor;
        gear.Place(Vector2.Zero, Vector2.Zero, gear.Size, (below.Center + new Vector2(0, below.Height / 2f)) / scale);
        host.Step(2);

        var over = pointer.ScreenRect;
        var g = gear.ScreenRect;
        bool apart = over.X + over.Width <= g.X || g.X + g.Width <= over.X || over.Y + over.Height <= g.Y || g.Y + g.Height <= over.Y;
        Assert.True(apart, $"the pointer {over} covers the gear button {g}");
        Assert.Equal(pole, PoleUnder(pointer));
        Assert.True(over.Y + over.Height < below.Y, $"the pointer {over} does not point down from over its pole; below, it was at {below}");
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void Two_equal_cannons_on_top_bring_the_hint_on_the_early_levels_only(int level, bool hinted)
    {
        var host = Boot(level);
        Assert.False(Hints._pointer!.SceneObject.ActiveSelf);
        Play(host);
        // No enemy in reach while the pair stands: the first wave is taken off the field.
        foreach (var far in GameManager.Instance!._enemiesInWave)
        {
            far.SceneObject.SetActive(false);
        }
        GameManager.Instance._enemiesInWave.Clear();
        var pairs = Poles.Where(p => p.cannons.Count > 0).GroupBy(Top).Where(g => g.Count() >= 2).ToList();
        Assert.NotEmpty(pairs);
        host.StepSeconds(0.5f);
        Assert.False(Hints._mergeHint!.ActiveSelf);
        host.StepSeconds(1.5f);
        Assert.Equal(hinted, Hints._mergeHint.ActiveSelf);
        if (hinted)
        {
            var (a, b) = (PoleUnder(Hints._pointer!)!, PoleUnder(Hints._partnerPointer!)!);
            Assert.NotEqual(a, b);
            Assert.Equal(Top(a), Top(b));
        }
    }

    [Fact]
    public void The_early_hints_keep_to_the_rule_no_merge_asked_with_an_enemy_in_reach_and_a_lifted_cannon_shown_its_equal()
    {
        var host = Boot(2);
        Play(host);
        var game = GameManager.Instance!;
        var enemy = game._enemiesInWave[0];
        var pole = Poles.First(p => p.cannons.Count > 0);
        // An enemy close to the board: no merge is asked for, however long the pair stands.
        enemy.Transform.Position = pole.Transform.Position + new Vector3(0, 0, 3f);
        host.Step();
        host.StepSeconds(2f);
        Assert.False(Hints._mergeHint!.ActiveSelf);
        Assert.Null(PoleUnder(Hints._partnerPointer!));
        // The wave taken off the field: no enemy is in reach any more.
        foreach (var other in game._enemiesInWave)
        {
            other.SceneObject.SetActive(false);
        }
        game._enemiesInWave.Clear();
        host.Step();
        // Out of reach again: a lifted cannon has its equal pointed at, at once.
        var pair = Poles.Where(p => p.cannons.Count > 0).GroupBy(Top).First(g => g.Count() >= 2).ToList();
        TapPole(host, pair[0]);
        host.Step(2);
        var partner = PoleUnder(Hints._partnerPointer!);
        Assert.NotNull(partner);
        Assert.NotEqual(pair[0], partner);
        Assert.Equal(Top(pair[0]), Top(partner));
        Assert.False(Hints._mergeHint.ActiveSelf);
    }

    [Fact]
    public void The_first_lesson_merges_onto_the_pole_that_reaches_most_road_not_the_first_in_board_order()
    {
        var host = Boot(1);
        var game = GameManager.Instance!;
        float Reach(CannonPole pole) => game.Roads.Sum(r => LevelRoads.LengthWithin(r, pole.Transform.Position, 9.9f));
        var from = PoleUnder(Hints._pointer!)!;
        Play(host);
        TapPole(host, from);
        host.Step(3);
        var to = PoleUnder(Hints._partnerPointer!)!;
        var equals = Poles.Where(p => p != from && p.cannons.Count > 0 && Top(p) == Top(from)).ToList();
        Assert.Equal(equals.Max(Reach), Reach(to), 1);
        Assert.True(Reach(to) > Reach(equals[0]) || equals[0] == to);
        // The cannon lifted first is the one that reaches least.
        Assert.Equal(Poles.Where(p => p.cannons.Count > 0).Min(Reach), Reach(from), 1);
    }
}
