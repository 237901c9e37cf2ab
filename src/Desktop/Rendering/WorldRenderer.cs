using System.Numerics;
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
/// Draws the 3D world through the active camera: every active shape renderer with our lit shader, soft blob
/// shadows under the objects that cast them, then transparent shapes back to front. It only reads the world.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    private static readonly Vector3 sunDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, -0.3f));
    private static readonly Vector3 sunColor = new(1.0f, 0.95f, 0.86f);
    private static readonly Vector3 ambient = new(0.46f, 0.5f, 0.58f);

    private readonly LitShader lit = new();
    private readonly PrimitiveMeshes meshes = new();
    private readonly Material material;
    private readonly Material shadowMaterial;
    private readonly Texture2D shadowTexture;
    private readonly List<ShapeDraw> opaque = new();
    private readonly List<ShapeDraw> transparent = new();
    private readonly List<Ground> grounds = new();

    private readonly record struct ShapeDraw(ShapeRenderer Renderer, Matrix4x4 Model, float Depth);
    private readonly record struct Ground(Vector2 Min, Vector2 Max, float Top);

    public WorldRenderer()
    {
        material = Raylib.LoadMaterialDefault();
        material.Shader = lit.Shader;
        lit.SetLight(sunDirection, sunColor, ambient);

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
        var cam = Camera.Active(world);
        if (cam == null)
        {
            Raylib.ClearBackground(new RayColor(30, 34, 44, 255));
            return null;
        }
        Raylib.ClearBackground(cam.BackgroundColor.ToRay());
        // A sky that pales towards the horizon reads as depth where a flat colour reads as a wall.
        var bg = cam.BackgroundColor;
        Raylib.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(),
            new EngineColor(bg.R * 0.82f, bg.G * 0.88f, bg.B * 0.97f).ToRay(),
            EngineColor.Lerp(bg, EngineColor.White, 0.35f).ToRay());
        var rayCam = ToRay(cam);
        Rlgl.SetClipPlanes(Math.Max(cam.NearClip, 0.01f), Math.Max(cam.FarClip, cam.NearClip + 1f));
        Raylib.BeginMode3D(rayCam);
        try
        {
            lit.SetView(rayCam.Position, cam.BackgroundColor.Rgb(), Math.Max(cam.FarClip * 0.8f, 40f));

            Collect(world, rayCam.Position);
            foreach (var d in opaque)
            {
                DrawShape(d);
            }
            DrawShadows();
            DrawParticles(world);
            worldCanvases.Draw(uiItems, rayCam);
            if (transparent.Count > 0)
            {
                transparent.Sort((a, b) => b.Depth.CompareTo(a.Depth));
                Rlgl.DisableDepthMask();
                foreach (var d in transparent)
                {
                    DrawShape(d);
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

    private void Collect(World world, Vector3 eye)
    {
        opaque.Clear();
        transparent.Clear();
        grounds.Clear();
        foreach (var r in world.FindComponents<ShapeRenderer>())
        {
            var local = Matrix4x4.CreateScale(r.Size) * Matrix4x4.CreateTranslation(r.Offset) * Matrix4x4.CreateScale(r.VisualScale);
            var model = local * r.Owner.WorldMatrix;
            var centre = model.Translation;
            var draw = new ShapeDraw(r, model, Vector3.DistanceSquared(centre, eye));
            if (r.Color.A < 0.999f || r.Surface == SurfaceKind.Glass)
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
            if (!r.CastShadow && (r.Shape == ShapeKind.Plane || r.Shape == ShapeKind.Box))
            {
                AddGround(r, model);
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

    private void DrawShape(in ShapeDraw d)
    {
        var r = d.Renderer;
        var (gloss, emission) = r.Surface switch
        {
            SurfaceKind.Shiny => (0.55f, 0f),
            SurfaceKind.Metal => (0.85f, 0f),
            SurfaceKind.Glass => (0.9f, 0f),
            SurfaceKind.Glow => (0f, 0.85f),
            _ => (0.06f, 0f),
        };
        lit.SetSurface(gloss, emission);
        var color = r.Color;
        if (r.Surface == SurfaceKind.Glass && color.A > 0.6f)
        {
            color = color.WithAlpha(0.45f);
        }
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToRay();
        switch (r.Shape)
        {
            case ShapeKind.Box:
                Raylib.DrawMesh(meshes.Box, material, d.Model.ToRay());
                if (r.Material is { Stripes: > 0 } pattern)
                {
                    DrawStripes(pattern, d.Model);
                }
                break;
            case ShapeKind.Sphere:
                Raylib.DrawMesh(meshes.Sphere, material, d.Model.ToRay());
                break;
            case ShapeKind.Cylinder:
                Raylib.DrawMesh(meshes.Cylinder, material, (PrimitiveMeshes.BaseToCentre * d.Model).ToRay());
                break;
            case ShapeKind.Cone:
                Raylib.DrawMesh(meshes.Cone, material, (PrimitiveMeshes.BaseToCentre * d.Model).ToRay());
                break;
            case ShapeKind.Prism:
                Raylib.DrawMesh(meshes.Prism, material, d.Model.ToRay());
                break;
            case ShapeKind.Plane:
                Rlgl.DisableBackfaceCulling();
                Raylib.DrawMesh(meshes.Plane, material, d.Model.ToRay());
                Rlgl.EnableBackfaceCulling();
                break;
            case ShapeKind.Capsule:
                DrawCapsule(r, d.Model);
                break;
        }
    }

    /// <summary>
    /// Bars across a box's top face, shifted along its length by the material's offset, so a belt's stripes
    /// run as the offset moves. A bar that crosses the face's end is cut there.
    /// </summary>
    private void DrawStripes(ShapeMaterial pattern, Matrix4x4 model)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = pattern.StripeColor.ToRay();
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
            Raylib.DrawMesh(meshes.Box, material, bar.ToRay());
        }
    }

    /// <summary>A capsule is a cylinder with a sphere at each end, so its caps stay round whatever its height.</summary>
    private void DrawCapsule(ShapeRenderer r, Matrix4x4 model)
    {
        // model already holds size; undo it to work in the capsule's own proportions.
        float diameter = MathF.Max(r.Size.X, 1e-4f);
        float height = MathF.Max(r.Size.Y, diameter);
        var unsized = Matrix4x4.CreateScale(new Vector3(1f / diameter, 1f / MathF.Max(r.Size.Y, 1e-4f), 1f / MathF.Max(r.Size.Z, 1e-4f))) * model;
        float body = height - diameter;
        if (body > 1e-3f)
        {
            var cyl = PrimitiveMeshes.BaseToCentre * Matrix4x4.CreateScale(diameter, body, diameter) * unsized;
            Raylib.DrawMesh(meshes.Cylinder, material, cyl.ToRay());
        }
        foreach (float end in new[] { body / 2, -body / 2 })
        {
            var cap = Matrix4x4.CreateScale(diameter) * Matrix4x4.CreateTranslation(0, end, 0) * unsized;
            Raylib.DrawMesh(meshes.Sphere, material, cap.ToRay());
        }
    }

    private void DrawShadows()
    {
        Rlgl.DisableDepthMask();
        foreach (var d in opaque)
        {
            var r = d.Renderer;
            if (!r.CastShadow)
            {
                continue;
            }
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
            shadowMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new RayColor((byte)255, (byte)255, (byte)255, (byte)(255 * fade));
            Raylib.DrawMesh(meshes.Plane, shadowMaterial, m.ToRay());
        }
        Rlgl.EnableDepthMask();
    }

    /// <summary>Burst particles as small lit cubes that shrink and fade as they age.</summary>
    private void DrawParticles(World world)
    {
        var bursts = world.TryService<ParticleBursts>();
        if (bursts == null || bursts.Active.Count == 0)
        {
            return;
        }
        lit.SetSurface(0.2f, 0.35f);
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
                material.Maps[(int)MaterialMapIndex.Albedo].Color = p.Color.ToRay();
                var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(p.Age * 4f) * Matrix4x4.CreateRotationX(p.Age * 3f) *
                        Matrix4x4.CreateTranslation(p.Position);
                Raylib.DrawMesh(meshes.Box, material, m.ToRay());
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
    }
}
