namespace Stackfire.Engine.Physics;

/// <summary>Two collider slots whose bounds overlap; <see cref="Swept"/> when a fast body's sweep reached the other.</summary>
internal struct BroadPair(int a, int b)
{
    public int A = a;
    public int B = b;
    public bool Swept;
}
