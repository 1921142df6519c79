/*
 * Selects the routine ShapeCasts.Cast runs, with Box as its fallback.
 */
namespace Stackfire.Engine.Physics;

internal enum ShapeKind
{
    Sphere,
    Box,
    Capsule,
}
