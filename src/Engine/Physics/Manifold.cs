using System.Numerics;
using System.Runtime.CompilerServices;

namespace Stackfire.Engine.Physics;

/// <summary>Up to four contact points between two shapes; normals point from the first shape to the second.</summary>
internal struct Manifold
{
    public const int Capacity = 4;

    public int Count;
    private Points _points;

    public readonly ContactData this[int index] => _points[index];

    public void Add(Vector3 point, Vector3 normal, float depth)
    {
        if (Count < Capacity)
        {
            _points[Count++] = new ContactData(point, normal, depth);
        }
    }

    /// <summary>Swaps the roles of the two shapes.</summary>
    public void Flip()
    {
        for (int i = 0; i < Count; i++)
        {
            var c = _points[i];
            _points[i] = new ContactData(c.Point, -c.Normal, c.Depth);
        }
    }

    [InlineArray(Capacity)]
    private struct Points
    {
        private ContactData _element;
    }
}
