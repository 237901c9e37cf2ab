using System.Globalization;

namespace Brickyard.Game;

/// <summary>Unit ids, product ids and keys are settings of the content, never written to the log.</summary>
public static class ServiceIds
{
    /// <summary>What a log line says in place of an id: whether one is set, and how long it is.</summary>
    public static string ForLog(string? id) =>
        string.IsNullOrEmpty(id) ? "(no id set)" : "(id of " + id.Length.ToString(CultureInfo.InvariantCulture) + " characters)";
}
