/*
 * Compiles one of two vertex shaders with a shared fragment shader and feeds its uniforms. The
 * constructor needs a live Raylib window and looks up the uniform locations once; SetLight,
 * SetView and SetSurface write through them, and the GPU program keeps each value until the next
 * write. Set all three before the first draw, since no defaults are supplied here and the fog
 * divides by its distance.
 */
using System.Numerics;
using Raylib_cs;

namespace Brickyard.Desktop.Rendering;

/// <summary>
/// Our one lighting shader: a directional sun plus ambient, with a little rim and specular so boxes read as solid
/// from any side, and a height fog that blends far things into the sky.
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>
    /// Normals go through matNormal rather than matModel, so they stay perpendicular to the surface
    /// when a box is scaled unevenly.
    /// </summary>
    private const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The same for many boxes in one draw: each instance brings its own model matrix.</summary>
    private const string VERTEX_INSTANCED = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        void main()
        {
            fragPosition = vec3(instanceTransform * vec4(vertexPosition, 1.0));
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The normal is flipped on back faces, so both sides of a surface are lit. The hemi factor
    /// runs from 0.1 for a face pointing straight down to 1 for one pointing up. Glossiness
    /// strengthens and tightens the highlight, its exponent going from 8 at 0 to 64 at 1. Emission
    /// mixes back towards the plain colour, and at 1 the light no longer counts. Fog follows the
    /// distance from the eye and is cubed, so half of fogDistance gives only 0.125.
    /// </summary>
    private const string FRAGMENT = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform float fogDistance;
        uniform float glossiness;
        uniform float emission;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toLight = normalize(-lightDirection);
            float diffuse = max(dot(n, toLight), 0.0);
            // Sky above, ground bounce below: faces pointing down are darker than faces pointing up.
            float hemi = 0.55 + 0.45 * n.y;
            vec3 toEye = normalize(viewPosition - fragPosition);
            vec3 halfway = normalize(toLight + toEye);
            float spec = glossiness * pow(max(dot(n, halfway), 0.0), 8.0 + 56.0 * glossiness);
            float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * 0.18;
            vec3 base = colDiffuse.rgb;
            vec3 lit = base * (ambientColor * hemi + lightColor * diffuse) + lightColor * spec + rim * ambientColor;
            lit = mix(lit, base, clamp(emission, 0.0, 1.0));
            float fog = clamp(length(viewPosition - fragPosition) / fogDistance, 0.0, 1.0);
            fog = fog * fog * fog;
            finalColor = vec4(mix(lit, fogColor, fog), colDiffuse.a);
        }
        """;

    /// <summary>
    /// Raylib returns -1 for a uniform it cannot find, and writes to that location have no effect.
    /// </summary>
    private readonly int lightDirectionLoc;
    private readonly int lightColorLoc;
    private readonly int ambientColorLoc;
    private readonly int viewPositionLoc;
    private readonly int fogColorLoc;
    private readonly int fogDistanceLoc;
    private readonly int glossinessLoc;
    private readonly int emissionLoc;

    /// <summary>
    /// The values last sent to the shader. NaN differs from every number, so the first SetSurface
    /// sends both.
    /// </summary>
    private float glossiness = float.NaN, emission = float.NaN;

    public Shader Shader { get; }

    /// <param name="instanced">the variant that draws many meshes at once, each with its own model matrix</param>
    public unsafe LitShader(bool instanced = false)
    {
        Shader = Raylib.LoadShaderFromMemory(instanced ? VERTEX_INSTANCED : VERTEX, FRAGMENT);
        if (instanced)
        {
            // Points Raylib's model matrix slot at the per-instance attribute, which instanced
            // mesh draws fill. Locs is a pointer, so the write reaches the shared array although
            // the property returns a copy of the struct.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        lightDirectionLoc = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientColorLoc = Raylib.GetShaderLocation(Shader, "ambientColor");
        viewPositionLoc = Raylib.GetShaderLocation(Shader, "viewPosition");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        fogDistanceLoc = Raylib.GetShaderLocation(Shader, "fogDistance");
        glossinessLoc = Raylib.GetShaderLocation(Shader, "glossiness");
        emissionLoc = Raylib.GetShaderLocation(Shader, "emission");
    }

    public bool IsValid => Raylib.IsShaderValid(Shader);

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        // The direction is the way the light travels, since the fragment shader negates it. It
        // must not be zero, as normalizing that yields NaN.
        Raylib.SetShaderValue(Shader, lightDirectionLoc, Vector3.Normalize(direction), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLoc, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientColorLoc, ambient, ShaderUniformDataType.Vec3);
    }

    public void SetView(Vector3 eye, Vector3 fogColor, float fogDistance)
    {
        Raylib.SetShaderValue(Shader, viewPositionLoc, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColorLoc, fogColor, ShaderUniformDataType.Vec3);
        // The fragment shader divides by this distance; the floor of 1 keeps out zero and negative
        // values.
        Raylib.SetShaderValue(Shader, fogDistanceLoc, MathF.Max(fogDistance, 1f), ShaderUniformDataType.Float);
    }

    /// <summary>Sets the surface values; a value the shader holds already is not sent again.</summary>
    public void SetSurface(float glossiness, float emission)
    {
        // Skipping equal values spares uniform writes between draws of the same surface. It holds
        // only while these two uniforms are written nowhere else; otherwise the remembered values
        // go stale.
        if (glossiness != this.glossiness)
        {
            Raylib.SetShaderValue(Shader, glossinessLoc, glossiness, ShaderUniformDataType.Float);
            this.glossiness = glossiness;
        }
        if (emission != this.emission)
        {
            Raylib.SetShaderValue(Shader, emissionLoc, emission, ShaderUniformDataType.Float);
            this.emission = emission;
        }
    }

    /// <summary>
    /// Call it while the window is still open, because unloading needs the graphics context.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
