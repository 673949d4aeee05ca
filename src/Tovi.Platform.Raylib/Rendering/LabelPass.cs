/*
 * Turns each drawable label in the registry into textured world-space quads, one per laid-out
 * glyph. Draw lays the text out in pixels at the font's base size, then maps those pixels into the
 * world through an origin and two scaled axes. The single TextLayout is shared by the labels, so
 * one label's glyphs are consumed before the next Build. The caller sets the camera matrices and
 * depth state beforehand and flushes raylib's batch afterwards.
 */
using System.Numerics;
using Tovi.Engine.Rendering;
using Tovi.Platform.Raylib.Rendering.Text;

namespace Tovi.Platform.Raylib.Rendering;

/// <summary>
/// Text labels in the world: glyph quads of the font atlas in the object's XY plane (reading
/// along +X, lines down -Y), or facing the camera. One line is <c>characterSize</c> units high.
/// </summary>
internal sealed class LabelPass
{
    private readonly FontCache _fonts;
    private readonly TextLayout _layout = new();

    public LabelPass(FontCache fonts) => _fonts = fonts;

    public void Draw(RenderRegistry registry, Quaternion cameraRotation)
    {
        var labels = registry.TextLabels;
        var camRight = Vector3.Transform(Vector3.UnitX, cameraRotation);
        var camUp = Vector3.Transform(Vector3.UnitY, cameraRotation);
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            // The negated comparisons reject NaN as well as zero and negative values.
            if (string.IsNullOrEmpty(label.text) || !(label.characterSize > 0f) || !(label.color.a > 0f)) continue;
            var font = _fonts.Get(label.font?.FullPath);
            if (font == null || !font.HasTexture) continue;

            var h = label.alignment switch
            {
                TextAlignment.Left => HorizontalAlign.Left,
                TextAlignment.Right => HorizontalAlign.Right,
                _ => HorizontalAlign.Center,
            };
            float fontSize = font.BaseSize;
            _layout.Build(font, label.text, fontSize, Vector2.Zero, wrap: false, h, VerticalAlign.Top);
            if (_layout.Glyphs.Count == 0) continue;

            float lineHeight = fontSize * TextLayout.LineHeightFactor;
            // World units per layout pixel: a characterSize of 0.5 over an 80-pixel line gives
            // 0.00625.
            float s = label.characterSize / lineHeight;
            var (pivotX, pivotY) = label.AnchorPivot;
            // The pivot counts up from the bottom while the layout runs down, hence the flip:
            // pivot (0.5, 1) on a 200 by 80 block gives (100, 0), the middle of its top edge.
            var anchor = new Vector2(pivotX * _layout.Size.X, (1f - pivotY) * _layout.Size.Y);

            var t = label.Transform;
            Vector3 origin, axisX, axisY;
            if (label.faceCamera)
            {
                // Only position and scale come from the object here; its rotation is ignored.
                var scale = t.LossyScale;
                origin = t.Position;
                axisX = camRight * (s * scale.X);
                axisY = -camUp * (s * scale.Y);
            }
            else
            {
                var m = t.LocalToWorldMatrix;
                origin = m.Translation;
                // TransformNormal drops the translation but keeps rotation and scale, so the axis
                // lengths carry the object's scale.
                axisX = Vector3.TransformNormal(Vector3.UnitX, m) * s;
                axisY = Vector3.TransformNormal(-Vector3.UnitY, m) * s;
            }

            var tex = font.Texture;
            var texSize = new Vector2(tex.Width, tex.Height);
            var glyphs = _layout.Glyphs;
            for (int g = 0; g < glyphs.Count; g++)
            {
                var pg = glyphs[g];
                var src = font.Glyph(pg.Codepoint).Source;
                var uvMin = new Vector2(src.X, src.Y) / texSize;
                var uvMax = new Vector2(src.X + src.Width, src.Y + src.Height) / texSize;
                var min = pg.Min - anchor;
                var max = pg.Max - anchor;
                var tl = origin + axisX * min.X + axisY * min.Y;
                var tr = origin + axisX * max.X + axisY * min.Y;
                var br = origin + axisX * max.X + axisY * max.Y;
                var bl = origin + axisX * min.X + axisY * max.Y;
                Immediate.Quad3D(tl, tr, br, bl, uvMin, uvMax, tex.Id, label.color);
            }
        }
    }
}
