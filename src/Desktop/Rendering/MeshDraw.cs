using System.Globalization;
using System.Numerics;
using System.Text;

namespace Brickyard.Desktop.Rendering;

/// <summary>The unit meshes a draw can use.</summary>
public enum MeshKind { Box, Sphere, Cylinder, Cone, Plane, Prism }

/// <summary>
/// One mesh drawn with our lit shader: the mesh, its model matrix (System.Numerics form), its colour and surface.
/// A frame's list of them can be written out, so a bare loop can draw the very same frame.
/// </summary>
public readonly record struct MeshDraw(MeshKind Mesh, Matrix4x4 Model, Raylib_cs.Color Color, float Gloss, float Emission)
{
    /// <summary>Opaque draws go in this order: one surface's draws together, then by mesh and colour.</summary>
    public long SortKey => ((long)SurfaceRank << 40) | ((long)Mesh << 32) | (uint)((Color.R << 24) | (Color.G << 16) | (Color.B << 8) | Color.A);

    private int SurfaceRank => (int)(Gloss * 100f) * 100 + (int)(Emission * 100f);

    public void WriteLine(StringBuilder sb, string kind)
    {
        sb.Append(kind).Append(' ').Append(Mesh.ToString()).Append(' ');
        sb.Append(Color.R).Append(' ').Append(Color.G).Append(' ').Append(Color.B).Append(' ').Append(Color.A).Append(' ');
        sb.Append(Gloss.ToString("R", CultureInfo.InvariantCulture)).Append(' ').Append(Emission.ToString("R", CultureInfo.InvariantCulture));
        AppendMatrix(sb, Model);
        sb.Append('\n');
    }

    public static void AppendMatrix(StringBuilder sb, Matrix4x4 m)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                sb.Append(' ').Append(m[r, c].ToString("R", CultureInfo.InvariantCulture));
    }

    /// <summary>Reads a line written by <see cref="WriteLine"/> (after its first word).</summary>
    public static MeshDraw Parse(string[] words, int at)
    {
        var mesh = Enum.Parse<MeshKind>(words[at]);
        var color = new Raylib_cs.Color(byte.Parse(words[at + 1], CultureInfo.InvariantCulture), byte.Parse(words[at + 2], CultureInfo.InvariantCulture),
            byte.Parse(words[at + 3], CultureInfo.InvariantCulture), byte.Parse(words[at + 4], CultureInfo.InvariantCulture));
        float gloss = float.Parse(words[at + 5], CultureInfo.InvariantCulture), emission = float.Parse(words[at + 6], CultureInfo.InvariantCulture);
        return new MeshDraw(mesh, ParseMatrix(words, at + 7), color, gloss, emission);
    }

    public static Matrix4x4 ParseMatrix(string[] words, int at)
    {
        var m = new Matrix4x4();
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                m[r, c] = float.Parse(words[at + r * 4 + c], CultureInfo.InvariantCulture);
        return m;
    }
}
