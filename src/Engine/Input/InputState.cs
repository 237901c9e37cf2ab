using System.Numerics;

namespace Brickyard.Engine.Input;

/// <summary>Per-frame input, fed by the shell (or a test) before each step. Minimal form; the input layer extends it.</summary>
public sealed class InputState
{
    private readonly HashSet<string> held = new();
    private readonly HashSet<string> down = new();
    private readonly HashSet<string> up = new();

    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; set; }
    public bool PointerDown { get; set; }
    public bool PointerUp { get; set; }

    public bool GetKey(string key) => held.Contains(key);
    public bool GetKeyDown(string key) => down.Contains(key);
    public bool GetKeyUp(string key) => up.Contains(key);

    public void SetKey(string key, bool isHeld)
    {
        if (isHeld && held.Add(key)) down.Add(key);
        if (!isHeld && held.Remove(key)) up.Add(key);
    }

    /// <summary>Clears the one-frame edges; call after each step.</summary>
    public void EndFrame()
    {
        down.Clear();
        up.Clear();
        PointerDown = false;
        PointerUp = false;
    }

    public static InputState Of(World world) => world.Service(_ => new InputState());
}
