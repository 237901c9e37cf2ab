/*
 * Turns screen-space draw items into 2D Raylib calls in list order, leaving world-space items out.
 * DrawScreen opens an item's clip, then hands the item to DrawText or to DrawImage, which settles
 * the colour, picks a shape from the sprite name and applies the fill. The itemClip field carries
 * the item's clip down to BeginClip and EndClip, so that clips opened for fills and wipes stay
 * inside it. DrawOverlay is a separate pass that only draws labels, so it must run after
 * DrawScreen for them to lie on top.
 */
using System.Numerics;
using Brickyard.Desktop.Text;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Brickyard.Desktop.Rendering;

/// <summary>
/// Draws the screen canvases from the layout's draw list (images, fills, texts, pressed looks), then the
/// immediate-mode overlay. Sprites are drawn as shapes picked by name, since the game ships no pictures:
/// names holding "circle", "dot", "knob", "joystick", "particle" or "coin" are discs, "star" a star, "ring" a ring, "arrow" an arrow, "padlock" a padlock,
/// "view_village" two little houses and "view_site" a stack of bricks (the view switch's pictures), the four
/// "powerup_..." names their power-up's picture, others rounded boxes.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly UiFonts fonts;

    // The clip of the item being drawn; inner clips (fills, wipes) stay inside it.
    private Rectangle? itemClip;

    public UiRenderer(UiFonts fonts) => this.fonts = fonts;

    public void DrawScreen(IReadOnlyList<UiDrawItem> items)
    {
        // Starts with no clip, or BeginClip would cut the first item's rectangle by a leftover
        // one.
        itemClip = null;
        foreach (var item in items)
        {
            if (item.IsWorldSpace)
            {
                continue;
            }
            // Font, corner and lip sizes are in canvas units and need this factor to become
            // pixels; ScreenRect is used as it comes.
            float k = item.Canvas.ScaleFactor;
            var r = item.ScreenRect;
            var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
            if (item.Pressed)
            {
                // A held button sinks a little, as a touch would press it in.
                rect = Shrink(rect, 0.04f);
            }
            var clip = item.ScreenClip;
            if (clip is { } c)
            {
                // A clip without area hides the whole item. Skipping here, before a scissor is
                // opened, leaves none to close.
                if (c.Width <= 0 || c.Height <= 0)
                {
                    continue;
                }
                // Set before BeginClip, which then intersects the rectangle with itself and opens
                // it unchanged.
                itemClip = new Rectangle(c.X, c.Y, c.Width, c.Height);
                BeginClip(itemClip.Value);
            }
            if (item.Kind == UiDrawKind.Text)
            {
                DrawText(item, rect, item.FontSize * k, 1f);
            }
            else
            {
                DrawImage(item, rect, k);
            }
            if (clip != null)
            {
                // Cleared with the scissor, or the fills and wipes of a later item without a clip
                // would be cut by this one.
                itemClip = null;
                Raylib.EndScissorMode();
            }
        }
    }

    /// <summary>The float of a material that makes its image a screen wipe (0 clear, 1 covered).</summary>
    public const string WIPE_CUTOFF = "_Cutoff";
    public const string GRAYSCALE_AMOUNT = "_GrayscaleAmount";

    /// <summary>An iris: the cover closes in from the edges towards the centre as the cut-off rises.</summary>
    private void DrawWipe(Rectangle rect, Color color, float cutoff)
    {
        cutoff = Math.Clamp(cutoff, 0f, 1f);
        if (cutoff <= 0.001f)
        {
            return;
        }
        // Close to the end a plain rectangle replaces the ring, so no pinhole is left in the
        // middle.
        if (cutoff >= 0.999f)
        {
            Raylib.DrawRectangleRec(rect, color);
            return;
        }
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        // Half the diagonal plus 2 pixels, so the ring starts beyond the corners. A 300 by 400 box
        // gives 252, and a cut-off of 0.25 then leaves a hole of radius 189.
        float outer = MathF.Sqrt(rect.Width * rect.Width + rect.Height * rect.Height) / 2 + 2f;
        float inner = outer * (1f - cutoff);
        // The ring is larger than the image, so it has to be trimmed to the image's box.
        BeginClip(rect);
        Raylib.DrawRing(centre, inner, outer, 0f, 360f, 96, color);
        EndClip();
    }

    /// <summary>
    /// Opens a scissor on r, cut down to itemClip when that is set. Raylib keeps a single scissor
    /// and a new one replaces the old, so the overlap is worked out here: r from x = 10, 100 wide,
    /// inside an item clip from x = 50, 200 wide, becomes x = 50, 60 wide. Inner clips are closed
    /// with EndClip, the item's own by DrawScreen.
    /// </summary>
    private void BeginClip(Rectangle r)
    {
        if (itemClip is Rectangle outer)
        {
            float x0 = MathF.Max(r.X, outer.X), y0 = MathF.Max(r.Y, outer.Y);
            float x1 = MathF.Min(r.X + r.Width, outer.X + outer.Width), y1 = MathF.Min(r.Y + r.Height, outer.Y + outer.Height);
            // Rectangles that do not meet would give a negative size; it is held at zero.
            r = new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    /// <summary>Ends an inner clip, going back to the item's own clip when it has one.</summary>
    private void EndClip()
    {
        if (itemClip is Rectangle outer)
        {
            // Replaces the inner scissor without ending it first; the item's scissor then stays
            // open until DrawScreen closes it.
            Raylib.BeginScissorMode((int)outer.X, (int)outer.Y, (int)MathF.Ceiling(outer.Width), (int)MathF.Ceiling(outer.Height));
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    /// <summary>
    /// Moves each channel towards the weighted brightness g by amount, which the caller holds to
    /// 0..1, and keeps alpha. For (200, 100, 50) g is 124.5, so an amount of 0.5 gives (162, 112,
    /// 87).
    /// </summary>
    private static Color Greyed(Color color, float amount)
    {
        float g = (color.R * 0.30f + color.G * 0.59f + color.B * 0.11f);
        byte Mix(byte c) => (byte)Math.Clamp(c + (g - c) * amount, 0f, 255f);
        return new Color(Mix(color.R), Mix(color.G), Mix(color.B), color.A);
    }

    /// <summary>
    /// Takes share off the full width and height, half from each side, so the centre stays put: 100
    /// by 50 at 0.04 becomes 96 by 48, moved in by 2 and 1.
    /// </summary>
    private static Rectangle Shrink(Rectangle r, float share)
    {
        float dx = r.Width * share / 2, dy = r.Height * share / 2;
        return new Rectangle(r.X + dx, r.Y + dy, r.Width - 2 * dx, r.Height - 2 * dy);
    }

    /// <summary>
    /// The steps run in order of precedence and return once something is drawn. A wipe material
    /// comes first and uses only the item's colour and rectangle, whatever its sprite, rotation or
    /// fill; greying has to come before the shapes, as they take the finished colour.
    /// </summary>
    private void DrawImage(UiDrawItem item, Rectangle rect, float scale)
    {
        var color = item.Color.ToRay();
        if (item.Material != null && item.Material.HasFloat(WIPE_CUTOFF))
        {
            DrawWipe(rect, color, item.Material.GetFloat(WIPE_CUTOFF));
            return;
        }
        // Lower case makes the name tests here and in ShapeOf ignore case; a missing sprite
        // becomes an empty name, which ShapeOf turns into Plain.
        string sprite = (item.Sprite ?? "").ToLowerInvariant();
        // A "grey" picture (a button the player cannot afford) is drawn washed out in its own colour.
        if (sprite.Contains("grey") || sprite.Contains("gray"))
        {
            // Brightness averaged with 160 gives a light grey between 80 and 207: (200, 100, 50)
            // has g = 124 and becomes 142 in each channel.
            byte g = (byte)((color.R * 30 + color.G * 59 + color.B * 11) / 100);
            color = new Color((byte)((g + 160) / 2), (byte)((g + 160) / 2), (byte)((g + 160) / 2), color.A);
        }
        // A material's grey amount washes the picture out towards its own brightness (0 colour, 1 grey).
        if (item.Material != null && item.Material.HasFloat(GRAYSCALE_AMOUNT))
        {
            color = Greyed(color, Math.Clamp(item.Material.GetFloat(GRAYSCALE_AMOUNT), 0f, 1f));
        }
        var shape = ShapeOf(sprite);
        if (item.Rotation != 0f && shape == SpriteShape.Box)
        {
            // The item's pivot counts y upwards and the screen counts it downwards, hence 1 -
            // Pivot.Y. DrawRectanglePro places its origin offset at the given x and y and turns
            // about it, so the pivot is passed both as a position and as an offset into the box.
            var pivot = new Vector2(rect.X + rect.Width * item.Pivot.X, rect.Y + rect.Height * (1f - item.Pivot.Y));
            Raylib.DrawRectanglePro(new Rectangle(pivot.X, pivot.Y, rect.Width, rect.Height),
                new Vector2(rect.Width * item.Pivot.X, rect.Height * (1f - item.Pivot.Y)), -item.Rotation, color);
            return;
        }
        // A fill of 1 or more matches no case here and goes on to the unclipped draw at the end.
        switch (item.FillMethod)
        {
            case FillMethod.Horizontal when item.FillAmount < 1f:
            {
                float w = rect.Width * item.FillAmount;
                // Origin 1 fills from the right: a 200 wide bar at 0.25 shows its last 50 pixels.
                // The shape is still drawn at full size and only clipped, so its corners and
                // proportions don't change as the amount does.
                float x = item.FillOrigin == 1 ? rect.X + rect.Width - w : rect.X;
                // Skips slivers of half a pixel or less, and with them zero and negative amounts.
                if (w <= 0.5f)
                {
                    return;
                }
                BeginClip(new Rectangle(x, rect.Y, w, rect.Height + 1));
                DrawShape(shape, rect, color, item, scale);
                EndClip();
                return;
            }
            case FillMethod.Vertical when item.FillAmount < 1f:
            {
                float h = rect.Height * item.FillAmount;
                // Screen y runs down, so the usual fill rises from the bottom edge and origin 1
                // hangs from the top. A 100 high picture at 0.3 shows its lowest 30 pixels, from
                // rect.Y + 70.
                float y = item.FillOrigin == 1 ? rect.Y : rect.Y + rect.Height - h;
                if (h <= 0.5f)
                {
                    return;
                }
                BeginClip(new Rectangle(rect.X, y, rect.Width + 1, h));
                DrawShape(shape, rect, color, item, scale);
                EndClip();
                return;
            }
            case FillMethod.Radial when item.FillAmount < 1f:
                DrawRadial(shape, rect, color, item);
                return;
        }
        DrawShape(shape, rect, color, item, scale);
    }

    /// <summary>
    /// DrawShape passes the names BrickRain, Magnet, Bulldozer and Drone to PowerupPictures as
    /// text, so renaming one of them changes the key it is looked up by.
    /// </summary>
    private enum SpriteShape { Box, Disc, Ring, Arrow, Star, Padlock, Plain, Village, Site, House, BrickRain, Magnet, Bulldozer, Drone }

    /// <summary>
    /// Expects a lower-case name. Whole names are tested before parts of names, and the first match
    /// wins, so the order matters: "coin_ring" is a Ring and not a Disc, and "star_dot" is a Star.
    /// </summary>
    private static SpriteShape ShapeOf(string sprite)
    {
        if (sprite.Length == 0) return SpriteShape.Plain;
        if (sprite == "view_village") return SpriteShape.Village;
        if (sprite == "view_site") return SpriteShape.Site;
        if (HousePictures.Has(sprite)) return SpriteShape.House;
        if (sprite == "powerup_brick_rain") return SpriteShape.BrickRain;
        if (sprite == "powerup_magnet") return SpriteShape.Magnet;
        if (sprite == "powerup_bulldozer") return SpriteShape.Bulldozer;
        if (sprite == "powerup_drone") return SpriteShape.Drone;
        if (sprite.Contains("ring")) return SpriteShape.Ring;
        if (sprite.Contains("star")) return SpriteShape.Star;
        if (sprite.Contains("circle") || sprite.Contains("dot") || sprite.Contains("knob") ||
            sprite.Contains("joystick") || sprite.Contains("particle") || sprite.Contains("coin")) return SpriteShape.Disc;
        if (sprite.Contains("arrow") || sprite.Contains("pointer")) return SpriteShape.Arrow;
        if (sprite.Contains("padlock")) return SpriteShape.Padlock;
        return SpriteShape.Box;
    }

    /// <summary>
    /// Draws the whole shape; a caller that wants only part of it opens a clip first. Round shapes
    /// take their radius from the shorter side, so they stay round in an oblong box. Only House and
    /// Arrow read the item, and only the rounded box uses scale.
    /// </summary>
    private static void DrawShape(SpriteShape shape, Rectangle rect, Color color, UiDrawItem item, float scale)
    {
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        float radius = MathF.Min(rect.Width, rect.Height) / 2;
        switch (shape)
        {
            case SpriteShape.Plain:
                Raylib.DrawRectangleRec(rect, color);
                break;
            case SpriteShape.Disc:
                Raylib.DrawCircleV(centre, radius, color);
                break;
            case SpriteShape.Ring:
                // The inner share equals the one in DrawRadial, so a ring keeps its thickness when
                // its fill drops below 1.
                Raylib.DrawRing(centre, radius * 0.72f, radius, 0, 360, 48, color);
                break;
            case SpriteShape.Star:
                DrawStar(centre, radius, color);
                break;
            case SpriteShape.Padlock:
                DrawPadlock(rect, color);
                break;
            case SpriteShape.Village:
                DrawVillage(rect, color);
                break;
            case SpriteShape.Site:
                DrawBrickStack(rect, color);
                break;
            case SpriteShape.House:
                HousePictures.Draw((item.Sprite ?? "").ToLowerInvariant(), rect, color);
                break;
            case SpriteShape.BrickRain:
            case SpriteShape.Magnet:
            case SpriteShape.Bulldozer:
            case SpriteShape.Drone:
                PowerupPictures.Draw(shape.ToString(), rect, color);
                break;
            case SpriteShape.Arrow:
            {
                // Points up before the element's roll.
                float angle = -item.Rotation * MathF.PI / 180f;
                // Turns an offset about the centre. The head's corners go tip, left, right, which
                // is counter-clockwise on screen, and a rotation keeps that order.
                Vector2 Rot(Vector2 v) => centre + new Vector2(v.X * MathF.Cos(angle) - v.Y * MathF.Sin(angle), v.X * MathF.Sin(angle) + v.Y * MathF.Cos(angle));
                float hw = rect.Width / 2, hh = rect.Height / 2;
                Raylib.DrawTriangle(Rot(new Vector2(0, -hh)), Rot(new Vector2(-hw, 0)), Rot(new Vector2(hw, 0)), color);
                // The origin is the middle of the shaft's top edge, placed on the centre, so the
                // shaft runs back from the head and turns with it. This call takes degrees, where
                // Rot uses radians.
                Raylib.DrawRectanglePro(new Rectangle(centre.X, centre.Y, hw * 0.8f, hh), new Vector2(hw * 0.4f, 0), -item.Rotation, color);
                break;
            }
            default:
            {
                // Raylib's roundness is relative to the shorter side, so dividing by that side
                // keeps corners alike across box sizes. At scale 1 a 100 by 60 box gets 0.3, while
                // a 20 high one would get 0.9 and is held at 0.5. The inner Max avoids dividing by
                // zero.
                float corner = Math.Clamp(18f * scale / MathF.Max(1f, MathF.Min(rect.Width, rect.Height)), 0.05f, 0.5f);
                // A darker lip under panels and buttons gives them a little depth.
                if (color.A > 200 && rect.Height > 24)
                {
                    // The same box moved down, drawn first so that the face covers all but a strip
                    // at the bottom. It reaches below rect by 6 units, or at least 2 pixels. The
                    // alpha test above keeps it from showing through a translucent face.
                    var lip = new Rectangle(rect.X, rect.Y + MathF.Max(2f, 6f * scale), rect.Width, rect.Height);
                    Raylib.DrawRectangleRounded(lip, corner, 8, new Color((byte)(color.R * 0.6f), (byte)(color.G * 0.6f), (byte)(color.B * 0.6f), color.A));
                }
                Raylib.DrawRectangleRounded(rect, corner, 8, color);
                break;
            }
        }
    }

    /// <summary>A padlock: a rounded body over the lower part, the shackle's arch above it, a dark keyhole.</summary>
    private static void DrawPadlock(Rectangle rect, Color color)
    {
        float w = rect.Width, h = rect.Height;
        var body = new Rectangle(rect.X, rect.Y + h * 0.42f, w, h * 0.58f);
        float outer = w * 0.36f;
        var arch = new Vector2(rect.X + w / 2, body.Y + 1f);
        // Angles run clockwise from the right on screen, so 180 to 360 is the upper half. The band
        // covers 0.62 to 1 of outer and the two legs are 0.38 of it wide to line up, so these
        // shares must change together.
        Raylib.DrawRing(arch, outer * 0.62f, outer, 180f, 360f, 24, color);
        Raylib.DrawRectangleRec(new Rectangle(arch.X - outer, arch.Y - 1f, outer * 0.38f, h * 0.08f), color);
        Raylib.DrawRectangleRec(new Rectangle(arch.X + outer * 0.62f, arch.Y - 1f, outer * 0.38f, h * 0.08f), color);
        // Drawn after the arch and legs to cover their lower ends, and before the keyhole, which
        // has to stay on top.
        Raylib.DrawRectangleRounded(body, 0.25f, 8, color);
        var hole = new Color((byte)(color.R * 0.35f), (byte)(color.G * 0.35f), (byte)(color.B * 0.35f), color.A);
        Raylib.DrawCircleV(new Vector2(arch.X, body.Y + body.Height * 0.42f), w * 0.1f, hole);
        Raylib.DrawRectangleRec(new Rectangle(arch.X - w * 0.04f, body.Y + body.Height * 0.42f, w * 0.08f, body.Height * 0.3f), hole);
    }

    /// <summary>Two little houses side by side, the right one smaller, each a body under a roof with a dark door.</summary>
    private static void DrawVillage(Rectangle rect, Color color)
    {
        float w = rect.Width, h = rect.Height;
        var door = new Color((byte)(color.R * 0.35f), (byte)(color.G * 0.35f), (byte)(color.B * 0.35f), color.A);
        // Here x and width describe the body; the roof juts out by 0.12 of the width on each side.
        // The height runs from the ground to the ridge, 0.58 of it body and the rest roof.
        void House(float x, float width, float height)
        {
            float bottom = rect.Y + h;
            var body = new Rectangle(x, bottom - height * 0.58f, width, height * 0.58f);
            Raylib.DrawRectangleRec(body, color);
            // Counter-clockwise on screen, as Raylib wants its triangles.
            Raylib.DrawTriangle(new Vector2(x + width / 2, bottom - height), new Vector2(x - width * 0.12f, body.Y), new Vector2(x + width * 1.12f, body.Y), color);
            Raylib.DrawRectangleRec(new Rectangle(x + width * 0.38f, bottom - height * 0.3f, width * 0.24f, height * 0.3f), door);
        }
        // The left inset makes room for the overhang: this roof runs from the picture's left edge
        // to 0.62 of its width, just where the second body starts.
        House(rect.X + w * 0.06f, w * 0.5f, h * 0.92f);
        House(rect.X + w * 0.62f, w * 0.34f, h * 0.66f);
    }

    /// <summary>A little pile of bricks: three, two and one, each course set half a brick in.</summary>
    private static void DrawBrickStack(Rectangle rect, Color color)
    {
        float brick = rect.Width / 3f, course = rect.Height / 3f, gap = MathF.Max(1f, rect.Height * 0.05f);
        for (int row = 0; row < 3; row++)
        {
            float y = rect.Y + rect.Height - course * (row + 1);
            // Row 0 is the bottom course. In a 90 wide picture the bricks are 30 wide and the rows
            // start at 0, 15 and 30, which keeps the pile centred.
            float x0 = rect.X + row * brick / 2f;
            for (int b = 0; b < 3 - row; b++)
            {
                // Half the gap comes off each side, so neighbours stand a whole gap apart. A 60
                // high picture has courses of 20 and a gap of 3, so its bricks are 17 high.
                Raylib.DrawRectangleRounded(new Rectangle(x0 + b * brick + gap / 2, y + gap / 2, brick - gap, course - gap), 0.2f, 4, color);
            }
        }
    }

    private static void DrawStar(Vector2 centre, float radius, Color color)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at the top and steps 36 degrees; even points are tips on the full radius, odd
            // ones the notches between them.
            float angle = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? radius : radius * 0.45f;
            points[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        // Fans ten triangles out from the centre; the modulo joins point 9 back to point 0 to
        // close the star.
        for (int i = 0; i < 10; i++)
        {
            // Counter-clockwise on screen, as Raylib wants its triangles.
            Raylib.DrawTriangle(centre, points[(i + 1) % 10], points[i], color);
        }
    }

    private void DrawRadial(SpriteShape shape, Rectangle rect, Color color, UiDrawItem item)
    {
        if (item.FillAmount <= 0f)
        {
            return;
        }
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        // Degrees run clockwise from the right on screen, so -90 is the top and origins 0 to 3
        // mean top, right, bottom and left. Other origins are held to that range.
        float start = -90f + 90f * Math.Clamp(item.FillOrigin, 0, 3);
        float sweep = 360f * item.FillAmount;
        // Both ends are kept in rising order, whichever way the fill runs. A quarter from the top
        // goes from -90 to 0 clockwise, and from -180 to -90 the other way.
        float from = item.FillClockwise ? start : start - sweep;
        float to = item.FillClockwise ? start + sweep : start;
        float radius = MathF.Min(rect.Width, rect.Height) / 2;
        if (shape == SpriteShape.Ring)
        {
            Raylib.DrawRing(centre, radius * 0.72f, radius, from, to, 48, color);
            return;
        }
        if (shape is SpriteShape.Disc)
        {
            Raylib.DrawCircleSector(centre, radius, from, to, 48, color);
            return;
        }
        // A square picture swept like a clock hand: the sector reaches the corners, the box trims it.
        BeginClip(rect);
        Raylib.DrawCircleSector(centre, MathF.Sqrt(rect.Width * rect.Width + rect.Height * rect.Height) / 2, from, to, 48, color);
        EndClip();
    }

    private void DrawText(UiDrawItem item, Rectangle rect, float pixelSize, float alpha)
    {
        // Also keeps zero and negative sizes away from the fonts.
        if (string.IsNullOrEmpty(item.Text) || pixelSize < 1f)
        {
            return;
        }
        var color = item.Color.ToRay(alpha);
        fonts.DrawBlock(item.Text, rect, pixelSize, item.Alignment, item.Wrap, item.Bold, color, item.Rotation);
    }

    /// <summary>
    /// Areas and font sizes are used as given, with no canvas scale or clip; the text is neither
    /// wrapped, bold nor turned.
    /// </summary>
    public void DrawOverlay(IReadOnlyList<OverlayLabel> labels)
    {
        foreach (var label in labels)
        {
            var a = label.Area;
            fonts.DrawBlock(label.Text, new Rectangle(a.X, a.Y, a.Width, a.Height), label.Style.FontSize,
                label.Style.Alignment, false, false, label.Style.Color.ToRay(), 0f);
        }
    }

    /// <summary>
    /// Releases nothing: the fonts are handed in through the constructor and are not disposed here.
    /// </summary>
    public void Dispose()
    {
    }
}
