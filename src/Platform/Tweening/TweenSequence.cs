namespace Brickyard.Platform.Tweening;

/// <summary>
/// A timeline of tweens and calls played as one tween. <see cref="Then"/> appends after everything so far,
/// <see cref="With"/> starts alongside the last appended item, <see cref="At"/> places at a time, <see cref="Wait"/>
/// appends an empty gap and <see cref="ThenCall"/> appends a call. Items at the same time run in the order they
/// were added. A tween added here leaves the runner: the sequence plays it (its own time-scale setting is ignored).
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<Item> items = new();
    private double cursor;
    private double lastStart;
    private long itemSeq;
    private Item[]? ordered;

    public TweenSequence()
    {
        Easing = Easing.Linear;
    }

    public int Count => items.Count;

    public TweenSequence Then(Tween tween)
    {
        lastStart = cursor;
        Add(cursor, tween);
        return this;
    }

    public TweenSequence With(Tween tween)
    {
        Add(lastStart, tween);
        return this;
    }

    public TweenSequence At(float time, Tween tween)
    {
        Add(Math.Max(0f, time), tween);
        return this;
    }

    public TweenSequence Wait(float seconds)
    {
        cursor += Math.Max(0f, seconds);
        Duration = (float)Math.Max(Duration, cursor);
        return this;
    }

    public TweenSequence ThenCall(Action action)
    {
        lastStart = cursor;
        items.Add(new Item(cursor, null, action, itemSeq++));
        ordered = null;
        return this;
    }

    public TweenSequence CallAt(float time, Action action)
    {
        items.Add(new Item(Math.Max(0f, time), null, action, itemSeq++));
        ordered = null;
        Duration = (float)Math.Max(Duration, time);
        return this;
    }

    private void Add(double at, Tween tween)
    {
        if (tween == this || tween.Parent != null)
            throw new InvalidOperationException("A tween can belong to one sequence only");
        tween.Runner?.Adopt(tween);
        tween.Parent = this;
        items.Add(new Item(at, tween, null, itemSeq++));
        ordered = null;
        var end = at + (tween.Loops < 0 ? tween.Delay + tween.Duration : tween.TotalDuration);
        cursor = Math.Max(cursor, end);
        Duration = (float)Math.Max(Duration, end);
    }

    // Items in time order, insertion order breaking ties; rebuilt only when items were added.
    private Item[] Ordered() => ordered ??= items.OrderBy(i => i.At).ThenBy(i => i.Seq).ToArray();

    protected override void Apply(float eased)
    {
        // The sequence's own progress is linear time; the children ease themselves.
        var local = Duration <= 0 ? 0 : eased * (double)Duration;
        Play(local);
    }

    internal override void OnNewLoop(int loop)
    {
        // Finish the round that just ended, then rewind the children for the next one.
        Play(Duration);
        foreach (var i in items)
        {
            i.Fired = false;
            i.Started = false;
            i.Tween?.ResetForReplay();
        }
    }

    private void Play(double local)
    {
        foreach (var item in Ordered())
        {
            if (!IsActive) return;
            if (item.Tween != null)
            {
                var childLocal = local - item.At;
                if (childLocal < -EPSILON && !item.Started) continue;
                item.Started = true;
                item.Tween.EvaluateAt(Math.Max(0, childLocal));
            }
            else if (!item.Fired && item.At <= local + EPSILON)
            {
                item.Fired = true;
                item.Call!();
            }
        }
    }

    internal override void ResetForReplay()
    {
        base.ResetForReplay();
        foreach (var i in items)
        {
            i.Fired = false;
            i.Started = false;
            i.Tween?.ResetForReplay();
        }
    }

    private sealed class Item(double at, Tween? tween, Action? call, long seq)
    {
        public readonly double At = at;
        public readonly Tween? Tween = tween;
        public readonly Action? Call = call;
        public readonly long Seq = seq;
        public bool Fired;
        public bool Started;
    }
}
