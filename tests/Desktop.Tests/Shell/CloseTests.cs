/*
 * Checks what a session does when it closes or goes to the background. A probe component records
 * the pause, resume and quit callbacks and stores a preference during the pause, so the tests can
 * compare the callback order and look at the prefs.json left on disk. BackgroundTracker, which
 * decides when a window counts as in the background, is tested alone on short histories of window
 * states.
 */
using Brickyard.Engine;

namespace Brickyard.Desktop.Tests.Shell;

public class CloseTests
{
    private sealed class SaveOnPause : Component
    {
        public readonly List<string> calls = new();

        protected override void OnAppPause(bool paused)
        {
            calls.Add(paused ? "pause" : "resume");
            // The value is set without a save, so finding it in prefs.json proves the session
            // wrote the file after this handler ran.
            if (paused) World.Prefs.SetString("lastWords", "saved on pause");
        }

        protected override void OnAppQuit() => calls.Add("quit");
    }

    /// <summary>A normal close runs the pause handlers, then quit, and what they stored is on disk.</summary>
    [Fact]
    public void ClosingRunsPauseThenQuitAndWritesTheSave()
    {
        var session = TestSessions.Demo();
        var probe = session.World.CreateObject("Probe").AddComponent<SaveOnPause>();
        session.Driver.RunFrame(1.0 / 60);
        session.Close();
        // Disposing after Close must not run the handlers again: the list below allows one pause
        // and one quit.
        session.Dispose();

        Assert.Equal(new[] { "pause", "quit" }, probe.calls);
        string prefs = File.ReadAllText(Path.Combine(session.Options.DataDirectory, "prefs.json"));
        Assert.Contains("\"lastWords\":\"saved on pause\"", prefs, StringComparison.Ordinal);
    }

    [Fact]
    public void GoingToTheBackgroundWritesTheSaveAndComingBackResumes()
    {
        using var session = TestSessions.Demo();
        var probe = session.World.CreateObject("Probe").AddComponent<SaveOnPause>();
        session.Driver.RunFrame(1.0 / 60);
        session.SetPaused(true);
        // Checked before the resume, so the write must come from the pause itself.
        Assert.True(File.Exists(Path.Combine(session.Options.DataDirectory, "prefs.json")));
        session.SetPaused(false);
        Assert.Equal(new[] { "pause", "resume" }, probe.calls);
    }

    /// <summary>
    /// Focus has to be held once before its loss counts: unfocused from the start stays in the
    /// foreground, focused then unfocused does not.
    /// </summary>
    [Theory]
    [InlineData(new[] { false }, new[] { false }, false)]          // never focused (bare X server): not paused
    [InlineData(new[] { false, false }, new[] { true, false }, true)] // focus lost
    [InlineData(new[] { true }, new[] { false }, true)]             // minimised
    [InlineData(new[] { false, true, false }, new[] { true, false, true }, false)] // restored and focused again
    public void TheWindowGoesToTheBackgroundWhenMinimisedOrItLosesFocus(bool[] minimised, bool[] focused, bool expected)
    {
        var tracker = new Brickyard.Desktop.Shell.BackgroundTracker();
        for (int i = 0; i < minimised.Length; i++)
        {
            tracker.Update(minimised[i], focused[i]);
        }
        Assert.Equal(expected, tracker.InBackground);
    }
}
