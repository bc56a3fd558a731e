/*
 * Draws the same boxes and labels in two ways in one window and prints the median frame time of
 * each with their ratio. Build fills the world and also returns the boxes in raylib's coordinates
 * and colours, along with the text widgets. Run warms up both ways, then alternates blocks of
 * engine frames and RawFrame calls, recording frame logic and allocations for the engine's side
 * only. RawFrame takes its camera, label texts and label places from that same world, so a change
 * in Build reaches both pictures.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Cornerbeat.Desktop.Drawing;
using Cornerbeat.Desktop.Window;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Raylib_cs;
using Color = Cornerbeat.Engine.Rendering.Color;
using Material = Cornerbeat.Engine.Rendering.Material;

namespace Cornerbeat.Desktop.Measure;

/// <summary>
/// The host's overhead, measured side by side in one window: 2,000 boxes and 30 texts drawn through
/// our scene and widgets, against raylib drawing the same boxes and texts directly. Rounds alternate
/// so both see the same machine load; the figures are medians of frame times.
/// </summary>
internal static class OverheadMeasure
{
    /// <summary>
    /// 50 columns by 40 rows make the 2,000 boxes.
    /// </summary>
    private const int Columns = 50;
    private const int Rows = 40;
    private const int TextCount = 30;
    /// <summary>
    /// 6 rounds of 90 frames give 540 samples for each side, unless the window is closed earlier.
    /// </summary>
    private const int Rounds = 6;
    private const int FramesPerRound = 90;
    private const float TextSize = 36f;

    private static readonly Color[] Palette = [Color.FromHex("#F4E9DC"), Color.FromHex("#FF8FB1"), Color.FromHex("#2BC4A0"), Color.FromHex("#FFC93C")];

    public static int Run(HostOptions options, LogStream log)
    {
        using var host = WindowHost.Open(options, "Cornerbeat: host overhead", log);
        if (host is null) return 1;
        var world = new World(new SystemClock(), log: log);
        var (boxes, texts) = Build(world);
        host.Attach(world);
        // Zero lifts the frame cap; with a cap, both sides would mostly measure the wait for the
        // next frame.
        Raylib.SetTargetFPS(0);

        var ours = new List<double>();
        var raw = new List<double>();
        var logic = new List<double>();
        // Twenty unrecorded frames of each kind keep just-in-time compilation and first-use work
        // such as font loading from weighing on the figures.
        for (var i = 0; i < 20; i++) { host.Frame(world, null, out _); RawFrame(world, host, boxes, texts); }
        var allocated = 0L;
        for (var round = 0; round < Rounds; round++)
        {
            for (var i = 0; i < FramesPerRound; i++)
            {
                var start = Stopwatch.GetTimestamp();
                // The counter covers this thread alone, so allocations made on worker threads are
                // not in the figure.
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                host.Frame(world, null, out _);
                allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
                ours.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                // The value belongs to the frame just run, so it must be read before the next call
                // to Frame.
                logic.Add(host.LastLogicSeconds * 1000);
            }
            for (var i = 0; i < FramesPerRound; i++)
            {
                var start = Stopwatch.GetTimestamp();
                RawFrame(world, host, boxes, texts);
                raw.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            // Closing is checked only between rounds, so both lists hold the same number of
            // samples and the figures so far are still printed.
            if (Raylib.WindowShouldClose()) break;
        }
        var o = Median(ours);
        var r = Median(raw);
        var l = Median(logic);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "boxes {0} ({1} in view), texts {2}, window {3}x{4}, {5} frames each", boxes.Count, host.DrawnMeshes,
            texts.Count, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), ours.Count));
        Console.WriteLine(string.Format(inv, "engine frame  {0:0.00} ms (median)", o));
        Console.WriteLine(string.Format(inv, "raylib frame  {0:0.00} ms (median)", r));
        // A ratio above 1 means the engine is slower: 2.6 ms against 2.0 ms prints 1.30.
        Console.WriteLine(string.Format(inv, "ratio         {0:0.00} (target at most 1.30)", o / r));
        Console.WriteLine(string.Format(inv, "frame logic   {0:0.000} ms (median; target at most 1 ms)", l));
        Console.WriteLine(string.Format(inv, "allocated     {0:0} bytes per engine frame (mean)", (double)allocated / Math.Max(1, ours.Count)));
        return 0;
    }

    private static (List<(Vector3 Position, Raylib_cs.Color Color)> Boxes, List<UIText> Texts) Build(World world)
    {
        var camera = world.CreateObject("Camera");
        var cam = camera.AddComponent<Camera>();
        cam.Background = Color.FromHex("#37306B");
        // The farthest box is about 170 units from the camera, so the far plane at 300 cuts off
        // none.
        cam.Far = 300;
        camera.Transform.Position = new Vector3(0, 150, -40);
        cam.LookAt(new Vector3(0, 0, 2));
        world.CreateObject("Sun").AddComponent<DirectionalLight>().Transform.Rotation = Camera.LookRotation(new Vector3(0.5f, -1, 0.35f), Vector3.UnitY);

        // One material per palette colour is shared by the boxes, rather than one made for each
        // box.
        var materials = Palette.Select(c => new Material("Box", c)).ToArray();
        var boxes = new List<(Vector3, Raylib_cs.Color)>();
        for (var x = 0; x < Columns; x++)
            for (var z = 0; z < Rows; z++)
            {
                // Boxes stand 1.6 apart, with x from -40 to 38.4 and z from -32 to 30.4. A height
                // of 0.5 rests a box of side 1 on the ground plane.
                var p = new Vector3((x - Columns / 2) * 1.6f, 0.5f, (z - Rows / 2) * 1.6f);
                var o = world.CreateObject("Box");
                o.Transform.Position = p;
                var m = o.AddComponent<MeshComponent>();
                m.Material = materials[(x + z) % materials.Length];
                // Converting here, outside the timed frames, keeps that work out of raylib's
                // figure.
                boxes.Add((WorldVertex.ToGl(p), SceneRenderer.ToRaylib(m.Material.Color)));
            }

        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var texts = new List<UIText>();
        for (var i = 0; i < TextCount; i++)
        {
            var rect = world.CreateObject($"Text {i}", canvas).AddComponent<UIRect>();
            // Labels fill three columns 340 apart and ten rows 180 apart. Label index 4 is in
            // column 1, row 1: x is 40 + 340 = 380 and y is -40 - 180 = -220.
            rect.Place(new Vector2(0, 1), new Vector2(40 + i % 3 * 340, -40 - i / 3 * 180), new Vector2(320, 60));
            rect.Pivot = new Vector2(0, 1);
            var t = rect.Object.AddComponent<UIText>();
            t.Text = $"Label {i + 1}: 1,234";
            t.FontSize = TextSize;
            t.Alignment = TextAlignment.Left;
            t.VerticalAlignment = VerticalAlignment.Top;
            texts.Add(t);
        }
        // The scene's build function does nothing because the objects have already been placed in
        // the world above.
        world.Scenes.Register(0, "Overhead", _ => { });
        return (boxes, texts);
    }

    /// <summary>The same picture with raylib's own calls: a cube call per box and a text call per label.</summary>
    private static void RawFrame(World world, WindowHost host, List<(Vector3 Position, Raylib_cs.Color Color)> boxes, List<UIText> texts)
    {
        var cam = world.Graphics().ActiveCamera!;
        var t = cam.Transform;
        var eye = WorldVertex.ToGl(t.Position);
        // Camera3D wants a point to look at, not a direction, so the forward vector is added to
        // the eye position.
        var view = new Camera3D(eye, eye + WorldVertex.ToGl(t.Forward), WorldVertex.ToGl(t.Up), cam.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(SceneRenderer.ToRaylib(cam.Background));
        Raylib.BeginMode3D(view);
        foreach (var (p, c) in boxes) Raylib.DrawCube(p, 1, 1, 1, c);
        Raylib.EndMode3D();
        // The text size is scaled to the window with the canvas's own rule, then rounded to whole
        // pixels for the font lookup.
        var size = MathF.Round(TextSize * Canvas.ScaleFor(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight())));
        var font = host.Fonts.RaylibFont(size, bold: false);
        foreach (var text in texts)
        {
            // The widget's own rectangle gives the position, so the label lands where the engine
            // puts it.
            var r = text.Rect!.ScreenRect;
            Raylib.DrawTextEx(font, text.Text, r.Min, size, 0, Raylib_cs.Color.White);
        }
        Raylib.EndDrawing();
    }

    private static double Median(List<double> values)
    {
        // Sorting a copy leaves the samples in order. With an even count the upper of the two
        // middle values is taken, so 1, 2, 3, 4 gives 3; an empty list gives 0.
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }
}
