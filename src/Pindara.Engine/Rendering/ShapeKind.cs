// The primitive meshes every visible thing is built from. All are unit sized and centred on the origin
// (a plane lies in x-z facing +y; a quad lies in x-y facing -z, towards a camera looking along +z).
namespace Pindara.Engine.Rendering;

public enum ShapeKind
{
    /// <summary>1 x 1 x 1 cube.</summary>
    Box,
    /// <summary>Ramp inside the unit cube: the top rises from y = -0.5 at z = -0.5 to y = +0.5 at z = +0.5.</summary>
    Wedge,
    /// <summary>Upright cylinder, diameter 1, height 1.</summary>
    Cylinder,
    /// <summary>Sphere of diameter 1.</summary>
    Sphere,
    /// <summary>1 x 1 square in the x-z plane facing +y.</summary>
    Plane,
    /// <summary>1 x 1 square in the x-y plane facing -z.</summary>
    Quad,
}
