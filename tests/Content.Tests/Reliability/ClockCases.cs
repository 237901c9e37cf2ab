namespace Brickyard.Content.Tests.Reliability;

/// <summary>How the device clock moves: a day either way, or the local time across a daylight-saving change.</summary>
public enum ClockMove { DayForward, DayBack, IntoSummerTime, OutOfSummerTime }

/// <summary>When it moves: while the game runs, while it is in the background, or while it is closed.</summary>
public enum ClockMoment { WhilePlaying, InTheBackground, WhileClosed }

/// <summary>What runs on the device clock when it moves.</summary>
public enum ClockActivity { Research, DailyTasks, OfflineRent, ResearchReminder, Lootboxes, Reminders }

/// <summary>
/// The table of clock cases: every activity that reads the device clock, under every move, at every moment. A
/// case whose fault lies in a feature another developer is building now names it in <see cref="WaitsFor"/>;
/// activities not on main yet wait for their issue and join the table by losing that mark.
/// </summary>
public sealed record ClockCase(ClockActivity Activity, ClockMove Move, ClockMoment Moment)
{
    /// <summary>The time zone's offset before a move: winter time one hour east of UTC.</summary>
    public static readonly TimeSpan WinterOffset = TimeSpan.FromHours(1);

    public static readonly TimeSpan SummerOffset = WinterOffset + TimeSpan.FromHours(1);

    /// <summary>The local offset the game runs with before the move.</summary>
    public TimeSpan StartOffset => Move == ClockMove.OutOfSummerTime ? SummerOffset : WinterOffset;

    public string? WaitsFor => Waiting(this);

    public override string ToString() => $"{Activity}, {Move}, {Moment}";

    public static IEnumerable<ClockCase> All() =>
        from activity in Enum.GetValues<ClockActivity>()
        from move in Enum.GetValues<ClockMove>()
        from moment in Enum.GetValues<ClockMoment>()
        select new ClockCase(activity, move, moment);

    public static TheoryData<ClockActivity, ClockMove, ClockMoment> Cases(bool waiting)
    {
        var data = new TheoryData<ClockActivity, ClockMove, ClockMoment>();
        foreach (var c in All().Where(c => (c.WaitsFor != null) == waiting)) data.Add(c.Activity, c.Move, c.Moment);
        return data;
    }

    /// <summary>Moves the clock of a running or closed game.</summary>
    public void Apply(Brickyard.Engine.ManualClock clock)
    {
        switch (Move)
        {
            case ClockMove.DayForward: clock.Advance(TimeSpan.FromDays(1)); break;
            case ClockMove.DayBack: clock.Advance(TimeSpan.FromDays(-1)); break;
            case ClockMove.IntoSummerTime: clock.LocalOffset = SummerOffset; break;
            case ClockMove.OutOfSummerTime: clock.LocalOffset = WinterOffset; break;
        }
    }

    /// <summary>
    /// The check a case's activity leaves to a fault found in another activity, passed on and shown by that
    /// activity's own waiting case: the daily reset is two days away after a day back while the game runs, and a
    /// research restarted after a day back has a day more to go.
    /// </summary>
    public GameChecks.Waiting Excused => this switch
    {
        { Move: ClockMove.DayBack, Moment: ClockMoment.WhileClosed } => GameChecks.Waiting.ResearchPastItsLength,
        { Move: ClockMove.DayBack } => GameChecks.Waiting.DailyWaitPastADay,
        _ => GameChecks.Waiting.None,
    };

    /// <summary>A day forward counts for this activity: the daily reset reads the clock every frame, the rest only at start.</summary>
    public bool CountsTheDay => Move == ClockMove.DayForward && (Activity == ClockActivity.DailyTasks || Moment == ClockMoment.WhileClosed);

    private static string? Waiting(ClockCase c) => c switch
    {
        { Activity: ClockActivity.DailyTasks, Move: ClockMove.DayBack, Moment: not ClockMoment.WhileClosed } =>
            "daily tasks (issue 21): set back a day while the game runs, the next reset is two days away (held to a day only at start)",
        { Activity: ClockActivity.Research, Move: ClockMove.DayBack } =>
            "research (issue 21): set back a day, a 300 s research has a day and 300 s to go at the next start",
        { Activity: ClockActivity.Lootboxes } => "village lootboxes (issue 20): their cooldowns are not on main yet",
        { Activity: ClockActivity.Reminders } => "reminder notifications (issue 22): not on main yet",
        _ => null,
    };
}
