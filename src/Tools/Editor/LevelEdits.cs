using System.Numerics;
using Stackfire.Content.Scenes;

namespace Stackfire.Tools.Editor;

/// <summary>
/// The edits a designer makes, each one step of the level's history: poles and their stacks, spawn points, the
/// base, the corners of the ground and the obstacles, the waves and numbers, the name and the camera.
/// </summary>
public static class LevelEdits
{
    public static int AddPole(this EditedLevel edited, Vector2 at)
    {
        edited.Change("add a pole", l => (l.Poles ??= []).Add(new PoleEntry { X = at.X, Z = at.Y, Stack = [0] }));
        return edited.Level.Poles!.Count - 1;
    }

    public static void DeletePole(this EditedLevel edited, int pole) => edited.Change("delete a pole", l => l.Poles!.RemoveAt(pole));

    /// <summary>Puts a cannon of <paramref name="cannon"/> (as level files number them) on top of the pole's starting stack.</summary>
    public static void PushCannon(this EditedLevel edited, int pole, int cannon) =>
        edited.Change("add a cannon", l => l.Poles![pole].Stack = [.. l.Poles[pole].Stack ?? [], cannon]);

    public static void PopCannon(this EditedLevel edited, int pole) =>
        edited.Change("take a cannon off", l => l.Poles![pole].Stack = l.Poles[pole].Stack is { Length: > 0 } stack ? stack[..^1] : []);

    public static int AddSpawn(this EditedLevel edited, Vector2 at)
    {
        edited.Change("add a spawn point", l => (l.SpawnPoints ??= []).Add(new GroundPoint { X = at.X, Z = at.Y }));
        return edited.Level.SpawnPoints!.Count - 1;
    }

    public static void DeleteSpawn(this EditedLevel edited, int spawn) => edited.Change("delete a spawn point", l => l.SpawnPoints!.RemoveAt(spawn));

    public static void PlaceBase(this EditedLevel edited, Vector2 at) => edited.Change("place the base", l =>
    {
        l.Base ??= new BaseEntry();
        l.Base.X = at.X;
        l.Base.Z = at.Y;
    });

    /// <summary>Starts a new outline of the ground or of an obstacle at its first corner; its number.</summary>
    public static int AddOutline(this EditedLevel edited, ThingKind kind, Vector2 first)
    {
        edited.Change(kind == ThingKind.Walkable ? "start a ground outline" : "start an obstacle", l => OutlinesOf(l, kind).Add([Corner(first)]));
        return OutlinesOf(edited.Level, kind).Count - 1;
    }

    /// <summary>Adds a corner after corner <paramref name="after"/> (-1 for the end); the new corner's number.</summary>
    public static int AddCorner(this EditedLevel edited, ThingKind kind, int outline, Vector2 at, int after = -1)
    {
        int count = OutlinesOf(edited.Level, kind)[outline].Length;
        int place = after < 0 ? count : after + 1;
        edited.Change("add a corner", l =>
        {
            var list = OutlinesOf(l, kind);
            list[outline] = [.. list[outline][..place], Corner(at), .. list[outline][place..]];
        });
        return place;
    }

    /// <summary>Deletes a corner; the outline goes with its last corner.</summary>
    public static void DeleteCorner(this EditedLevel edited, ThingKind kind, int outline, int corner) => edited.Change("delete a corner", l =>
    {
        var list = OutlinesOf(l, kind);
        if (list[outline].Length <= 1)
        {
            list.RemoveAt(outline);
            return;
        }
        list[outline] = [.. list[outline].Where((_, i) => i != corner)];
    });

    public static void DeleteOutline(this EditedLevel edited, ThingKind kind, int outline) =>
        edited.Change(kind == ThingKind.Walkable ? "delete a ground outline" : "delete an obstacle", l => OutlinesOf(l, kind).RemoveAt(outline));

    /// <summary>Moves a thing to <paramref name="at"/>: a whole outline when no corner is chosen, by the way its first corner goes.</summary>
    public static void Move(this EditedLevel edited, BoardThing thing, Vector2 at) => edited.Change("move", l => MoveIn(l, thing, at));

    /// <summary>As <see cref="Move"/>, as part of a drag: one step of history when the drag ends.</summary>
    public static void Drag(this EditedLevel edited, BoardThing thing, Vector2 at) => edited.Preview(l => MoveIn(l, thing, at));

    /// <summary>Where a thing stands on the ground; none for what stands nowhere.</summary>
    public static Vector2? PlaceOf(LevelFile level, BoardThing thing)
    {
        switch (thing.Kind)
        {
            case ThingKind.Pole when level.Poles is { } poles && thing.Index >= 0 && thing.Index < poles.Count && poles[thing.Index] is { } pole:
                return new Vector2(pole.X, pole.Z);
            case ThingKind.Spawn when level.SpawnPoints is { } spawns && thing.Index >= 0 && thing.Index < spawns.Count && spawns[thing.Index] is { } spawn:
                return new Vector2(spawn.X, spawn.Z);
            case ThingKind.Base when level.Base is { } b:
                return new Vector2(b.X, b.Z);
            case ThingKind.Walkable or ThingKind.Obstacle:
                var list = OutlinesOf(level, thing.Kind);
                if (thing.Index < 0 || thing.Index >= list.Count || list[thing.Index] is not { Length: > 0 } outline)
                {
                    return null;
                }
                int corner = thing.Corner >= 0 && thing.Corner < outline.Length ? thing.Corner : 0;
                return outline[corner] is { Length: 2 } c ? new Vector2(c[0], c[1]) : null;
            default:
                return null;
        }
    }

