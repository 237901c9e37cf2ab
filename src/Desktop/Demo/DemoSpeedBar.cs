/*
 * Eases a fill image each late tick towards the throttle of the DemoDriver on the same object.
 */
using Brickyard.Engine;
using Brickyard.Engine.UI;

namespace Brickyard.Desktop.Demo;

/// <summary>Shows the truck's throttle as a filled bar.</summary>
public sealed class DemoSpeedBar : Component
{
    public UiImage? fill;

    protected override void OnLateTick()
    {
        var driver = GetComponent<DemoDriver>();
        if (fill != null && driver != null)
        {
            // From 0.125 s up the step is 1, so long frames cannot overshoot.
            fill.FillAmount += (driver.Throttle - fill.FillAmount) * Math.Clamp(8f * Time.DeltaTime, 0f, 1f);
        }
    }
}
