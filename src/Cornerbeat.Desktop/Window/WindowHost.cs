using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Cornerbeat.Desktop.Crash;
using Cornerbeat.Desktop.Drawing;
using Cornerbeat.Desktop.Text;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Shell.SettingsRows;
using Raylib_cs;

namespace Cornerbeat.Desktop.Window;

/// <summary>
/// The window: opens it, runs one world frame per window frame at the target frame rate, and draws
/// at the frame's render point: the 3D view, the canvases, then the immediate-mode GUI.
/// </summary>
internal sealed class WindowHost : IFrameSystem, IDisposable
{
    private readonly FontCache _fonts;
    private readonly TextureCache _textures;
    private readonly SceneRenderer _scene;
    private readonly DrawListRenderer _drawLists;
    private readonly DrawList _ui = new();
    private readonly RaylibDisplay _display = new();
    private readonly ILog _log;
    private Vector2 _screen;

    private WindowHost(FontCache fonts, ILog log)
    {
        _fonts = fonts;
        _log = log;
        _textures = new TextureCache(log);
        _scene = new SceneRenderer(_textures, fonts, log);
        _drawLists = new DrawListRenderer(_textures, fonts, log);
    }

    /// <summary>Opens the window; null when there is no display to open it on.</summary>
    public static WindowHost? Open(HostOptions options, string title, ILog log)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            log.Error("No display to open the window on (DISPLAY is not set); use --headless, or run under xvfb-run.");
            return null;
        }
        Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var (w, h) = options.WindowSize;
        // The first frame's texts are rasterised while the window opens.
        var fonts = new FontCache(InterFonts.Load(InterFonts.DefaultAssemblyPath, log), log);
        LaunchScreen.Prepare(fonts, new Vector2(w, h));
        WindowPriority.Raise(log);
        Raylib.InitWindow(w, h, title);
        if (!Raylib.IsWindowReady())
        {
            log.Error("The window could not be opened.");
            fonts.Dispose();
            return null;
        }
        Raylib.SetWindowMinSize(240, 400);
        // Escape belongs to the game (pause, back), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        return new WindowHost(fonts, log);
    }

    /// <summary>Where a worker's crash is announced, for this window to show before the process ends.</summary>
    public CrashLog? Crashes { get; set; }

    public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    internal FontCache Fonts => _fonts;

    /// <summary>Meshes the last frame drew (the rest were outside the view).</summary>
    public int DrawnMeshes => _scene.DrawnMeshes;

    /// <summary>Seconds of the last frame spent before drawing began: input, physics, callbacks, routines, GUI.</summary>
    public double LastLogicSeconds { get; private set; }

    /// <summary>
    /// Hands the settings the window's display and applies the stored fullscreen and frame cap, before the first scene; a
    /// screenshot keeps the window size it asked for.
    /// </summary>
    public void UseDisplayChoices(World world, HostOptions options)
    {
        world.Services.Register<IWindowDisplay>(_display);
        _display.CapFrames(DisplayChoices.Cap(world.Settings));
        if (options.ScreenshotPath is null && DisplayChoices.Fullscreen(world.Settings)) _display.ShowFullscreen(true);
    }

    /// <summary>Draws this world from now on and feeds it the window's input.</summary>
    public void Attach(World world)
    {
        Ui.Of(world).Fonts = _fonts;
        Engine.Rendering.Graphics.Of(world).KeepMadeMeshes();
        world.AddInputSource(new RaylibInput(world.Gui));
        world.AddSystem(this);
    }

    /// <summary>Runs the world until it quits or the window closes; writes the screenshot if asked. Returns the exit code.</summary>
    public int Run(World world, HostOptions options)
    {
        Attach(world);
        var frames = 0;
        var exitCode = 0;
        var paused = false;
        long previousStart = 0;
        while (true)
        {
            var start = Stopwatch.GetTimestamp();
            if (previousStart != 0) LogLongFrame(start - previousStart, start);
            previousStart = start;
            // The close flag lasts one frame: a held close (unsaved work to ask about) lets the game go on.
            if (Raylib.WindowShouldClose() && world.AskToClose()) { world.Quit(); break; }
            if (Crashes?.Pending is { } crashFile)
            {
                CrashMessage.Show(crashFile, options.ScreenshotPath, _log);
                Environment.Exit(CrashLog.ExitCode);
            }
            // A minimised window is the desktop's form of an app sent to the background.
            if (Raylib.IsWindowMinimized() != paused) world.NotifyApplicationPause(paused = !paused);
            var last = options.Frames is { } n && ++frames >= n;
            Frame(world, last ? options.ScreenshotPath : null, out var shotFailed);
            // Read from the frame's input, which also holds a press released before the frame began.
            if (world.Input.WasPressed(Key.F11)) DisplayChoices.SetFullscreen(world, !_display.Fullscreen);
            if (shotFailed) exitCode = 1;
            if (world.QuitRequested) break;
            if (last) { world.Quit(); break; }
        }
        return exitCode;
    }

    /// <summary>
    /// One window frame: the world's frame drawn into the window, optionally captured, and shown as soon as it
    /// is drawn: the frame's end (destroys, scene loads, settings saved) comes after, so that the splash is on
    /// screen while the game scene it loads is built.
    /// </summary>
    public void Frame(World world, string? screenshotPath, out bool screenshotFailed)
    {
        _screen = ScreenSize;
        Ui.Of(world).ScreenSize = _screen;
        _fonts.WaitForExactSizes = screenshotPath is not null;
        _textures.WaitForPainting = screenshotPath is not null;
        _screenshotPath = screenshotPath;
        _screenshotFailed = false;
        Raylib.BeginDrawing();
        _drawing = true;
        _frameStart = Stopwatch.GetTimestamp();
        try { world.RunFrame(); }
        finally { Present(); }
        screenshotFailed = _screenshotFailed;
    }

    private long _frameStart;
    private string? _screenshotPath;
    private bool _screenshotFailed;
    private bool _drawing;
    private bool _shownOnce;

    private void Present()
    {
        if (!_drawing) return;
        _drawing = false;
        _screenshotFailed = _screenshotPath is not null && !Screenshot.Save(_screenshotPath, _log);
        _presentStart = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        _presentEnd = Stopwatch.GetTimestamp();
        Shown();
    }

    private long _drawStart, _presentStart, _presentEnd;

    /// <summary>
    /// A frame over 25 ms by its stages: the world's logic, the draw calls, the present (the swap, which waits for
    /// the rasteriser, and raylib's wait for the frame cap), and what ran after it and before the next one.
    /// </summary>
    private void LogLongFrame(long interval, long now)
    {
        static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
        if (Ms(interval) <= 25) return;
        _log.Info(string.Create(CultureInfo.InvariantCulture,
            $"window frame {Ms(interval):0.0} ms: logic {Ms(_drawStart - _frameStart):0.0}, draw {Ms(_presentStart - _drawStart):0.0}, present {Ms(_presentEnd - _presentStart):0.0}, after {Ms(now - _presentEnd):0.0}, before {Ms(_frameStart - (now - interval)):0.0}"));
    }

    /// <summary>Call after each frame put on screen: the first is logged with the time since the process started.</summary>
    internal void Shown()
    {
        if (_shownOnce) return;
        _shownOnce = true;
        _log.Info(string.Create(CultureInfo.InvariantCulture, $"first frame shown {ProcessAge.Now().TotalMilliseconds:0} ms after the process started"));
        // What the first frame does not need waits for it.
        WindowIcon.Set();
        QuickClicks.Install(_log);
    }

    void IFrameSystem.Render(World world)
    {
        Draw(world);
        Present();
    }

    private void Draw(World world)
    {
        _drawStart = Stopwatch.GetTimestamp();
        LastLogicSeconds = Stopwatch.GetElapsedTime(_frameStart).TotalSeconds;
        _textures.FreeReleased();
        // A fault in one layer must not take the window down or freeze it: log it once and draw the rest.
        try { _scene.Draw(world, _screen); }
        catch (Exception e) { Report("the 3D view", e); }
        try
        {
            _ui.Clear();
            UiPainter.Paint(world, _ui);
            _drawLists.Draw(_ui, Engine.Rendering.Graphics.Of(world));
        }
        catch (Exception e) { Report("the widgets", e); }
        try { _drawLists.Draw(world.Gui.DrawList); }
        catch (Exception e) { Report("the GUI", e); }
    }

    private readonly HashSet<string> _reported = [];

    private void Report(string layer, Exception e)
    {
        if (_reported.Add($"{layer}:{e.GetType().Name}:{e.Message}")) _log.Exception(e, $"drawing {layer}");
    }

    public void Dispose()
    {
        _scene.Dispose();
        _drawLists.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
        Raylib.CloseWindow();
    }
}
