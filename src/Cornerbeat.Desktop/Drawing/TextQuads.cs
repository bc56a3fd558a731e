using System.Numerics;
using Cornerbeat.Engine.Rendering;
using Raylib_cs;

namespace Cornerbeat.Desktop.Drawing;

/// <summary>A 3D text as one textured quad per glyph, from the glyph atlas of the world font.</summary>
internal static unsafe class TextQuads
{
    public static void Append(VertexStream stream, Text3D text, Font font, int[] glyphIndex, Vector3 cameraRight, Vector3 cameraUp)
    {
        var scale = text.Size / font.BaseSize;
        var width = 0f;
        foreach (var ch in text.Text) width += Advance(font, Glyph(glyphIndex, ch));
        width *= scale;
        var x = text.Alignment switch { TextAlignment.Left => 0f, TextAlignment.Right => -width, _ => -width / 2 };
        var t = text.Transform;
        Vector3 origin = t.Position, right, up;
        if (text.FaceCamera)
        {
            var s = t.WorldScale;
            right = cameraRight * s.X;
            up = cameraUp * s.Y;
        }
        else
        {
            var m = t.LocalToWorld;
            right = Vector3.TransformNormal(Vector3.UnitX, m);
            up = Vector3.TransformNormal(Vector3.UnitY, m);
        }
        var color = WorldVertex.Pack(text.Color);
        var atlas = new Vector2(font.Texture.Width, font.Texture.Height);
        var pad = font.GlyphPadding;
        foreach (var ch in text.Text)
        {
            var gi = Glyph(glyphIndex, ch);
            if (ch != ' ')
            {
                var rec = font.Recs[gi];
                var info = font.Glyphs[gi];
                // Glyph box in text units: x right from the pen, y down from the line's top, as raylib lays glyphs.
                var left = x + (info.OffsetX - pad) * scale;
                var topDown = (info.OffsetY - pad) * scale;
                var w = (rec.Width + 2 * pad) * scale;
                var h = (rec.Height + 2 * pad) * scale;
                // The line is centred on the object: its top is half a size above.
                var top = text.Size / 2 - topDown;
                Vector3 P(float px, float py) => origin + right * px + up * py;
                var uvMin = new Vector2(rec.X - pad, rec.Y - pad) / atlas;
                var uvMax = new Vector2(rec.X + rec.Width + pad, rec.Y + rec.Height + pad) / atlas;
                Quads.Append(stream.Reserve(6), P(left, top), P(left + w, top), P(left + w, top - h), P(left, top - h), uvMin, uvMax, color, Vector3.Zero);
            }
            x += Advance(font, gi) * scale;
        }
    }

    private static int Glyph(int[] index, char c)
    {
        var i = c < index.Length ? index[c] : -1;
        return i >= 0 ? i : Math.Max(0, '?' < index.Length ? index['?'] : 0);
    }

    private static float Advance(Font font, int gi) => font.Glyphs[gi].AdvanceX != 0 ? font.Glyphs[gi].AdvanceX : font.Recs[gi].Width;
}