    public static void Delete(this EditedLevel edited, BoardThing thing)
    {
        switch (thing.Kind)
        {
            case ThingKind.Pole:
                edited.DeletePole(thing.Index);
                break;
            case ThingKind.Spawn:
                edited.DeleteSpawn(thing.Index);
                break;
            case ThingKind.Base:
                edited.Change("delete the base", l => l.Base = null);
                break;
            case ThingKind.Walkable or ThingKind.Obstacle when thing.Corner >= 0:
                edited.DeleteCorner(thing.Kind, thing.Index, thing.Corner);
                break;
            case ThingKind.Walkable or ThingKind.Obstacle:
                edited.DeleteOutline(thing.Kind, thing.Index);
                break;
        }
    }

    public static void SetName(this EditedLevel edited, string name) => edited.Change("rename", l => l.Name = name);

    /// <summary>The "asks" line; an empty one is left out of the file.</summary>
    public static void SetAsks(this EditedLevel edited, string asks) => edited.Change("change what the level asks", l => l.Asks = asks.Length == 0 ? null : asks);

    /// <summary>
    /// Sets the regular enemies of each wave; the lists of bosses, and of runners and brutes where the level has them,
    /// keep one entry a wave (a new wave has none).
    /// </summary>
    public static void SetEnemies(this EditedLevel edited, int[] enemies) => edited.Change("change the waves", l =>
    {
        l.EnemiesPerWave = enemies;
        l.BossesPerWave = Resized(l.BossesPerWave, enemies.Length);
        l.RunnersPerWave = l.RunnersPerWave is null ? null : Resized(l.RunnersPerWave, enemies.Length);
        l.BrutesPerWave = l.BrutesPerWave is null ? null : Resized(l.BrutesPerWave, enemies.Length);
    });

    public static void SetBosses(this EditedLevel edited, int[] bosses) => edited.Change("change the bosses", l => l.BossesPerWave = bosses);

    /// <summary>Runners in each wave; an empty list leaves them out of the file.</summary>
    public static void SetRunners(this EditedLevel edited, int[] runners) => edited.Change("change the runners", l => l.RunnersPerWave = runners.Length == 0 ? null : runners);

    /// <summary>Brutes in each wave; an empty list leaves them out of the file.</summary>
    public static void SetBrutes(this EditedLevel edited, int[] brutes) => edited.Change("change the brutes", l => l.BrutesPerWave = brutes.Length == 0 ? null : brutes);

    private static int[] Resized(int[]? counts, int waves) => [.. Enumerable.Range(0, waves).Select(w => counts is not null && w < counts.Length ? counts[w] : 0)];

    public static void SetRewards(this EditedLevel edited, int[] rewards) => edited.Change("change the rewards", l => l.EnemiesToDefeatUntilReward = rewards);

    public static void SetWaveDelay(this EditedLevel edited, float seconds) => edited.Change("change the wave delay", l => l.WaveSpawnDelay = seconds);

    public static void SetFirstWaveWaits(this EditedLevel edited, bool waits) => edited.Change("change whether the first wave waits", l => l.FirstWaveWaitsForLift = waits);

    public static void SetEnemyHealth(this EditedLevel edited, float health) => edited.Change("change the enemies' health", l => l.EnemyHealth = health);

    public static void SetBaseHealth(this EditedLevel edited, float health) => edited.Change("change the base's health", l =>
    {
        l.Base ??= new BaseEntry();
        l.Base.MaxHealth = health;
    });

    /// <summary>Keeps a camera pose as the level's landscape pose, or as its portrait one.</summary>
    public static void SetCamera(this EditedLevel edited, CameraPose pose, bool portrait) => edited.Change(portrait ? "keep the portrait camera" : "keep the camera", l =>
    {
        var entry = new CameraEntry { Position = Floats(pose.Position), LookAt = Floats(pose.LookAt), FieldOfView = pose.FieldOfView };
        if (portrait)
        {
            (l.Camera ??= new CameraEntry { Position = entry.Position, LookAt = entry.LookAt, FieldOfView = entry.FieldOfView }).Portrait = entry;
        }
        else
        {
            entry.Portrait = l.Camera?.Portrait;
            l.Camera = entry;
        }
    });

    internal static List<float[][]> OutlinesOf(LevelFile level, ThingKind kind) =>
        kind == ThingKind.Walkable ? level.Walkable ??= [] : level.Obstacles ??= [];

    private static void MoveIn(LevelFile level, BoardThing thing, Vector2 at)
    {
        switch (thing.Kind)
        {
            case ThingKind.Pole:
                level.Poles![thing.Index].X = at.X;
                level.Poles[thing.Index].Z = at.Y;
                break;
            case ThingKind.Spawn:
                level.SpawnPoints![thing.Index].X = at.X;
                level.SpawnPoints[thing.Index].Z = at.Y;
                break;
            case ThingKind.Base:
                level.Base ??= new BaseEntry();
                level.Base.X = at.X;
                level.Base.Z = at.Y;
                break;
            case ThingKind.Walkable or ThingKind.Obstacle when thing.Corner >= 0:
                OutlinesOf(level, thing.Kind)[thing.Index][thing.Corner] = Corner(at);
                break;
            case ThingKind.Walkable or ThingKind.Obstacle:
                var outline = OutlinesOf(level, thing.Kind)[thing.Index];
                var by = at - new Vector2(outline[0][0], outline[0][1]);
                OutlinesOf(level, thing.Kind)[thing.Index] = [.. outline.Select(c => Corner(new Vector2(c[0], c[1]) + by))];
                break;
        }
    }

    // Thousandths: an outline moved by a step of the grid keeps numbers that read as the designer wrote them.
    private static float[] Corner(Vector2 at) => [MathF.Round(at.X * 1000f) / 1000f, MathF.Round(at.Y * 1000f) / 1000f];

    private static float[] Floats(Vector3 v) => [v.X, v.Y, v.Z];
}
