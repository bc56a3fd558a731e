/*
 * Walks a draw list in order and turns each command into raylib calls, so later commands paint
 * over earlier ones. Textures and text go through the shared caches, rounded images and 3D models
 * through two helpers owned here. The clip stack is the state carried from command to command:
 * raylib holds a single scissor rectangle, so the enclosing one is set again after each pop and
 * each model.
 */
using System.Numerics;
using Cornerbeat.Desktop.Text;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Raylib_cs;

namespace Cornerbeat.Desktop.Drawing;

/// <summary>Draws the interface's commands with raylib's 2D calls; clip rectangles nest.</summary>
internal sealed class DrawListRenderer(TextureCache textures, FontCache fonts, ILog log) : IDisposable
{
    /// <summary>
    /// Each entry is already cut to the one below it, so the top alone is the clip in force.
    /// </summary>
    private readonly Stack<Engine.UI.Rect> _clips = new();
    private readonly RoundedImages _rounded = new(log);
    private readonly ModelRenderer _models = new(textures);

    /// <param name="scene">Whose light the widgets' 3D models take.</param>
    public void Draw(DrawList list, Graphics? scene = null)
    {
        // A list that ended with clips still pushed leaves entries here, which must not clip the
        // next list.
        _clips.Clear();
        foreach (ref readonly var c in list.Commands)
        {
            switch (c.Kind)
            {
                case DrawKind.Rect:
                    var rec = ToRaylib(c.Rect);
                    // Limited to half the shorter side: a 600 by 140 button asking for 75 gets 70,
                    // which is roundness 1 below. An empty rectangle gets 0 and takes the plain
                    // branch, so nothing divides by zero.
                    var radius = MathF.Min(c.Radius, MathF.Min(c.Rect.Width, c.Rect.Height) / 2);
                    if (radius >= 1f) Raylib.DrawRectangleRounded(rec, radius * 2 / MathF.Min(c.Rect.Width, c.Rect.Height), RoundSegments(radius), SceneRenderer.ToRaylib(c.Color));
                    else Raylib.DrawRectangleRec(rec, SceneRenderer.ToRaylib(c.Color));
                    break;
                case DrawKind.Image:
                    var tex = textures.Get(c.Texture!);
                    // Uv holds fractions of the texture, while raylib wants the source in pixels.
                    var source = new Rectangle(c.Uv.X * tex.Width, c.Uv.Y * tex.Height, c.Uv.Width * tex.Width, c.Uv.Height * tex.Height);
                    if (c.Radius >= 1f && _rounded.IsReady)
                        _rounded.Draw(tex, source, ToRaylib(c.Rect), c.Radius, SceneRenderer.ToRaylib(c.Color), Raylib.GetScreenHeight());
                    else
                        Raylib.DrawTexturePro(tex, source, ToRaylib(c.Rect), Vector2.Zero, 0, SceneRenderer.ToRaylib(c.Color));
                    break;
                case DrawKind.Text:
                    fonts.Draw(c.Text!, c.Rect.Min, c.FontSize, c.Bold, SceneRenderer.ToRaylib(c.Color));
                    break;
                case DrawKind.Ring:
                    var center = c.Rect.Center;
                    var outer = MathF.Min(c.Rect.Width, c.Rect.Height) / 2;
                    // One segment for each 6 degrees, at least 12: a full circle gets 60, a 30
                    // degree arc 12. Radius is the hole's radius here, and zero draws a filled
                    // sector.
                    var segments = Math.Max(12, (int)(MathF.Abs(c.EndAngle - c.StartAngle) / 6));
                    // raylib measures from 3 o'clock; ours from 12.
                    if (c.Radius > 0) Raylib.DrawRing(center, c.Radius, outer, c.StartAngle - 90, c.EndAngle - 90, segments, SceneRenderer.ToRaylib(c.Color));
                    else Raylib.DrawCircleSector(center, outer, c.StartAngle - 90, c.EndAngle - 90, segments, SceneRenderer.ToRaylib(c.Color));
                    break;
                case DrawKind.Model:
                    _models.Draw(c.Model!, c.Rect, c.Color, scene);
                    // Sets the clip again so that later commands stay clipped whatever the model
                    // drawing did to the scissor.
                    if (_clips.Count > 0) Scissor(_clips.Peek());
                    break;
                case DrawKind.PushClip:
                    // A nested clip can only shrink the visible area, never reach outside its
                    // parent.
                    var clip = _clips.Count > 0 ? _clips.Peek().Intersect(c.Rect) : c.Rect;
                    _clips.Push(clip);
                    Scissor(clip);
                    break;
                case DrawKind.PopClip:
                    if (_clips.Count > 0) _clips.Pop();
                    if (_clips.Count > 0) Scissor(_clips.Peek());
                    else Raylib.EndScissorMode();
                    break;
            }
        }
        // Pushes without a matching pop would otherwise go on clipping whatever is drawn after
        // this list.
        if (_clips.Count > 0) Raylib.EndScissorMode();
    }

    /// <summary>
    /// The texture and font caches are passed in and left alone here.
    /// </summary>
    public void Dispose()
    {
        _rounded.Dispose();
        _models.Dispose();
    }

    private static int RoundSegments(float radius) => Math.Clamp((int)(radius / 2), 4, 16);

    /// <summary>
    /// Scissor rectangles take whole pixels: x 10.6 with width 20.2 becomes 10 and 21.
    /// </summary>
    private static void Scissor(Engine.UI.Rect r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    private static Rectangle ToRaylib(Engine.UI.Rect r) => new(r.X, r.Y, r.Width, r.Height);
}
