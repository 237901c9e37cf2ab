using System.Diagnostics;
using System.Numerics;
using Brickyard.Desktop.Audio;
using Brickyard.Desktop.Input;
using Brickyard.Desktop.Rendering;
using Brickyard.Desktop.Text;
using Brickyard.Engine.Input;
using Brickyard.Engine.Logging;
using Brickyard.Engine.UI;
using Raylib_cs;

namespace Brickyard.Desktop.Shell;

/// <summary>
/// The game in a window: reads mouse and keys, steps the world from the real clock, draws it, plays its
/// sound, and turns minimising, focus changes and closing into the world's pause and quit.
/// </summary>
public sealed class WindowHost
{
    public const int DEFAULT_WIDTH = 540;
    public const int DEFAULT_HEIGHT = 960;

    private readonly GameSession session;
    private readonly CloseSignals signals;
    private readonly InputMapper mapper = new();
    private readonly HashSet<string> keys = new(StringComparer.Ordinal);
    private readonly HashSet<string> keysPressed = new(StringComparer.Ordinal);
    private readonly WindowEdges edges = new();
    private X11ButtonEvents? buttonEvents;
    private readonly HashSet<string> drawFailures = new(StringComparer.Ordinal);

    public WindowHost(GameSession session, CloseSignals signals)
    {
        this.session = session;
        this.signals = signals;
    }

    /// <summary>Frames drawn per second over the run (after the first second), for the report at close.</summary>
    public double AverageFps { get; private set; }

    /// <summary>Frames per second over the last <see cref="RECENT_FRAMES"/> frames: the scene the run ended in.</summary>
    public double RecentFps { get; private set; }

    public const int RECENT_FRAMES = 1000;

    /// <summary>Meshes, draw calls and shadows per frame over the same frames as <see cref="AverageFps"/>.</summary>
    public (double Meshes, double DrawCalls, double Shadows) AverageDraws { get; private set; }

