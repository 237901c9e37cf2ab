namespace Brickyard.Content.Tests.Reliability;

/// <summary>How the device clock moves: a day either way, or the local time across a daylight-saving change.</summary>
public enum ClockMove { DayForward, DayBack, IntoSummerTime, OutOfSummerTime }

/// <summary>When it moves: while the game runs, while it is in the background, or while it is closed.</summary>
public enum ClockMoment { WhilePlaying, InTheBackground, WhileClosed }

/// <summary>What runs on the device clock when it moves.</summary>
public enum ClockActivity { Research, DailyTasks, OfflineRent, ResearchReminder, Lootboxes, Reminders, NoAdsPurchase }

/// <summary>
/// The table of clock cases: every activity that reads the device clock, under every move, at every moment.
/// </summary>
public sealed record ClockCase(ClockActivity Activity, ClockMove Move, ClockMoment Moment)
{
    /// <summary>The time zone's offset before a move: winter time one hour east of UTC.</summary>
    public static readonly TimeSpan WinterOffset = TimeSpan.FromHours(1);

    public static readonly TimeSpan SummerOffset = WinterOffset + TimeSpan.FromHours(1);

    /// <summary>The local offset the game runs with before the move.</summary>
    public TimeSpan StartOffset => Move == ClockMove.OutOfSummerTime ? SummerOffset : WinterOffset;

    public override string ToString() => $"{Activity}, {Move}, {Moment}";

    public static IEnumerable<ClockCase> All() =>
        from activity in Enum.GetValues<ClockActivity>()
        from move in Enum.GetValues<ClockMove>()
        from moment in Enum.GetValues<ClockMoment>()
        select new ClockCase(activity, move, moment);

    public static TheoryData<ClockActivity, ClockMove, ClockMoment> Cases()
    {
        var data = new TheoryData<ClockActivity, ClockMove, ClockMoment>();
        foreach (var c in All()) data.Add(c.Activity, c.Move, c.Moment);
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

    /// <summary>A day forward counts for this activity: the daily reset reads the clock every frame, the rest only at start.</summary>
    public bool CountsTheDay => Move == ClockMove.DayForward && (Activity == ClockActivity.DailyTasks || Moment == ClockMoment.WhileClosed);
}
