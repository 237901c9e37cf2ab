using Brickyard.Engine;
using Brickyard.Engine.UI;

namespace Brickyard.Content.Canvas;

/// <summary>
/// Keeps a counter's text inside its box: when the text grows wider than the box at its own size (a rich
/// player's money), the font shrinks just enough, down to a floor; a shorter text gets its size back.
/// </summary>
public sealed class FitTextToWidth : Component
{
    private const float BOLD_WIDENING = 1.1f;

    public UiText? text;
    public float fontSize = 54f;
    public float smallestFontSize = 28f;

    private string? fitted;
    private float fittedWidth = -1f;

    protected override void OnLateTick()
    {
        if (text == null || text.Owner.GetComponent<UiRect>() is not { } rect) return;
        float width = rect.Size.X;
        if (text.Text == fitted && width == fittedWidth) return;
        fitted = text.Text;
        fittedWidth = width;
        // The measure is of the regular face; bold runs a little wider.
        float wide = UiSystem.Of(World).MeasureText(text.Text ?? "", fontSize) * (text.Bold ? BOLD_WIDENING : 1f);
        text.FontSize = wide > width && wide > 0f ? Math.Max(smallestFontSize, fontSize * width / wide) : fontSize;
    }
}
