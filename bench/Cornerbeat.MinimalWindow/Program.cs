using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// The floor for the game's window: a plain raylib program.
// Without arguments: a window and an audio device opened, one frame drawn, closed (bench/first-frame.sh times
// it against the game's own first frame). With "--seconds N": 400 cubes drawn at 60 frames a second for N
// seconds, and the frames over 25 ms after the first second counted as the game counts them
// (bench/frames-under-load.sh runs it beside the game).
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
var seconds = args is ["--seconds", var s] ? double.Parse(s, CultureInfo.InvariantCulture) : 0;
Raylib.InitWindow(540, 960, "minimal");
Raylib.InitAudioDevice();
if (seconds > 0) DrawCubes(seconds);
else
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    Raylib.DrawText("first frame", 20, 20, 20, Color.White);
    Raylib.EndDrawing();
    using var self = Process.GetCurrentProcess();
    Console.WriteLine($"first frame shown {(DateTime.Now - self.StartTime).TotalMilliseconds:0} ms after the process started");
}
Raylib.CloseAudioDevice();
Raylib.CloseWindow();

static void DrawCubes(double seconds)
{
    Raylib.SetTargetFPS(60);
    var camera = new Camera3D(new Vector3(0, 18, 18), Vector3.Zero, Vector3.UnitY, 45, CameraProjection.Perspective);
    var clock = Stopwatch.StartNew();
    var last = 0.0;
    var frames = 0;
    var over = 0;
    var longest = 0.0;
    while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
    {
        var t = clock.Elapsed.TotalSeconds;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        Raylib.BeginMode3D(camera);
        for (var i = 0; i < 400; i++)
        {
            var at = new Vector3(i % 20 - 10, MathF.Sin((float)t * 2 + i) * 0.5f, i / 20 - 10);
            Raylib.DrawCube(at, 0.8f, 0.8f, 0.8f, i % 2 == 0 ? Color.Orange : Color.SkyBlue);
        }
        Raylib.EndMode3D();
        Raylib.DrawText("minimal", 20, 20, 20, Color.White);
        Raylib.EndDrawing();
        var now = clock.Elapsed.TotalSeconds;
        var frame = (now - last) * 1000;
        last = now;
        if (now < 1) continue;
        frames++;
        longest = Math.Max(longest, frame);
        if (frame > 25) over++;
    }
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames {frames} framesOver25Ms {over} longestFrameMs {longest:0.00}"));
}
