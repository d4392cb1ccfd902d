/*
 * Names the geometry a ShapePose holds; ShapePose and ShapeQueries switch on it.
 */
namespace Precinct.Engine;

internal enum ShapeKind
{
    Empty,
    Box,
    Sphere,
    Capsule,
    Hull,
}
