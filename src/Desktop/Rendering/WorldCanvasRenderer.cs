using System.Numerics;
using Brickyard.Desktop.Text;
using Brickyard.Engine.UI;
using Raylib_cs;

namespace Brickyard.Desktop.Rendering;

/// <summary>
/// Draws world canvases (price tags on pads, the forklift's little display) as flat panels in the 3D scene,
/// hidden behind what stands in front of them. A panel seen from behind or upside down is turned round so it
/// never reads mirrored.
/// </summary>
public sealed unsafe class WorldCanvasRenderer
{
    /// <summary>World units between the layers of one panel, and between the panel and what it lies on.</summary>
    private const float LAYER_GAP = 0.003f;
    private readonly UiFonts fonts;

    public WorldCanvasRenderer(UiFonts fonts) => this.fonts = fonts;

    /// <summary>Call inside the 3D pass, after the opaque shapes.</summary>
    public void Draw(IReadOnlyList<UiDrawItem> items, Camera3D camera)
    {
        bool any = false;
        foreach (var item in items)
        {
            if (item.IsWorldSpace)
            {
                any = true;
                break;
            }
        }
        if (!any)
        {
            return;
        }
        var cameraRight = Vector3.Normalize(Vector3.Cross(camera.Target - camera.Position, camera.Up));
        var cameraUp = Vector3.Normalize(Vector3.Cross(cameraRight, camera.Target - camera.Position));
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        UiCanvas? canvas = null;
        Matrix4x4 m = Matrix4x4.Identity;
        Vector3 towardViewer = Vector3.Zero;
        int layer = 0;
        foreach (var item in items)
        {
            if (!item.IsWorldSpace)
            {
                continue;
            }
            if (item.Canvas != canvas)
            {
                canvas = item.Canvas;
                layer = 0;
                float unit = canvas.WorldUnitsPerUnit;
                m = Matrix4x4.CreateScale(unit, unit, unit) * canvas.Owner.WorldMatrix;
                m = Readable(m, cameraRight, cameraUp) * m;
                var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m));
                var centre = Vector3.Transform(Vector3.Zero, m);
                towardViewer = Vector3.Dot(camera.Position - centre, normal) >= 0 ? normal : -normal;
            }
            float lift = LAYER_GAP * ++layer;
            var place = m * Matrix4x4.CreateTranslation(towardViewer * lift);
            if (item.Kind == UiDrawKind.Text)
            {
                DrawText(item, place);
            }
            else
            {
                DrawImage(item, place);
            }
        }
        Rlgl.SetTexture(0);
        // The panels are still in the batch: draw them while culling is off and depth is not written, or the
        // later flush culls the glyphs that face away and cuts letters out of the signs.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The half turn that keeps a panel readable from where the camera is: its x running to the camera's right
    /// and its y to the camera's up. A sign seen from behind turns about its up axis, a tag on the ground seen
    /// from its far side turns about its normal.
    /// </summary>
    public static Matrix4x4 Readable(Matrix4x4 panel, Vector3 cameraRight, Vector3 cameraUp)
    {
        bool rightOk = Vector3.Dot(Vector3.TransformNormal(Vector3.UnitX, panel), cameraRight) >= 0f;
        bool upOk = Vector3.Dot(Vector3.TransformNormal(Vector3.UnitY, panel), cameraUp) >= 0f;
        return (rightOk, upOk) switch
        {
            (true, true) => Matrix4x4.Identity,
            (false, true) => Matrix4x4.CreateRotationY(MathF.PI),
            (false, false) => Matrix4x4.CreateRotationZ(MathF.PI),
            _ => Matrix4x4.CreateRotationX(MathF.PI),
        };
    }

    private static void Vertex(Matrix4x4 m, float x, float y)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), m);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static void DrawImage(UiDrawItem item, Matrix4x4 m)
    {
        var c = item.Color.ToRay();
        var r = item.Rect;
        string sprite = (item.Sprite ?? "").ToLowerInvariant();
        bool round = sprite.Contains("circle") || sprite.Contains("dot") || sprite.Contains("knob") || sprite.Contains("coin") ||
                     sprite.Contains("particle") || sprite.Contains("ring");
        float x0 = r.X, y0 = r.Y, x1 = r.XMax, y1 = r.YMax;
        if (item.FillMethod == FillMethod.Horizontal && item.FillAmount < 1f)
        {
            if (item.FillOrigin == 1) x0 = x1 - r.Width * item.FillAmount;
            else x1 = x0 + r.Width * item.FillAmount;
        }
        else if (item.FillMethod == FillMethod.Vertical && item.FillAmount < 1f)
        {
            if (item.FillOrigin == 1) y0 = y1 - r.Height * item.FillAmount;
            else y1 = y0 + r.Height * item.FillAmount;
        }
        if (x1 - x0 <= 0f || y1 - y0 <= 0f)
        {
            return;
        }
        float sweep = item.FillMethod == FillMethod.Radial ? Math.Clamp(item.FillAmount, 0f, 1f) : 1f;
        Rlgl.SetTexture(0);
        if (round || sweep < 1f)
        {
            DrawSector(m, r.Center, MathF.Min(r.Width, r.Height) / 2, sprite.Contains("ring") ? 0.72f : 0f, sweep,
                item.FillOrigin, item.FillClockwise, c);
            return;
        }
        Rlgl.CheckRenderBatchLimit(6);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex(m, x0, y0); Vertex(m, x1, y0); Vertex(m, x1, y1);
        Vertex(m, x0, y0); Vertex(m, x1, y1); Vertex(m, x0, y1);
        Rlgl.End();
    }

    /// <summary>A disc, ring or pie slice (y up; angle 0 at the top, clockwise unless told).</summary>
    private static void DrawSector(Matrix4x4 m, Vector2 centre, float radius, float innerShare, float sweep, int origin, bool clockwise, Color c)
    {
        if (sweep <= 0f || radius <= 0f)
        {
            return;
        }
        const int segments = 36;
        int steps = Math.Max(1, (int)MathF.Ceiling(segments * sweep));
        float start = MathF.PI / 2 - Math.Clamp(origin, 0, 3) * MathF.PI / 2;
        float direction = clockwise ? -1f : 1f;
        float inner = radius * innerShare;
        Rlgl.CheckRenderBatchLimit(steps * 6);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i < steps; i++)
        {
            float a0 = start + direction * 2f * MathF.PI * sweep * i / steps;
            float a1 = start + direction * 2f * MathF.PI * sweep * (i + 1) / steps;
            var o0 = centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radius;
            var o1 = centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radius;
            var i0 = centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * inner;
            var i1 = centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * inner;
            Vertex(m, i0.X, i0.Y); Vertex(m, o0.X, o0.Y); Vertex(m, o1.X, o1.Y);
            Vertex(m, i0.X, i0.Y); Vertex(m, o1.X, o1.Y); Vertex(m, i1.X, i1.Y);
        }
        Rlgl.End();
    }

    private void DrawText(UiDrawItem item, Matrix4x4 m)
    {
        if (string.IsNullOrEmpty(item.Text) || item.FontSize <= 0f)
        {
            return;
        }
        var font = fonts.FontFor(item.Bold);
        var c = item.Color.ToRay();
        var r = item.Rect;
        float size = item.FontSize;
        float scale = size / font.BaseSize;
        float pad = font.GlyphPadding;
        float texW = font.Texture.Width, texH = font.Texture.Height;
        Rlgl.SetTexture(font.Texture.Id);
        foreach (var line in fonts.Layout(item.Text, r.Width, r.Height, size, item.Alignment, item.Wrap, item.Bold))
        {
            float penX = r.X + line.X;
            // Layout runs downward from the top edge; the canvas's y runs up.
            float top = r.YMax - line.Y;
            foreach (var rune in line.Text.EnumerateRunes())
            {
                int index = Raylib.GetGlyphIndex(font, rune.Value);
                var glyph = font.Glyphs[index];
                var rec = font.Recs[index];
                if (rune.Value != ' ' && rune.Value != '\t')
                {
                    float gx = penX + (glyph.OffsetX - pad) * scale;
                    float gy = top - (glyph.OffsetY - pad) * scale;
                    float gw = (rec.Width + 2 * pad) * scale;
                    float gh = (rec.Height + 2 * pad) * scale;
                    float u0 = (rec.X - pad) / texW, v0 = (rec.Y - pad) / texH;
                    float u1 = (rec.X + rec.Width + pad) / texW, v1 = (rec.Y + rec.Height + pad) / texH;
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                    Rlgl.TexCoord2f(u0, v0); Vertex(m, gx, gy);
                    Rlgl.TexCoord2f(u0, v1); Vertex(m, gx, gy - gh);
                    Rlgl.TexCoord2f(u1, v1); Vertex(m, gx + gw, gy - gh);
                    Rlgl.TexCoord2f(u1, v0); Vertex(m, gx + gw, gy);
                    Rlgl.End();
                }
                penX += (glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width + glyph.OffsetX) * scale;
            }
        }
        Rlgl.SetTexture(0);
    }
}
