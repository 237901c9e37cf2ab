/*
 * Loads the forklift hull data from a JSON resource embedded in the assembly, with one hull
 * written in code as the fallback. The caller gets at least one hull even if the resource is
 * missing, malformed or empty. Nothing is cached, so each load makes a new object.
 */
using System.Reflection;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Engine.Serialization;
using Brickyard.Game;

namespace Brickyard.Content.Forklift;

/// <summary>The hull table, read from ForkliftHulls.json beside this file.</summary>
public static class ForkliftTable
{
    public const string RESOURCE = "Brickyard.Content.Forklift.ForkliftHulls.json";

    public static ForkliftData Load()
    {
        var data = new ForkliftData { Name = "ForkliftData" };
        var text = ReadResource();
        if (text != null)
        {
            // The count is read inside the try, so a hull list left null by the JSON also ends in
            // the fallback. An empty list gets there without a log entry.
            try
            {
                JsonRecord.FromJsonOverwrite(text, data);
                if (data.m_upgradeTypeData.Count > 0) return data;
            }
            catch (Exception ex)
            {
                Log.Error($"Forklift table could not be read ({ex.Message}); using the built-in hull");
            }
        }
        // Replaces just the hull list; other fields the JSON has already set stay.
        data.m_upgradeTypeData = new List<ForkliftData.UpgradeTypeData> { DefaultHull() };
        return data;
    }

    /// <summary>The same values as the data file, for a build that does not carry it.</summary>
    public static ForkliftData.UpgradeTypeData DefaultHull() => new()
    {
        forkliftType = ForkliftData.ForkliftType.Default,
        upgradeTypes = new() { ForkliftData.UpgradeType.Speed, ForkliftData.UpgradeType.Capacity, ForkliftData.UpgradeType.BrickInterval },
        forkliftName = "Rusty",
        startingSpeedLevel = 6,
        startingCapacityLevel = 5,
        startingBrickIntervalLevel = 5,
        forkliftPrice = 0,
        defaultOwnedStatus = true,
        defaultLockedStatus = false,
        garagePopupPage = 0,
        garagePopupSprite = "forklift_default",
    };

    /// <summary>
    /// Gives null when no embedded resource has exactly this name.
    /// </summary>
    private static string? ReadResource()
    {
        using var stream = typeof(ForkliftTable).Assembly.GetManifestResourceStream(RESOURCE);
        if (stream == null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
