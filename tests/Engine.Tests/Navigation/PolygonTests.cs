/*
 * Checks Polygon.Contains on an L-shaped outline, with its points in both orders, because the
 * answer must not depend on the winding.
 */
using System.Numerics;
using Stackfire.Engine.Navigation;

namespace Stackfire.Engine.Tests.Navigation;

public sealed class PolygonTests
{
    // An L: the square (0,0)-(4,4) without its top-right quarter (2,2)-(4,4).
    private static readonly Vector2[] Ell = [new(0, 0), new(4, 0), new(4, 2), new(2, 2), new(2, 4), new(0, 4)];

    /// <summary>
    /// The point (3, 3) lies in the notch: within the outline's bounds, yet outside the L. A test
    /// against the bounds or a convex hull would get it wrong.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(3f, 1f, true)]
    [InlineData(1f, 3f, true)]
    [InlineData(3f, 3f, false)]
    [InlineData(-1f, 1f, false)]
    [InlineData(5f, 1f, false)]
    [InlineData(1f, 5f, false)]
    public void A_point_is_inside_only_where_the_outline_encloses_it_whichever_the_winding(float x, float y, bool inside)
    {
        Assert.Equal(inside, Polygon.Contains(Ell, new Vector2(x, y)));
        Assert.Equal(inside, Polygon.Contains([.. Ell.Reverse()], new Vector2(x, y)));
    }
}
