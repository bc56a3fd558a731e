using System.Diagnostics;
using Raylib_cs;

// The floor for the game's start-up: a raylib window and an audio device opened, one frame drawn, closed.
// bench/first-frame.sh times it against the game's own first frame.
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.InitWindow(540, 960, "minimal");
Raylib.InitAudioDevice();
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.DrawText("first frame", 20, 20, 20, Color.White);
Raylib.EndDrawing();
using (var self = Process.GetCurrentProcess())
    Console.WriteLine($"first frame shown {(DateTime.Now - self.StartTime).TotalMilliseconds:0} ms after the process started");
Raylib.CloseAudioDevice();
Raylib.CloseWindow();
