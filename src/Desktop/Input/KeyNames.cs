using Raylib_cs;

namespace Brickyard.Desktop.Input;

/// <summary>
/// The names keys have in the world's input: letters "A".."Z", digits "0".."9", "Up", "Down", "Left", "Right",
/// "Space", "Enter", "Escape", "Backspace", "Tab", "Delete", "Insert", "Home", "End", "PageUp", "PageDown",
/// "LeftShift", "RightShift", "LeftControl", "RightControl", "LeftAlt", "RightAlt", "F1".."F12".
/// </summary>
public static class KeyNames
{
    public static readonly IReadOnlyList<(KeyboardKey Key, string Name)> All = Build();

    private static List<(KeyboardKey, string)> Build()
    {
        var list = new List<(KeyboardKey, string)>();
        for (int c = 'A'; c <= 'Z'; c++)
        {
            list.Add(((KeyboardKey)c, ((char)c).ToString()));
        }
        for (int d = 0; d <= 9; d++)
        {
            list.Add(((KeyboardKey)('0' + d), d.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            list.Add((KeyboardKey.Kp0 + d, d.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        list.Add((KeyboardKey.Up, "Up"));
        list.Add((KeyboardKey.Down, "Down"));
        list.Add((KeyboardKey.Left, "Left"));
        list.Add((KeyboardKey.Right, "Right"));
        list.Add((KeyboardKey.Space, "Space"));
        list.Add((KeyboardKey.Enter, "Enter"));
        list.Add((KeyboardKey.KpEnter, "Enter"));
        list.Add((KeyboardKey.Escape, "Escape"));
        list.Add((KeyboardKey.Backspace, "Backspace"));
        list.Add((KeyboardKey.Tab, "Tab"));
        list.Add((KeyboardKey.Delete, "Delete"));
        list.Add((KeyboardKey.Insert, "Insert"));
        list.Add((KeyboardKey.Home, "Home"));
        list.Add((KeyboardKey.End, "End"));
        list.Add((KeyboardKey.PageUp, "PageUp"));
        list.Add((KeyboardKey.PageDown, "PageDown"));
        list.Add((KeyboardKey.LeftShift, "LeftShift"));
        list.Add((KeyboardKey.RightShift, "RightShift"));
        list.Add((KeyboardKey.LeftControl, "LeftControl"));
        list.Add((KeyboardKey.RightControl, "RightControl"));
        list.Add((KeyboardKey.LeftAlt, "LeftAlt"));
        list.Add((KeyboardKey.RightAlt, "RightAlt"));
        for (int f = 1; f <= 12; f++)
        {
            list.Add((KeyboardKey.F1 + f - 1, "F" + f.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        return list;
    }

    private static readonly Dictionary<int, string> names = All.GroupBy(k => (int)k.Key).ToDictionary(g => g.Key, g => g.First().Name);

    /// <summary>
    /// The names of the keys pressed since the last frame, from the window's queue of key presses: it keeps a press
    /// even when the key was let go again before the frame read it.
    /// </summary>
    public static void Pressed(HashSet<string> into)
    {
        into.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (names.TryGetValue(key, out var name))
            {
                into.Add(name);
            }
        }
    }

    /// <summary>The names of the keys held now (read from the window).</summary>
    public static void Held(HashSet<string> into)
    {
        into.Clear();
        foreach (var (key, name) in All)
        {
            if (Raylib.IsKeyDown(key))
            {
                into.Add(name);
            }
        }
    }
}
