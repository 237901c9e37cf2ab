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
        while (!session.Driver.Finished && !signals.Requested)
        {
            FrameStep.Headless(session);
            // Nobody listens: one-shots are dropped as they come.
            sounds.TakeShots();
        }
        session.Close();
        return 0;
    }
}
