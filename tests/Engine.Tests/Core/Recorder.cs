using Brickyard.Engine;

namespace Brickyard.Engine.Tests.Core;

/// <summary>Writes each hook it receives to a shared journal as "name:Hook".</summary>
public sealed class Recorder : Component
{
    public Journal journal = new();
    public Action<Recorder>? onTick;
    public Action<Recorder>? onWake;
    public Action<Recorder>? onEnabled;

    private void Note(string hook) => journal.Add($"{Owner.Name}:{hook}");

    protected override void OnWake() { Note("Wake"); onWake?.Invoke(this); }
    protected override void OnEnabled() { Note("Enabled"); onEnabled?.Invoke(this); }
    protected override void OnBegin() => Note("Begin");
    protected override void OnTick() { Note("Tick"); onTick?.Invoke(this); }
    protected override void OnLateTick() => Note("LateTick");
    protected override void OnDisabled() => Note("Disabled");
    protected override void OnRemoved() => Note("Removed");
    protected override void OnAppPause(bool paused) => Note(paused ? "Pause" : "Resume");
    protected override void OnAppQuit() => Note("Quit");
}

/// <summary>A shared list of hook names; not a plain list, so template copies share it instead of copying it.</summary>
public sealed class Journal : List<string>
{
}
