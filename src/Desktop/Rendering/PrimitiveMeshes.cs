using System.Numerics;
using Raylib_cs;

namespace Brickyard.Desktop.Rendering;

/// <summary>
/// The unit meshes every renderer draws with: each fits a 1x1x1 box centred on its object's origin, so an object's
/// scale is its size. Built once on the GPU when the window opens.
/// </summary>
public sealed class PrimitiveMeshes : IDisposable
{
    public Mesh Box { get; }
    public Mesh Sphere { get; }
    public Mesh Cylinder { get; }
    public Mesh Cone { get; }
    public Mesh Plane { get; }
    public Mesh Disc { get; }

    /// <summary>Raylib builds cylinders and cones from their base up; this moves them to sit centred.</summary>
    public static readonly Matrix4x4 BaseToCentre = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);

    public PrimitiveMeshes()
    {
        Box = Raylib.GenMeshCube(1f, 1f, 1f);
        Sphere = Raylib.GenMeshSphere(0.5f, 14, 20);
        Cylinder = Raylib.GenMeshCylinder(0.5f, 1f, 20);
        Cone = Raylib.GenMeshCone(0.5f, 1f, 20);
        Plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        Disc = Raylib.GenMeshPoly(24, 0.5f);
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(Box);
        Raylib.UnloadMesh(Sphere);
        Raylib.UnloadMesh(Cylinder);
        Raylib.UnloadMesh(Cone);
        Raylib.UnloadMesh(Plane);
        Raylib.UnloadMesh(Disc);
    }
}
