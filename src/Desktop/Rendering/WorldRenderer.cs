using System.Numerics;
using System.Text;
using Brickyard.Engine;
using Brickyard.Engine.Cameras;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.UI;
using Brickyard.Platform.Feedback;
using Raylib_cs;
using EngineColor = Brickyard.Engine.Color;
using RayColor = Raylib_cs.Color;

namespace Brickyard.Desktop.Rendering;

/// <summary>
/// Draws the 3D world through the active camera: the active shape renderers that the camera can see, with our lit
/// shader (opaque draws sorted by surface, so its values change seldom, and many meshes of one kind and colour
/// in one instanced draw), soft blob shadows under the objects that cast them, then transparent shapes back to front.
/// It only reads the world. Each frame's draws can be written out for the bare loop of the renderer benchmark.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    private static readonly Vector3 sunDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, -0.3f));
    private static readonly Vector3 sunColor = new(1.0f, 0.95f, 0.86f);
    private static readonly Vector3 ambient = new(0.46f, 0.5f, 0.58f);

    /// <summary>Meshes of one kind, colour and surface drawn at once from this many on.</summary>
    private const int INSTANCED_FROM = 3;

    private readonly LitShader lit = new();
    private readonly LitShader litInstanced = new(instanced: true);
    private readonly PrimitiveMeshes meshes = new();
    private readonly Material material;
    private readonly Material instancedMaterial;
    private readonly Material shadowMaterial;
    private readonly Texture2D shadowTexture;
    private readonly List<ShapeDraw> opaque = new();
    private readonly List<ShapeDraw> transparent = new();
    private readonly List<ShapeDraw> casters = new();
    private readonly List<Ground> grounds = new();
    private readonly List<MeshDraw> opaqueMeshes = new();
    private readonly List<MeshDraw> shadows = new();
    private readonly List<MeshDraw> drawn = new();
    private Matrix4x4[] instanceMatrices = new Matrix4x4[64];
    private ViewFrustum frustum;

    private readonly record struct ShapeDraw(ShapeRenderer Renderer, Matrix4x4 Model, float Depth);
    private readonly record struct Ground(Vector2 Min, Vector2 Max, float Top);

    /// <summary>Meshes, draw calls and shadows of the last frame.</summary>
    public int MeshesDrawn { get; private set; }
    public int DrawCalls { get; private set; }
    public int ShadowsDrawn { get; private set; }

    /// <summary>When set, the next frame's draws are kept for <see cref="WriteDrawList"/>.</summary>
    public bool KeepDraws { get; set; }

    private Camera3D lastCamera;
    private EngineColor lastBackground;
    private float lastNear, lastFar;

    public WorldRenderer()
    {
        material = Raylib.LoadMaterialDefault();
        material.Shader = lit.Shader;
        instancedMaterial = Raylib.LoadMaterialDefault();
        instancedMaterial.Shader = litInstanced.Shader;
        lit.SetLight(sunDirection, sunColor, ambient);
        litInstanced.SetLight(sunDirection, sunColor, ambient);

        var img = Raylib.GenImageGradientRadial(64, 64, 0f, new RayColor(0, 0, 0, 150), new RayColor(0, 0, 0, 0));
        shadowTexture = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(shadowTexture, TextureFilter.Bilinear);
        shadowMaterial = Raylib.LoadMaterialDefault();
        shadowMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = shadowTexture;
    }

    public static Camera3D ToRay(Camera cam)
    {
        var eye = cam.Owner.Position;
        return new Camera3D(eye, eye + cam.Owner.Forward, cam.Owner.Up,
            cam.Orthographic ? cam.OrthoHalfHeight * 2f : cam.FieldOfView,
            cam.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
    }

    /// <summary>Draws the world; returns the camera that drew (for its image effects and world canvases), or null without one.</summary>
    public Camera? Draw(World world, IReadOnlyList<UiDrawItem> uiItems, WorldCanvasRenderer worldCanvases)
    {
        MeshesDrawn = DrawCalls = ShadowsDrawn = 0;
        drawn.Clear();
        var cam = Camera.Active(world);
        if (cam == null)
        {
            Raylib.ClearBackground(new RayColor(30, 34, 44, 255));
            return null;
        }
        var bg = cam.BackgroundColor;
        DrawSky(bg, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var rayCam = ToRay(cam);
        float near = Math.Max(cam.NearClip, 0.01f), far = Math.Max(cam.FarClip, cam.NearClip + 1f);
        lastCamera = rayCam; lastBackground = bg; lastNear = near; lastFar = far;
        frustum = ViewFrustum.Of(rayCam, Raylib.GetScreenWidth() / (float)Math.Max(1, Raylib.GetScreenHeight()), near, far);
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(rayCam);
        try
        {
            SetView(rayCam.Position, bg, cam.FarClip);
            Collect(world, rayCam.Position);
            DrawOpaque();
            DrawShadows();
            DrawParticles(world);
            worldCanvases.Draw(uiItems, rayCam);
            if (transparent.Count > 0)
            {
                transparent.Sort((a, b) => b.Depth.CompareTo(a.Depth));
                Rlgl.DisableDepthMask();
                foreach (var d in transparent)
                {
                    AddMeshes(d, opaqueMeshes);
                    foreach (var m in opaqueMeshes)
                    {
                        DrawOne(m);
                    }
                    opaqueMeshes.Clear();
                }
                Rlgl.EnableDepthMask();
            }
        }
        finally
        {
            // Even a failed frame leaves Raylib in 2D mode for the UI.
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
        }
        return cam;
    }

    /// <summary>A sky that pales towards the horizon reads as depth where a flat colour reads as a wall.</summary>
    public static void DrawSky(EngineColor bg, int width, int height)
    {
        Raylib.ClearBackground(bg.ToRay());
        Raylib.DrawRectangleGradientV(0, 0, width, height,
            new EngineColor(bg.R * 0.82f, bg.G * 0.88f, bg.B * 0.97f).ToRay(),
            EngineColor.Lerp(bg, EngineColor.White, 0.35f).ToRay());
    }

    private void SetView(Vector3 eye, EngineColor background, float farClip)
    {
        float fog = Math.Max(farClip * 0.8f, 40f);
        lit.SetView(eye, background.Rgb(), fog);
        litInstanced.SetView(eye, background.Rgb(), fog);
    }

    private void Collect(World world, Vector3 eye)
    {
        opaque.Clear();
        transparent.Clear();
        casters.Clear();
        grounds.Clear();
        foreach (var r in world.FindComponents<ShapeRenderer>())
        {
            var local = Matrix4x4.CreateScale(r.Size) * Matrix4x4.CreateTranslation(r.Offset) * Matrix4x4.CreateScale(r.VisualScale);
            var model = local * r.Owner.WorldMatrix;
            var centre = model.Translation;
            var draw = new ShapeDraw(r, model, Vector3.DistanceSquared(centre, eye));
            bool glass = r.Color.A < 0.999f || r.Surface == SurfaceKind.Glass;
            if (!glass && r.CastShadow)
            {
                // Its shadow may lie in view when the shape does not.
                casters.Add(draw);
            }
            if (!r.CastShadow && (r.Shape == ShapeKind.Plane || r.Shape == ShapeKind.Box))
            {
                AddGround(r, model);
            }
            // Every unit shape fits its 1x1x1 box, a capsule's caps included.
            if (!frustum.MaySee(centre, ViewFrustum.RadiusOf(model)))
            {
                continue;
            }
            if (glass)
            {
                if (r.Color.A > 0.001f)
                {
                    transparent.Add(draw);
                }
            }
            else
            {
                opaque.Add(draw);
            }
        }
    }

    /// <summary>Flat, wide shapes that cast no shadow are where shadows land.</summary>
    private void AddGround(ShapeRenderer r, Matrix4x4 model)
    {
        var scale = r.Owner.WorldScale * r.Size * r.VisualScale;
        float w = MathF.Abs(scale.X), h = r.Shape == ShapeKind.Plane ? 0f : MathF.Abs(scale.Y), d = MathF.Abs(scale.Z);
        if (MathF.Min(w, d) < 1.5f || h > 0.6f * MathF.Min(w, d))
        {
            return;
        }
        var c = model.Translation;
        grounds.Add(new Ground(new Vector2(c.X - w / 2, c.Z - d / 2), new Vector2(c.X + w / 2, c.Z + d / 2), c.Y + h / 2));
    }

    private static (float Gloss, float Emission) SurfaceOf(SurfaceKind surface) => surface switch
    {
        SurfaceKind.Shiny => (0.55f, 0f),
        SurfaceKind.Metal => (0.85f, 0f),
        SurfaceKind.Glass => (0.9f, 0f),
        SurfaceKind.Glow => (0f, 0.85f),
        _ => (0.06f, 0f),
    };

    /// <summary>The meshes one shape is drawn with: a capsule is three, a striped box has its bars.</summary>
    private static void AddMeshes(in ShapeDraw d, List<MeshDraw> into)
    {
        var r = d.Renderer;
        var (gloss, emission) = SurfaceOf(r.Surface);
        var color = r.Color;
        if (r.Surface == SurfaceKind.Glass && color.A > 0.6f)
        {
            color = color.WithAlpha(0.45f);
        }
        var ray = color.ToRay();
        switch (r.Shape)
        {
            case ShapeKind.Box:
                into.Add(new MeshDraw(MeshKind.Box, d.Model, ray, gloss, emission));
                if (r.Material is { Stripes: > 0 } pattern)
                {
                    AddStripes(pattern, d.Model, gloss, emission, into);
                }
                break;
            case ShapeKind.Sphere:
                into.Add(new MeshDraw(MeshKind.Sphere, d.Model, ray, gloss, emission));
                break;
            case ShapeKind.Cylinder:
                into.Add(new MeshDraw(MeshKind.Cylinder, PrimitiveMeshes.BaseToCentre * d.Model, ray, gloss, emission));
                break;
            case ShapeKind.Cone:
                into.Add(new MeshDraw(MeshKind.Cone, PrimitiveMeshes.BaseToCentre * d.Model, ray, gloss, emission));
                break;
            case ShapeKind.Prism:
                into.Add(new MeshDraw(MeshKind.Prism, d.Model, ray, gloss, emission));
                break;
            case ShapeKind.Plane:
                into.Add(new MeshDraw(MeshKind.Plane, d.Model, ray, gloss, emission));
                break;
            case ShapeKind.Capsule:
                AddCapsule(r, d.Model, ray, gloss, emission, into);
                break;
        }
    }

    /// <summary>
    /// Bars across a box's top face, shifted along its length by the material's offset, so a belt's stripes
    /// run as the offset moves. A bar that crosses the face's end is cut there.
    /// </summary>
    private static void AddStripes(ShapeMaterial pattern, Matrix4x4 model, float gloss, float emission, List<MeshDraw> into)
    {
        var color = pattern.StripeColor.ToRay();
        int n = pattern.Stripes;
        float half = 0.18f / n;
        for (int i = 0; i < n; i++)
        {
            float v = (i + 0.5f) / n + pattern.TextureOffset.Y;
            v -= MathF.Floor(v);
            float lo = MathF.Max(v - 0.5f - half, -0.5f), hi = MathF.Min(v - 0.5f + half, 0.5f);
            if (hi <= lo)
            {
                continue;
            }
            var bar = Matrix4x4.CreateScale(0.96f, 0.02f, hi - lo) * Matrix4x4.CreateTranslation(0f, 0.51f, (lo + hi) / 2f) * model;
            into.Add(new MeshDraw(MeshKind.Box, bar, color, gloss, emission));
        }
    }

    /// <summary>A capsule is a cylinder with a sphere at each end, so its caps stay round whatever its height.</summary>
    private static void AddCapsule(ShapeRenderer r, Matrix4x4 model, RayColor color, float gloss, float emission, List<MeshDraw> into)
    {
        // model already holds size; undo it to work in the capsule's own proportions.
        float diameter = MathF.Max(r.Size.X, 1e-4f);
        float height = MathF.Max(r.Size.Y, diameter);
        var unsized = Matrix4x4.CreateScale(new Vector3(1f / diameter, 1f / MathF.Max(r.Size.Y, 1e-4f), 1f / MathF.Max(r.Size.Z, 1e-4f))) * model;
        float body = height - diameter;
        if (body > 1e-3f)
        {
            var cyl = PrimitiveMeshes.BaseToCentre * Matrix4x4.CreateScale(diameter, body, diameter) * unsized;
            into.Add(new MeshDraw(MeshKind.Cylinder, cyl, color, gloss, emission));
        }
        foreach (float end in new[] { body / 2, -body / 2 })
        {
            var cap = Matrix4x4.CreateScale(diameter) * Matrix4x4.CreateTranslation(0, end, 0) * unsized;
            into.Add(new MeshDraw(MeshKind.Sphere, cap, color, gloss, emission));
        }
    }

    /// <summary>
    /// The opaque meshes by surface, mesh and colour: the shader's surface values change once per surface, and
    /// a run of one mesh in one colour (a pile's bricks, a truck's wheels) goes to the card in one instanced draw.
    /// </summary>
    private void DrawOpaque()
    {
        opaqueMeshes.Clear();
        foreach (var d in opaque)
        {
            AddMeshes(d, opaqueMeshes);
        }
        // A stable order for equal keys: the list's own order (List.Sort alone is not stable).
        opaqueMeshes.Sort(static (a, b) => a.SortKey.CompareTo(b.SortKey));
        int i = 0;
        while (i < opaqueMeshes.Count)
        {
            var first = opaqueMeshes[i];
            int run = 1;
            // Planes are drawn two-sided, one by one.
            if (first.Mesh != MeshKind.Plane)
            {
                while (i + run < opaqueMeshes.Count && opaqueMeshes[i + run].SortKey == first.SortKey)
                {
                    run++;
                }
            }
            if (run >= INSTANCED_FROM)
            {
                DrawInstanced(i, run);
            }
            else
            {
                for (int k = 0; k < run; k++)
                {
                    DrawOne(opaqueMeshes[i + k]);
                }
            }
            i += run;
        }
        opaqueMeshes.Clear();
    }

    private void DrawOne(in MeshDraw m)
    {
        lit.SetSurface(m.Gloss, m.Emission);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = m.Color;
        if (m.Mesh == MeshKind.Plane)
        {
            Rlgl.DisableBackfaceCulling();
            Raylib.DrawMesh(meshes.Plane, material, m.Model.ToRay());
            Rlgl.EnableBackfaceCulling();
        }
        else
        {
            Raylib.DrawMesh(MeshOf(m.Mesh), material, m.Model.ToRay());
        }
        Count(m, 1);
    }

    private void DrawInstanced(int start, int count)
    {
        var first = opaqueMeshes[start];
        if (instanceMatrices.Length < count)
        {
            instanceMatrices = new Matrix4x4[Math.Max(count, instanceMatrices.Length * 2)];
        }
        for (int k = 0; k < count; k++)
        {
            instanceMatrices[k] = opaqueMeshes[start + k].Model.ToRay();
            if (KeepDraws)
            {
                drawn.Add(opaqueMeshes[start + k]);
            }
        }
        litInstanced.SetSurface(first.Gloss, first.Emission);
        instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = first.Color;
        Raylib.DrawMeshInstanced(MeshOf(first.Mesh), instancedMaterial, instanceMatrices, count);
        MeshesDrawn += count;
        DrawCalls++;
    }

    private void Count(in MeshDraw m, int calls)
    {
        MeshesDrawn++;
        DrawCalls += calls;
        if (KeepDraws)
        {
            drawn.Add(m);
        }
    }

    private Mesh MeshOf(MeshKind kind) => kind switch
    {
        MeshKind.Sphere => meshes.Sphere,
        MeshKind.Cylinder => meshes.Cylinder,
        MeshKind.Cone => meshes.Cone,
        MeshKind.Plane => meshes.Plane,
        MeshKind.Prism => meshes.Prism,
        _ => meshes.Box,
    };

    private void DrawShadows()
    {
        shadows.Clear();
        foreach (var d in casters)
        {
            var r = d.Renderer;
            var scale = r.Owner.WorldScale * r.Size * r.VisualScale;
            var centre = d.Model.Translation;
            float bottom = centre.Y - MathF.Abs(scale.Y) / 2;
            if (!GroundUnder(new Vector2(centre.X, centre.Z), bottom + 0.05f, out float ground))
            {
                continue;
            }
            float height = MathF.Max(0f, bottom - ground);
            // Higher up: a wider, fainter shadow.
            float fade = 1f / (1f + height * 0.35f);
            float w = MathF.Abs(scale.X) * 1.35f * (1f + height * 0.08f);
            float depth = MathF.Abs(scale.Z) * 1.35f * (1f + height * 0.08f);
            var yaw = YawOf(r.Owner.Rotation);
            var m = Matrix4x4.CreateScale(w, 1f, depth) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(centre.X, ground + 0.015f, centre.Z);
            if (!frustum.MaySee(m.Translation, 0.5f * MathF.Sqrt(w * w + depth * depth)))
            {
                continue;
            }
            shadows.Add(new MeshDraw(MeshKind.Plane, m, new RayColor((byte)255, (byte)255, (byte)255, (byte)(255 * fade)), 0f, 0f));
        }
        if (shadows.Count == 0)
        {
            return;
        }
        Rlgl.DisableDepthMask();
        foreach (var s in shadows)
        {
            shadowMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = s.Color;
            Raylib.DrawMesh(meshes.Plane, shadowMaterial, s.Model.ToRay());
        }
        Rlgl.EnableDepthMask();
        ShadowsDrawn = shadows.Count;
        DrawCalls += shadows.Count;
    }

    /// <summary>
    /// Writes the draws of the last frame kept (see <see cref="KeepDraws"/>): the camera, then each mesh and each
    /// shadow as it went to the card, one a line.
    /// </summary>
    public void WriteDrawList(string path, int width, int height)
    {
        var sb = new StringBuilder();
        var c = lastCamera;
        sb.Append(FormattableString.Invariant($"window {width} {height}\n"));
        sb.Append(FormattableString.Invariant($"camera {c.Position.X:R} {c.Position.Y:R} {c.Position.Z:R} {c.Target.X:R} {c.Target.Y:R} {c.Target.Z:R} {c.Up.X:R} {c.Up.Y:R} {c.Up.Z:R} {c.FovY:R} {(int)c.Projection} {lastNear:R} {lastFar:R}\n"));
        sb.Append(FormattableString.Invariant($"sky {lastBackground.R:R} {lastBackground.G:R} {lastBackground.B:R}\n"));
        foreach (var m in drawn)
        {
            m.WriteLine(sb, "mesh");
        }
        foreach (var s in shadows)
        {
            s.WriteLine(sb, "shadow");
        }
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        File.WriteAllText(path, sb.ToString());
    }

    /// <summary>Burst particles as small lit cubes that shrink and fade as they age.</summary>
    private void DrawParticles(World world)
    {
        var bursts = world.TryService<ParticleBursts>();
        if (bursts == null || bursts.Active.Count == 0)
        {
            return;
        }
        foreach (var burst in bursts.Active)
        {
            foreach (var p in burst.Particles)
            {
                if (!p.IsAlive)
                {
                    continue;
                }
                float life = p.Life01;
                float size = p.Size * (1f - 0.6f * life);
                var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(p.Age * 4f) * Matrix4x4.CreateRotationX(p.Age * 3f) *
                        Matrix4x4.CreateTranslation(p.Position);
                DrawOne(new MeshDraw(MeshKind.Box, m, p.Color.ToRay(), 0.2f, 0.35f));
            }
        }
    }

    private bool GroundUnder(Vector2 xz, float below, out float top)
    {
        top = float.NegativeInfinity;
        foreach (var g in grounds)
        {
            if (xz.X >= g.Min.X && xz.X <= g.Max.X && xz.Y >= g.Min.Y && xz.Y <= g.Max.Y && g.Top <= below && g.Top > top)
            {
                top = g.Top;
            }
        }
        return !float.IsNegativeInfinity(top);
    }

    private static float YawOf(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z);
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(shadowTexture);
        meshes.Dispose();
        lit.Dispose();
        litInstanced.Dispose();
    }
}
