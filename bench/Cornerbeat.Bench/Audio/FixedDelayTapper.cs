using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Cornerbeat.Bench.Audio;

/// <summary>
/// A player with a fixed reaction: hears the sound server's monitor (parec, 48 kHz mono, a few ms
/// of capture buffer), finds each click's onset and presses space in the focused X window the
/// given delay later, with a little jitter. It listens once it has heard sound (the menu's music)
/// and then a quiet second: what follows is the calibration's clicks or the test road's beats.
/// The first <c>skip</c> onsets are heard and left alone (a count-in); after <c>taps</c> presses it
/// stops. Each press is printed with its onset and the monotonic time it was sent, for the game's
/// log to be laid beside.
/// </summary>
/// <remarks>
/// parec hands the sound over in bursts, so a chunk's arrival is not when its samples were captured:
/// each sample is timed on the line through the earliest arrivals (the fewest samples held back),
/// which leaves only the capture's constant part, the server's figure for the monitor.
/// </remarks>
public static partial class FixedDelayTapper
{
    private const int Rate = 48000;
    private const int ChunkFrames = 48;
    // Quieter than the click at the game's volumes, louder than anything between clicks.
    private const double Threshold = 0.05;
    // Anything above this is the click's start (the sink's silence is exact zeros); its sine crosses
    // zero every 14 samples, so a longer quiet run is the silence before it.
    private const double Faint = 0.001;
    private const int QuietRun = 16;
    // Beats are 0.6 s apart; the game's own tick answering a tap comes well inside this.
    private const double DeafAfterOnset = 0.35;
    private const double QuietBeforeListening = 0.9;
    private static readonly TimeSpan HoldKey = TimeSpan.FromMilliseconds(25);
    private const uint SpaceKeysym = 0x20;

    public static void Run(string source, double delayMs, double jitterMs, int skip, int taps, double giveUpSeconds)
    {
        var display = XOpenDisplay(null);
        if (display == 0) throw new InvalidOperationException("no X display to press keys in (set DISPLAY)");
        var space = XKeysymToKeycode(display, SpaceKeysym);
        var presses = new BlockingCollection<(long Due, long Onset)>();
        var presser = new Thread(() => Press(display, space, presses)) { IsBackground = true };
        presser.Start();

        using var parec = Process.Start(new ProcessStartInfo("parec",
            ["-d", source, "--format=s16le", $"--rate={Rate}", "--channels=1", "--latency-msec=2", "--raw"])
        {
            RedirectStandardOutput = true,
        }) ?? throw new InvalidOperationException("parec did not start");
        var random = new Random(12345);
        var stream = parec.StandardOutput.BaseStream;
        var chunk = new byte[ChunkFrames * 2];
        // The last chunk and this one, for the onset's start to be looked for before the threshold.
        var recent = new short[2 * ChunkFrames];
        var clock = Stopwatch.StartNew();
        var heard = 0;
        var pressed = 0;
        var deafUntil = 0.0;
        var lastLoud = double.NaN;
        var listening = false;
        long frames = 0;
        var captureOrigin = long.MaxValue;
        while (pressed < taps && clock.Elapsed.TotalSeconds < giveUpSeconds)
        {
            var read = stream.ReadAtLeast(chunk, chunk.Length, throwOnEndOfStream: false);
            if (read < chunk.Length) break;
            var arrived = Stopwatch.GetTimestamp();
            captureOrigin = Math.Min(captureOrigin, arrived - Ticks(frames + ChunkFrames));
            recent.AsSpan(ChunkFrames).CopyTo(recent);
            for (var i = 0; i < ChunkFrames; i++) recent[ChunkFrames + i] = BitConverter.ToInt16(chunk, 2 * i);
            for (var i = 0; i < ChunkFrames; i++)
            {
                var at = (frames + i) / (double)Rate;
                var loud = Math.Abs(recent[ChunkFrames + i] / 32768.0) >= Threshold;
                if (!listening)
                {
                    listening = !loud && at - lastLoud >= QuietBeforeListening;
                    if (loud) lastLoud = at;
                    continue;
                }
                if (at < deafUntil || !loud) continue;
                deafUntil = at + DeafAfterOnset;
                if (heard++ < skip) continue;
                // Timed from where the click begins, not where it crossed the threshold.
                var rise = SamplesSinceSoundBegan(recent, ChunkFrames + i);
                var onset = captureOrigin + Ticks(frames + i - rise);
                var due = onset + (long)((delayMs + (random.NextDouble() * 2 - 1) * jitterMs) / 1000 * Stopwatch.Frequency);
                presses.Add((due, onset));
                pressed++;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"onset {heard} at {at:0.0000} s of the monitor, crossed the threshold {rise} samples after it began, arrived {Milliseconds(arrived - onset):0.0} ms after its capture, press in {Milliseconds(due - arrived):0.0} ms"));
                break;
            }
            frames += ChunkFrames;
        }
        presses.CompleteAdding();
        presser.Join();
        parec.Kill();
        _ = XCloseDisplay(display);
        Console.WriteLine($"heard {heard} onsets, pressed {pressed}");
    }

    private static int SamplesSinceSoundBegan(ReadOnlySpan<short> samples, int crossing)
    {
        var began = crossing;
        for (int j = crossing, quiet = 0; j >= 0 && quiet < QuietRun; j--)
        {
            if (Math.Abs(samples[j] / 32768.0) >= Faint) (began, quiet) = (j, 0);
            else quiet++;
        }
        return crossing - began;
    }

    private static long Ticks(long frames) => frames * Stopwatch.Frequency / Rate;

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    // A press due in the past (the onset came late) goes at once; the late part is printed.
    private static void Press(nint display, byte key, BlockingCollection<(long Due, long Onset)> presses)
    {
        foreach (var (due, onset) in presses.GetConsumingEnumerable())
        {
            // Sleep most of the wait, spin the last millisecond.
            var left = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), due);
            if (left > TimeSpan.FromMilliseconds(2)) Thread.Sleep(left - TimeSpan.FromMilliseconds(1.5));
            while (Stopwatch.GetTimestamp() < due) Thread.SpinWait(20);
            _ = XTestFakeKeyEvent(display, key, 1, 0);
            _ = XFlush(display);
            var sent = Stopwatch.GetTimestamp();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"press sent at {Milliseconds(sent):0.000} ms monotonic, {Milliseconds(sent - due):0.0} ms after due, for the onset at {Milliseconds(onset):0.000} ms"));
            Thread.Sleep(HoldKey);
            _ = XTestFakeKeyEvent(display, key, 0, 0);
            _ = XFlush(display);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)] private static partial nint XOpenDisplay(string? name);
    [LibraryImport("libX11.so.6")] private static partial byte XKeysymToKeycode(nint display, uint keysym);
    [LibraryImport("libX11.so.6")] private static partial int XFlush(nint display);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(nint display);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, ulong delay);
}
