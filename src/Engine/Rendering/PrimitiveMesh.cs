namespace Engine.Rendering;

/// <summary>
/// The built-in meshes. Each fits a unit size around the object's origin: cube 1×1×1, sphere 1 across, cylinder and
/// cone 1 across and 1 high (the cone's tip points up +Y), capsule 1 across and 2 high, plane 1×1 lying flat and facing
/// up, quad 1×1 standing in the XY plane and facing back (−Z, towards a camera looking forward), torus 1 across lying
/// flat with a tube 0.2 thick.
/// </summary>
public enum PrimitiveMesh
{
    Cube,
    Sphere,
    Cylinder,
    Cone,
    Capsule,
    Plane,
    Quad,
    Torus,
}
