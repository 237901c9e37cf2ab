using System.Numerics;

namespace Brickyard.Engine.Physics.Solver;

/// <summary>Row-major 3x3 matrix for inertia tensors; System.Numerics has no 3x3 type.</summary>
internal struct Mat3
{
    public Vector3 R0, R1, R2;

    public Mat3(Vector3 r0, Vector3 r1, Vector3 r2) { R0 = r0; R1 = r1; R2 = r2; }

    public static readonly Mat3 Zero = default;

    public static Mat3 FromQuaternion(Quaternion q)
    {
        var m = Matrix4x4.CreateFromQuaternion(q);
        // System.Numerics is row-vector: v' = v * M, so the columns of M are the rotated basis rows here.
        return new Mat3(new Vector3(m.M11, m.M21, m.M31), new Vector3(m.M12, m.M22, m.M32), new Vector3(m.M13, m.M23, m.M33));
    }

    public readonly Vector3 Mul(Vector3 v) => new(Vector3.Dot(R0, v), Vector3.Dot(R1, v), Vector3.Dot(R2, v));

    public readonly Vector3 Column(int i) => i switch
    {
        0 => new Vector3(R0.X, R1.X, R2.X),
        1 => new Vector3(R0.Y, R1.Y, R2.Y),
        _ => new Vector3(R0.Z, R1.Z, R2.Z),
    };

    /// <summary>R * diag(d) * R^T: a body-space diagonal tensor seen in world space.</summary>
    public static Mat3 RotateDiagonal(in Mat3 r, Vector3 d)
    {
        var a = r.R0 * d; var b = r.R1 * d; var c = r.R2 * d;
        return new Mat3(
            new Vector3(Vector3.Dot(a, r.R0), Vector3.Dot(a, r.R1), Vector3.Dot(a, r.R2)),
            new Vector3(Vector3.Dot(b, r.R0), Vector3.Dot(b, r.R1), Vector3.Dot(b, r.R2)),
            new Vector3(Vector3.Dot(c, r.R0), Vector3.Dot(c, r.R1), Vector3.Dot(c, r.R2)));
    }
}
