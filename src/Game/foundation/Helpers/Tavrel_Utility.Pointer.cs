using Brickyard.Engine;
using Brickyard.Engine.Input;
using Brickyard.Engine.UI;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

public partial class Tavrel_Utility
{
    /// <summary>
    /// A finger (the mouse button on the desktop) is on the screen over an interface element. Drags that start
    /// there belong to the interface, not to the camera.
    /// </summary>
    public static bool IsPointerOverUIObject(World world)
    {
        var input = InputState.Of(world);
        if (input.TouchCount == 0) return false;
        var ui = UiSystem.Of(world);
        return UiLayout.HitTest(world, ui.FromInputPixels(input.PointerPosition)) != null;
    }

    /// <summary>The pointer, pressed or not, is over an interface element.</summary>
    public static bool PointerOverUI(World world)
    {
        var input = InputState.Of(world);
        var ui = UiSystem.Of(world);
        return UiLayout.HitTest(world, ui.FromInputPixels(input.PointerPosition)) != null;
    }

    /// <summary>Fades this object's group to fully opaque.</summary>
    public void FadeInCanvasGroup(float duration)
    {
        var group = GetComponent<UiGroup>();
        if (group != null) Tweens.Fade(group, 1f, duration);
    }
}
