using Brickyard.Content.Tests.Game;
using Brickyard.Engine.Logging;
using Brickyard.Game;
using Brickyard.Platform.Services;

namespace Brickyard.Content.Tests.Reliability;

/// <summary>
/// What must hold in a running game whatever it was fed or however its clock moved: the log names what was wrong
/// in short lines and reports no exception, no balance is below zero, and every timer that runs has an end.
/// </summary>
public static class GameChecks
{
    /// <summary>The longest log line about a bad value; a stack trace is never expected at all.</summary>
    public const int LONGEST_LINE = 1000;

    /// <summary>How far ahead the daily reset may lie: a day, and a minute for the frames of a start.</summary>
    public static readonly TimeSpan LongestDailyWait = TimeSpan.FromDays(1) + TimeSpan.FromMinutes(1);

    /// <summary>No exception reached the log and every line is of bounded length.</summary>
    public static void LogIsSound(IEnumerable<LogEntry> entries)
    {
        foreach (var e in entries)
        {
            Assert.False(IsException(e), $"an exception reached the log: {LogText.Shorten(e.Text, 600)}");
            Assert.True(e.Text.Length <= LONGEST_LINE, $"a log line of {e.Text.Length} characters: {LogText.Shorten(e.Text, 200)}");
        }
    }

    /// <summary>World.ReportFailure writes "whose: TypeName: message" and the stack on the next lines.</summary>
    public static bool IsException(LogEntry e) =>
        e.Level == LogLevel.Error && (e.Text.Contains("\n   at ", StringComparison.Ordinal) ||
            System.Text.RegularExpressions.Regex.IsMatch(e.Text, @"\b\w+Exception: "));

    /// <summary>Balances at or above zero, timers that end, and nothing scheduled before now.</summary>
    public static void MoneyAndTimersHold(GameSession g)
    {
        var where = g.Situation();
        Assert.True(g.Wallet.rentMoney >= 0, $"the wallet holds {g.Wallet.rentMoney}. {where}");
        Assert.True(g.Hub.energy >= 0, $"the site's energy is {g.Hub.energy}. {where}");
        Assert.True(g.Hub.m_bonusEnergy >= 0, $"the banked energy is {g.Hub.m_bonusEnergy}. {where}");

        foreach (var spot in g.Village.villageBuildSpots.Where(s => s.hasHouse && s.isRentSet && s.myRent != null))
        {
            Assert.True(float.IsFinite(spot.m_rentElapsedTime) && spot.m_rentElapsedTime >= 0f,
                $"plot {spot.spotID}'s rent timer stands at {spot.m_rentElapsedTime}. {where}");
            Assert.True(spot.CalculateRentCooldownElapsedTime(1f) > 0f,
                $"plot {spot.spotID}'s rent timer does not advance (cooldown decrease {spot.GetRentCooldownDecrease()}). {where}");
            Assert.True(spot.CalculateRentAfterBonuses() >= 0, $"plot {spot.spotID} pays {spot.CalculateRentAfterBonuses()}. {where}");
        }

        var level = PlayerLevelControl.Instance;
        if (level != null)
        {
            Assert.True(level.currXpLevel >= 0 && level.currXp >= 0 && level.nextXpRequirement > 0,
                $"level {level.currXpLevel}, experience {level.currXp} of {level.nextXpRequirement}. {where}");
            foreach (var spawner in new[] { level.freeEnergyBoxSpawner, level.villageMoneyBoxSpawner })
            {
                if (spawner == null || !spawner.Owner.IsAlive) continue;
                Assert.True(float.IsFinite(spawner.elapsedTime) && spawner.elapsedTime >= 0f && spawner.elapsedTime <= spawner.moneyBoxCooldown,
                    $"the box spawner '{spawner.Owner.Name}' stands at {spawner.elapsedTime} of {spawner.moneyBoxCooldown} s. {where}");
            }
        }

        var research = BlueprintControl.Instance?.blueprintResearchControl;
        if (research != null && research.IsResearching)
        {
            double duration = research.m_currentResearch?.durationSeconds ?? double.NaN;
            Assert.True(double.IsFinite(duration) && duration > 0, $"the running research has a duration of {duration} s. {where}");
            Assert.True(float.IsFinite(research.m_remainingResearchTime) && research.m_remainingResearchTime <= duration + 1,
                $"the research has {research.m_remainingResearchTime} s left of {duration} s. {where}");
        }

        var boxes = g.Village.villageLootboxControl;
        if (boxes != null)
        {
            float now = g.World.Time.Time;
            Assert.True(boxes.m_carsAlive >= 0 && boxes.m_carsAlive <= boxes.m_carsHardCap, $"{boxes.m_carsAlive} money cars in the village. {where}");
            Assert.True(boxes.m_balloonsAlive >= 0 && boxes.m_balloonsAlive <= Math.Max(1, boxes.m_maxBalloons), $"{boxes.m_balloonsAlive} balloons in the village. {where}");
            Assert.True(boxes.m_dronesAlive >= 0 && boxes.m_dronesAlive <= boxes.m_dronesHardCap, $"{boxes.m_dronesAlive} drone crates in the village. {where}");
            if (boxes.m_isCarLootboxOnCooldown)
                Assert.True(boxes.m_nextCarLootboxTime - now <= boxes.m_carSpawnCooldownMax + 1, $"the next money car comes in {boxes.m_nextCarLootboxTime - now} s. {where}");
            if (boxes.m_isBalloonOnCooldown)
                Assert.True(boxes.m_nextBalloonTime - now <= boxes.m_balloonSpawnCooldownMax + 1, $"the next balloon comes in {boxes.m_nextBalloonTime - now} s. {where}");
        }

        var shop = BlueprintControl.Instance;
        if (shop != null) Assert.True(shop.remainingShopRerolls >= 0, $"the shop has {shop.remainingShopRerolls} rerolls. {where}");
        var houseWindow = g.Village.houseInfoWindow;
        if (houseWindow != null)
            Assert.True(houseWindow.freeDecorationsRemaining >= 0, $"the house window has {houseWindow.freeDecorationsRemaining} free decorations. {where}");
        foreach (var spot in g.Village.villageBuildSpots.Where(s => s.myDecoration?.myEffect != null))
        {
            var effect = spot.myDecoration!.myEffect!;
            var (min, max) = HouseEffect.StrengthRange(effect.type);
            Assert.True(Enum.IsDefined(effect.type) && effect.strength >= min && effect.strength <= max,
                $"plot {spot.spotID}'s decoration has the effect {effect.type} at {effect.strength}. {where}");
        }

        var daily = g.Hub.m_dailyObjectiveController;
        if (daily != null && daily.IsInitialized)
        {
            var wait = daily.ResetTime;
            Assert.True(wait <= LongestDailyWait, $"the daily tasks reset in {wait}. {where}");
            foreach (var slot in daily.ActiveObjectives)
                if (slot != null)
                    Assert.True(slot.completeAmount >= 1, $"a daily task asks for {slot.completeAmount}. {where}");
        }
    }

    /// <summary>Every notification the game has scheduled fires at or after the device's local time now.</summary>
    public static void NoReminderInThePast(GameSession g)
    {
        var now = g.Clock.LocalNow;
        foreach (var n in LocalNotifications.Of(g.World).Scheduled)
            Assert.True(n.FireTime >= now.AddSeconds(-1), $"notification {n.Id} '{n.Title}' fires at {n.FireTime:O}, before now {now:O}");
    }
}
