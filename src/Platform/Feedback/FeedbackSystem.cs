/*
 * Keeps the list of running players and updates each one every frame with the time of the tween
 * clock, scaled or unscaled as the player asks. Paused players stay listed; stopped ones drop out
 * on the next run.
 */
using Brickyard.Engine;
using Brickyard.Platform.Tweening;

namespace Brickyard.Platform.Feedback;

/// <summary>Plays the world's running feedback players, right after the tweens of each frame.</summary>
public sealed class FeedbackSystem
{
    private readonly TweenRunner clock;
    private readonly List<FeedbackPlayer> playing = new();

    private FeedbackSystem(World world)
    {
        clock = TweenRunner.Of(world);
        world.AddSystem(FrameSystem.Feedback, _ => Run(world));
    }

    public static FeedbackSystem Of(World world) => world.Service(w => new FeedbackSystem(w));

    public int PlayingCount => playing.Count;

    internal double Now(bool unscaled) => clock.Now(unscaled);

    internal void Add(FeedbackPlayer p)
    {
        // Restarting a listed player adds it again; a duplicate would update it twice per frame.
        if (!playing.Contains(p)) playing.Add(p);
    }

    private void Run(World world)
    {
        // Iterates over a copy because callbacks raised during an update can start other players
        // and change the list.
        foreach (var p in playing.ToArray())
        {
            if (p.IsDestroyed || p.Owner.IsDestroyed)
            {
                playing.Remove(p);
                continue;
            }
            var alive = true;
            world.Guard(p, () => alive = p.Update(clock.Now(p.ignoreTimeScale)));
            if (!alive && !p.IsPlaying) playing.Remove(p);
        }
    }
}
