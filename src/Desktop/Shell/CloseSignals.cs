using System.Runtime.InteropServices;

namespace Brickyard.Desktop.Shell;

/// <summary>
/// SIGTERM and SIGINT (Ctrl+C) ask the game to close the normal way instead of killing it mid-frame; the
/// frame loop sees <see cref="Requested"/> and runs the pause and quit handlers and the final save.
/// </summary>
public sealed class CloseSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private volatile bool requested;

    public CloseSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    // A second signal while closing ends the process the default way.
                    context.Cancel = !requested;
                    requested = true;
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Nothing to hook on this system; closing the window still works.
            }
        }
    }

    public bool Requested => requested;

    public void Request() => requested = true;

    public void Dispose()
    {
        foreach (var r in registrations)
        {
            r.Dispose();
        }
    }
}