    public int Run()
    {
        if (DisplayProbe.Problem() is string problem)
        {
            Log.Error($"The window cannot open: {problem}; run with --headless, or under xvfb-run");
            session.Close();
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Uncapped means uncapped: no waiting for the display either.
        Raylib.SetConfigFlags(session.Options.MaxFps == 0 ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        WindowOpening.Open(DEFAULT_WIDTH, DEFAULT_HEIGHT, "Brickyard", why =>
        {
            // Raylib is still inside its call and would touch GL next: say why, save, and leave from here.
            Log.Error($"The window cannot open: {why}; run with --headless, or under xvfb-run");
            session.Close();
            Environment.Exit(1);
        });
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened (no display?); try --headless");
            session.Close();
            return 1;
        }
        Raylib.SetWindowMinSize(180, 320);
        // Our own pacer keeps the frame rate (see FramePacer); Raylib's would drift below 60.
        Raylib.SetTargetFPS(0);
        // Escape belongs to the game (it closes pop-ups), not to Raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);

        try
        {
            Loop();
        }
        finally
        {
            session.Close();
            var (meshes, calls, shadows) = AverageDraws;
            Log.Info(FormattableString.Invariant(
                $"Window closed: {session.Driver.FramesRun} frames, {AverageFps:0.0} fps ({RecentFps:0.0} over the last {RECENT_FRAMES}), {meshes:0} meshes in {calls:0} draw calls and {shadows:0.0} shadows per frame, peak memory {PeakMemoryMb():0} MB"));
            // Only after every GPU resource above was released.
            Raylib.CloseWindow();
        }
        return 0;
    }

    private void Loop()
    {
        var options = session.Options;
        var world = session.World;
        using var fonts = new UiFonts(session.Metrics);
        using var worldRenderer = new WorldRenderer();
        using var uiRenderer = new UiRenderer(fonts);
        var worldCanvases = new WorldCanvasRenderer(fonts);
        using var audio = AudioOutput.Open(options.Dev);
        using var stream = X11ButtonEvents.TryOpen();
        buttonEvents = stream;
        if (stream == null) Log.Info("No button event stream from the window system: a click inside one frame may be missed");
        var clipboard = new ClipboardSync(Raylib.SetClipboardText);
        var ui = UiSystem.Of(world);

        var background = new BackgroundTracker();
        int fps = options.MaxFps ?? 60;
        var pacer = fps > 0 ? new FramePacer(fps) : null;
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        double fpsStart = 0;
        int fpsFrames = 0;
        long meshSum = 0, callSum = 0, shadowSum = 0;
        var recent = new Queue<double>(RECENT_FRAMES + 1);

        while (!session.Driver.Finished)
        {
            if (Raylib.WindowShouldClose() || signals.Requested)
            {
                break;
            }
            bool minimised = Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();
            bool focused = Raylib.IsWindowFocused();
            if (background.Update(minimised, focused))
            {
                Log.Info(background.InBackground ? "Window went to the background: game paused" : "Window came back: game resumed");
                session.SetPaused(background.InBackground);
                audio.SetSuspended(background.InBackground);
            }

            double now = clock.Elapsed.TotalSeconds;
            double elapsed = now - last;
            last = now;

            if (!background.InBackground)
            {
                KeyNames.Held(keys);
                KeyNames.Pressed(keysPressed);
                bool leftHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
                var (streamPresses, streamReleases) = buttonEvents?.Drain() ?? (0, 0);
                // The stream has every window's clicks: only those over this one, with it in front, are ours.
                if (!focused || !Raylib.IsCursorOnScreen()) streamPresses = streamReleases = 0;
                var (leftPressed, leftReleased) = edges.Mouse(leftHeld,
                    Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left),
                    streamPresses, streamReleases);
                var raw = new RawInput(Raylib.GetMousePosition(), leftHeld, leftPressed, leftReleased,
                    keys, background.InputFocused(focused),
                    Raylib.IsMouseButtonDown(MouseButton.Right),
                    Raylib.GetMouseWheelMove(),
                    keysPressed);
                FrameStep.Windowed(session, mapper, new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), raw, elapsed);
                audio.Update(world);
                clipboard.Update(world.App.Clipboard);
            }
            else
            {
                FrameStep.InBackground(session);
            }

            bool lastFrame = session.Driver.Finished;
            worldRenderer.KeepDraws = lastFrame && options.DrawList != null;
            Raylib.BeginDrawing();
            if (!minimised)
            {
                try
                {
                    DrawFrame(world, worldRenderer, worldCanvases, uiRenderer, ui);
                }
                catch (Exception ex)
                {
                    Raylib.EndScissorMode();
                    // A picture that cannot be drawn must not end the game; say so once per kind of failure.
                    if (drawFailures.Add(ex.GetType().Name + ex.Message))
                    {
                        Log.Error($"Drawing the frame failed: {ex}");
                    }
                }
            }
            if (lastFrame && options.Screenshot != null)
            {
                SaveScreenshot(options.Screenshot);
            }
            if (worldRenderer.KeepDraws && options.DrawList != null)
            {
                worldRenderer.WriteDrawList(options.DrawList, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                Log.Info($"Draw list written to {options.DrawList}");
            }
            Raylib.EndDrawing();
            pacer?.Wait();

            fpsFrames++;
            recent.Enqueue(clock.Elapsed.TotalSeconds);
            if (recent.Count > RECENT_FRAMES + 1)
            {
                recent.Dequeue();
            }
            meshSum += worldRenderer.MeshesDrawn;
            callSum += worldRenderer.DrawCalls;
            shadowSum += worldRenderer.ShadowsDrawn;
            if (fpsStart == 0 && now > 1.0)
            {
                fpsStart = now;
                fpsFrames = 0;
                meshSum = callSum = shadowSum = 0;
            }
        }

        double span = clock.Elapsed.TotalSeconds - fpsStart;
        AverageFps = fpsStart > 0 && span > 0 ? fpsFrames / span : 0;
        if (recent.Count > 1)
        {
            RecentFps = (recent.Count - 1) / Math.Max(1e-9, recent.Last() - recent.Peek());
        }
        if (fpsFrames > 0)
        {
            AverageDraws = ((double)meshSum / fpsFrames, (double)callSum / fpsFrames, (double)shadowSum / fpsFrames);
        }
        if (options.Screenshot != null && !session.Driver.Finished)
        {
            Log.Warning("Closed before the last frame: no screenshot written");
        }
    }

    private static void DrawFrame(Brickyard.Engine.World world, WorldRenderer worldRenderer, WorldCanvasRenderer worldCanvases,
        UiRenderer uiRenderer, UiSystem ui)
    {
        var items = UiLayout.Collect(world);
        var camera = worldRenderer.Draw(world, items, worldCanvases);
        if (camera != null)
        {
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            ScreenOverlays.Draw(camera.RenderImageEffects(w, h).Overlays, w, h);
        }
        uiRenderer.DrawScreen(items);
        uiRenderer.DrawOverlay(ui.Overlay.Build(world));
    }

    /// <summary>Writes the frame just drawn (before it is shown) as PNG.</summary>
    private static void SaveScreenshot(string path)
    {
        // Flush what is batched so the read-back sees all of it.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok)
        {
            Log.Info($"Screenshot written to {path}");
        }
        else
        {
            Log.Error($"Could not write the screenshot {path}");
        }
    }

    public static double PeakMemoryMb()
    {
        using var self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64 / (1024.0 * 1024.0);
    }
}
