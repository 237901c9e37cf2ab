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
    public Mesh Prism { get; }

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
        Prism = BuildPrism();
    }

    /// <summary>
    /// A wedge in the unit box: its triangle (base on y = -0.5 from z = -0.5 to 0.5, ridge at y = 0.5, z = 0) runs
    /// along x. Flat faces, each with its own normal, so the roof's gable ends read as solid walls.
    /// </summary>
    private static Mesh BuildPrism()
    {
        var a = new Vector2(-0.5f, -0.5f); // (y, z)
        var b = new Vector2(-0.5f, 0.5f);
        var c = new Vector2(0.5f, 0f);
        Vector3 At(float x, Vector2 yz) => new(x, yz.X, yz.Y);
        var triangles = new List<(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 normal)>();
        void Face(Vector3 normal, params Vector3[] corners)
        {
            for (int i = 1; i + 1 < corners.Length; i++) triangles.Add((corners[0], corners[i], corners[i + 1], normal));
        }
        Face(Vector3.UnitX, At(0.5f, a), At(0.5f, b), At(0.5f, c));
        Face(-Vector3.UnitX, At(-0.5f, a), At(-0.5f, c), At(-0.5f, b));
        Face(-Vector3.UnitY, At(-0.5f, a), At(-0.5f, b), At(0.5f, b), At(0.5f, a));
        Face(Vector3.Normalize(new Vector3(0f, 0.5f, -1f)), At(-0.5f, a), At(0.5f, a), At(0.5f, c), At(-0.5f, c));
        Face(Vector3.Normalize(new Vector3(0f, 0.5f, 1f)), At(-0.5f, b), At(-0.5f, c), At(0.5f, c), At(0.5f, b));

        var mesh = new Mesh(triangles.Count * 3, triangles.Count);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        int v = 0;
        foreach (var (p0, p1, p2, normal) in triangles)
        {
            // Counter-clockwise seen from outside, as the renderer culls the back faces.
            bool outward = Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), normal) > 0f;
            vertices[v] = p0;
            vertices[v + 1] = outward ? p1 : p2;
            vertices[v + 2] = outward ? p2 : p1;
            normals[v] = normals[v + 1] = normals[v + 2] = normal;
            v += 3;
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(Box);
        Raylib.UnloadMesh(Sphere);
        Raylib.UnloadMesh(Cylinder);
        Raylib.UnloadMesh(Cone);
        Raylib.UnloadMesh(Plane);
        Raylib.UnloadMesh(Disc);
        Raylib.UnloadMesh(Prism);
    }
}
