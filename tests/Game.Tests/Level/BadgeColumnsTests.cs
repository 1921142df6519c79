using System.Numerics;

namespace Stackfire.Game.Tests.Level;

public sealed class BadgeColumnsTests
{
    private const float Size = 20f;
    private static readonly Vector2 Screen = new(1000, 1000);

    private static IReadOnlyList<Vector2> Solve(params Vector2[][] columns)
    {
        var layout = new BadgeColumns();
        foreach (var column in columns)
        {
            layout.BeginColumn();
            foreach (var point in column)
            {
                layout.Add(point);
            }
        }
        layout.Solve(Size, 4f, 10f, Screen);
        return layout.Points;
    }

    public static TheoryData<float[], float[]> Stacks => new()
    {
        // Far enough apart: each badge stays by its cannon.
        { [500, 400, 300], [500, 400, 300] },
        // All on one point (a stack seen from above): spread evenly about it, bottom lowest.
        { [500, 500, 500], [524, 500, 476] },
        // Only the crowded pair spreads, about its middle; the badge above is left alone.
        { [500, 496, 300], [510, 486, 300] },
        // A badge wanted below the one under it (a lifted cannon is not): pooled with it, then kept above.
        { [500, 520], [522, 498] },
    };

    [Theory]
    [MemberData(nameof(Stacks))]
    public void A_stack_keeps_one_upright_column_a_badge_apart_as_near_its_cannons_as_it_can(float[] wanted, float[] placed)
    {
        var points = Solve([.. wanted.Select((y, i) => new Vector2(100 + i, y))]);
        Assert.All(points, p => Assert.Equal(100 + wanted.Length - 1, p.X));
        Assert.Equal(placed, points.Select(p => MathF.Round(p.Y, 3)));
    }

    [Fact]
    public void Overlapping_columns_move_apart_the_short_way_and_stay_on_the_screen()
    {
        // Side by side and overlapping by 10 across: each moves 10 aside (half the overlap and the column gap).
        var points = Solve([new Vector2(500, 500), new Vector2(500, 476)], [new Vector2(510, 500), new Vector2(510, 476)]);
        Assert.Equal([490f, 490f, 520f, 520f], points.Select(p => p.X));
        Assert.Equal([500f, 476f, 500f, 476f], points.Select(p => p.Y));
        // Past the bottom right corner, and a column taller than the screen keeps its top on it.
        var corner = Solve([new Vector2(995, 995)]);
        Assert.Equal(new Vector2(990, 990), corner[0]);
        var tall = Solve([.. Enumerable.Repeat(new Vector2(500, 500), 50)]);
        Assert.Equal(10f, tall[^1].Y, 3);
    }
}
