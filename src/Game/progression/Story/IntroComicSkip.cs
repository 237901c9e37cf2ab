using Brickyard.Engine;
using Brickyard.Engine.Input;
using Brickyard.Engine.Logging;
using Brickyard.Platform.Timelines;

namespace Brickyard.Game;

/// <summary>
/// On the village intro comic: the player's first press jumps the comic to its last part (and stops the music);
/// every later press does nothing.
/// </summary>
public sealed class IntroComicSkip : Component
{
    public bool hasSkipped;
    public TimelinePlayer? m_animator;
    public float m_animationSkipTime;

    protected override void OnTick()
    {
        if (hasSkipped) return;
        if (InputState.Of(World).PointerDown) TrySkipComic();
    }

    public void TrySkipComic()
    {
        Log.Info("skipping intro comic");
        hasSkipped = true;
        var comic = m_animator;
        if (comic == null || comic.CurrentTime >= m_animationSkipTime) return;
        comic.CurrentTime = m_animationSkipTime;
        comic.Play();
        GlobalAudio.Instance?.StopIntroComicMusic();
        Log.Info("skip success");
    }
}
