using System.Globalization;
using System.Text.RegularExpressions;
using Stackfire.Content.Scenes;

namespace Stackfire.Tools.Editor;

/// <summary>What can be chosen, moved or marked on the board.</summary>
public enum ThingKind
{
    Pole,
    Spawn,
    Base,
    Walkable,
    Obstacle,
    Camera,

    /// <summary>A field of the side panel (waves, health, name): not on the board.</summary>
    Settings,
}

/// <summary>One thing on the board: a pole or spawn point by number, the base, an outline by number with one of its corners or none (-1).</summary>
public readonly partial record struct BoardThing(ThingKind Kind, int Index = 0, int Corner = -1)
{
    /// <summary>Where a validator line points on the board: the thing its field names, the nearest one that stands somewhere.</summary>
    public static BoardThing Of(LevelProblem problem)
    {
        var match = Field().Match(problem.Field);
        if (!match.Success)
        {
            return problem.Field.StartsWith("camera", StringComparison.Ordinal) ? new(ThingKind.Camera) : new(ThingKind.Settings);
        }
        int Number(int group) => match.Groups[group].Success ? int.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture) : -1;
        return match.Groups[1].Value switch
        {
            "poles" => new(ThingKind.Pole, Number(2)),
            "spawnPoints" => new(ThingKind.Spawn, Number(2)),
            "base" when problem.Field.StartsWith("base.maxHealth", StringComparison.Ordinal) => new(ThingKind.Settings),
            "base" => new(ThingKind.Base),
            "walkable" => new(ThingKind.Walkable, Number(2), Number(3)),
            _ => new(ThingKind.Obstacle, Number(2), Number(3)),
        };
    }

    [GeneratedRegex(@"^(poles|spawnPoints|walkable|obstacles|base)(?:\[(\d+)\](?:\[(\d+)\])?)?")]
    private static partial Regex Field();
}
