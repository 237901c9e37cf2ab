using Brickyard.Engine.Audio;
using Brickyard.Engine.Logging;

namespace Brickyard.Desktop.Shell;

/// <summary>The same world without a window or GL context: fixed 1/60 s frames as fast as they go.</summary>
public sealed class HeadlessHost
{
    private readonly GameSession session;
    private readonly CloseSignals signals;

    public HeadlessHost(GameSession session, CloseSignals signals)
    {
        this.session = session;
        this.signals = signals;
    }

    public int Run()
    {
        if (session.Options.Frames == null)
        {
            Log.Info("Headless run without --frames: runs until SIGTERM or Ctrl+C");
        }
        var sounds = Sounds.Of(session.World);
        // Paced, a headless run plays in real time (a process killed from outside loses what it would in a window).
        var pacer = session.Options.MaxFps is int fps and > 0 ? new FramePacer(fps) : null;
        while (!session.Driver.Finished && !signals.Requested)
        {
            FrameStep.Headless(session);
            // Nobody listens: one-shots are dropped as they come.
            sounds.TakeShots();
            pacer?.Wait();
        }
        session.Close();
        Log.Info(FormattableString.Invariant($"Headless run ended: {session.Driver.FramesRun} frames, peak memory {WindowHost.PeakMemoryMb():0} MB"));
        return 0;
    }
}
