using System.Numerics;

namespace Stackfire.Engine.Navigation;

/// <summary>Tests on plain polygons, given as their corners in order (either winding).</summary>
public static class Polygon
{
    /// <summary>Whether <paramref name="point"/> lies inside <paramref name="polygon"/>, by the even-odd rule; a point on an edge may fall either way.</summary>
    public static bool Contains(IReadOnlyList<Vector2> polygon, Vector2 point)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < (b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }
}
