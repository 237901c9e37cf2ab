/*
 * Parses the whole scene file into camera, sky, window size and two draw lists before any window
 * exists, so file reading stays out of the timing. Run then opens the window, creates the shader,
 * meshes and shadow texture, and replays the same lists every frame: sky, lit meshes, then
 * shadows. Each finished frame adds a timestamp, from which the closing report works out frames
 * per second. GPU resources need the open window, so they are created after InitWindow and
 * released before CloseWindow.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Brickyard.Desktop.Rendering;
using Raylib_cs;

namespace Brickyard.Bench;

/// <summary>
/// The floor the game's renderer is measured against: a bare Raylib loop that draws a frame the game wrote out
/// (its meshes and shadows, already culled as the game culls them) with the same shader, meshes and sky, one
/// plain draw call per mesh, no world, no UI. Run as `Brickyard.Bench --bare-loop FILE FRAMES` under a display.
/// </summary>
public static unsafe class BareLoop
{
    public static int Run(string path, int frames)
    {
        var lines = File.ReadAllLines(path);
        int width = 540, height = 960;
        var camera = new Camera3D();
        float near = 0.1f, far = 500f;
        var sky = new Brickyard.Engine.Color(0.5f, 0.7f, 0.9f);
        var meshDraws = new List<MeshDraw>();
        var shadowDraws = new List<MeshDraw>();
        foreach (var line in lines)
        {
            // Fields are found by position, so a doubled space would shift every index after it. A
            // line whose first word matches no case is skipped.
            var w = line.Split(' ');
            switch (w[0])
            {
                case "window": width = int.Parse(w[1], CultureInfo.InvariantCulture); height = int.Parse(w[2], CultureInfo.InvariantCulture); break;
                case "camera":
                    // Reads field i of the current line. A camera line needs 13 numbers: position,
                    // target, up, field of view, projection as an integer, near and far; a shorter
                    // one throws.
                    float F(int i) => float.Parse(w[i], CultureInfo.InvariantCulture);
                    camera = new Camera3D(new Vector3(F(1), F(2), F(3)), new Vector3(F(4), F(5), F(6)), new Vector3(F(7), F(8), F(9)), F(10), (CameraProjection)int.Parse(w[11], CultureInfo.InvariantCulture));
                    near = F(12); far = F(13);
                    break;
                case "sky":
                    sky = new Brickyard.Engine.Color(float.Parse(w[1], CultureInfo.InvariantCulture), float.Parse(w[2], CultureInfo.InvariantCulture), float.Parse(w[3], CultureInfo.InvariantCulture));
                    break;
                case "mesh": meshDraws.Add(MeshDraw.Parse(w, 1)); break;
                case "shadow": shadowDraws.Add(MeshDraw.Parse(w, 1)); break;
            }
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "Bare loop");
        // Zero removes the frame cap, which would otherwise set the measured rate.
        Raylib.SetTargetFPS(0);
        var lit = new LitShader();
        var meshes = new PrimitiveMeshes();
        var material = Raylib.LoadMaterialDefault();
        material.Shader = lit.Shader;
        lit.SetLight(Vector3.Normalize(new Vector3(-0.45f, -1f, -0.3f)), new Vector3(1.0f, 0.95f, 0.86f), new Vector3(0.46f, 0.5f, 0.58f));
        var img = Raylib.GenImageGradientRadial(64, 64, 0f, new Color(0, 0, 0, 150), new Color(0, 0, 0, 0));
        var shadowTexture = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        var shadowMaterial = Raylib.LoadMaterialDefault();
        shadowMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = shadowTexture;

        // A kind not listed here is drawn as a box.
        Mesh MeshOf(MeshKind k) => k switch
        {
            MeshKind.Sphere => meshes.Sphere,
            MeshKind.Cylinder => meshes.Cylinder,
            MeshKind.Cone => meshes.Cone,
            MeshKind.Plane => meshes.Plane,
            MeshKind.Prism => meshes.Prism,
            _ => meshes.Box,
        };

        var clock = Stopwatch.StartNew();
        var times = new List<double>(frames);
        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            Raylib.BeginDrawing();
            WorldRenderer.DrawSky(sky, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // Must come before BeginMode3D, which builds the projection from these planes.
            Rlgl.SetClipPlanes(near, far);
            Raylib.BeginMode3D(camera);
            lit.SetView(camera.Position, new Vector3(sky.R, sky.G, sky.B), Math.Max(far * 0.8f, 40f));
            foreach (var m in meshDraws)
            {
                lit.SetSurface(m.Gloss, m.Emission);
                // Maps points to memory shared by every draw with this material, so the colour is
                // set again before each call.
                material.Maps[(int)MaterialMapIndex.Albedo].Color = m.Color;
                // System.Numerics keeps translation in the last row while Raylib expects it in the
                // last column, hence the transpose.
                Raylib.DrawMesh(MeshOf(m.Mesh), material, Matrix4x4.Transpose(m.Model));
            }
            // Shadows are still tested against depth but don't write it, so overlapping ones blend
            // instead of hiding each other.
            Rlgl.DisableDepthMask();
            foreach (var s in shadowDraws)
            {
                shadowMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = s.Color;
                Raylib.DrawMesh(meshes.Plane, shadowMaterial, Matrix4x4.Transpose(s.Model));
            }
            Rlgl.EnableDepthMask();
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            times.Add(clock.Elapsed.TotalSeconds);
        }
        // As the game's figure: frames per second over the last frames, after the first fifth.
        int from = times.Count / 5;
        // Counts intervals, not frames: 100 timestamps give from = 20 and 79 intervals between
        // times[20] and times[99]. With fewer than two timestamps left it reports 0 rather than
        // dividing by zero.
        double fps = times.Count - from > 1 ? (times.Count - 1 - from) / (times[^1] - times[from]) : 0;
        using var self = Process.GetCurrentProcess();
        Console.WriteLine(FormattableString.Invariant($"bare loop: {fps:0.0} fps drawing {meshDraws.Count} meshes and {shadowDraws.Count} shadows, peak memory {self.PeakWorkingSet64 / (1024.0 * 1024.0):0} MB"));
        Raylib.UnloadTexture(shadowTexture);
        meshes.Dispose();
        lit.Dispose();
        Raylib.CloseWindow();
        return 0;
    }
}
