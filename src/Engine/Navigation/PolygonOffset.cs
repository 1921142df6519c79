using System.Numerics;

namespace Stackfire.Engine.Navigation;

/// <summary>Grows or shrinks polygons on the ground plane: the agent-radius margin around obstacles and inside the walkable area.</summary>
internal static class PolygonOffset
{
    /// <summary>Largest turn of a rounded corner between two points; the arc is drawn through points on the true circle.</summary>
    private const float ArcStep = MathF.PI / 8f;

    /// <summary>Twice the signed area; positive for counter-clockwise in (x, z).</summary>
    public static float SignedArea2(IReadOnlyList<Vector2> polygon)
    {
        float sum = 0f;
        for (int i = 0; i < polygon.Count; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Count];
            sum += p.X * q.Y - q.X * p.Y;
        }
        return sum;
    }

    public static List<Vector2> CounterClockwise(IReadOnlyList<Vector2> polygon)
    {
        var list = new List<Vector2>(polygon);
        if (SignedArea2(list) < 0f)
        {
            list.Reverse();
        }
        return list;
    }

    /// <summary>
    /// Moves every edge of a counter-clockwise polygon outwards by <paramref name="distance"/> (inwards when negative).
    /// Corners that open up are rounded; corners that close are mitred.
    /// </summary>
    public static List<Vector2> Offset(List<Vector2> polygon, float distance)
    {
        if (distance == 0f)
        {
            return [.. polygon];
        }
        var result = new List<Vector2>();
        int n = polygon.Count;
        for (int i = 0; i < n; i++)
        {
            var previous = polygon[(i + n - 1) % n];
            var v = polygon[i];
            var next = polygon[(i + 1) % n];
            var n1 = Outward(previous, v);
            var n2 = Outward(v, next);
            float turn = Cross(n1, n2);
            float angle = MathF.Atan2(turn, Vector2.Dot(n1, n2));
            bool rounds = (turn > 0f) == (distance > 0f);
            if (rounds && MathF.Abs(angle) > 1e-4f)
            {
                int steps = (int)MathF.Ceiling(MathF.Abs(angle) / ArcStep);
                for (int k = 0; k <= steps; k++)
                {
                    float a = angle * k / steps;
                    var dir = new Vector2(n1.X * MathF.Cos(a) - n1.Y * MathF.Sin(a), n1.X * MathF.Sin(a) + n1.Y * MathF.Cos(a));
                    result.Add(v + dir * distance);
                }
            }
            else
            {
                float denominator = 1f + Vector2.Dot(n1, n2);
                result.Add(denominator < 1e-3f ? v + n1 * distance : v + (n1 + n2) / denominator * distance);
            }
        }
        return result;
    }

    private static Vector2 Outward(Vector2 from, Vector2 to)
    {
        var d = Vector2.Normalize(to - from);
        return new Vector2(d.Y, -d.X);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
