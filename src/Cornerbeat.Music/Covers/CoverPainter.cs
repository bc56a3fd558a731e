/*
 * Turns a seed into a square RGBA picture by evaluating a colour function at every sample point.
 * Paint draws a hue, then has the genre's method take its remaining random values and return a
 * closure from (x, y), both 0 to 1 with y downwards, to a colour. All random draws happen before
 * the parallel loop starts; the closures only read what they captured, so rows can be shaded in
 * any order. Each closure layers shapes with Rgb.Lerp, weighted by the 0 to 1 masks of Disc, Glow,
 * Band and Smooth, so later layers cover earlier ones.
 */
using Cornerbeat.Music.Composition;

namespace Cornerbeat.Music.Covers;

/// <summary>
/// Paints each level's cover from its index: piano covers are night blues and golds with a moon,
/// waves and a row of keys; dance covers a neon sun over a perspective grid; pop covers warm
/// overlapping discs and confetti. Hues and shapes move with the level so no two are alike.
/// </summary>
public static class CoverPainter
{
    /// <summary>
    /// CoverTextures sizes its textures and placeholder cards by this too, so the pixel arrays
    /// agree in length.
    /// </summary>
    public const int Size = 256;

    private readonly record struct Rgb(double R, double G, double B)
    {
        /// <summary>
        /// t is not clamped: a weight outside 0 to 1 extrapolates beyond the two colours.
        /// </summary>
        public static Rgb Lerp(Rgb a, Rgb b, double t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);
    }

    public static CoverImage Paint(int level) => Paint(SongList.GenreOf(level), 7919 * (level + 1));

    /// <summary>A cover of the genre's kind for a song that is no level; the seed picks its hues and shapes.</summary>
    public static CoverImage Paint(Genre genre, int seed)
    {
        // Everything comes from this one sequence, so adding, removing or reordering a draw
        // changes the values of all draws after it.
        var random = new SongRandom(seed);
        var hue = random.NextDouble();
        var shade = genre switch
        {
            Genre.Piano => Piano(random, hue),
            Genre.Edm => Dance(random, hue),
            _ => Pop(random, hue),
        };
        var rgba = new byte[Size * Size * 4];
        // Each row writes its own stretch of rgba, so the threads need no lock.
        Parallel.For(0, Size, y =>
        {
            for (var x = 0; x < Size; x++)
            {
                // 2x2 supersampling keeps the edges smooth.
                Rgb sum = default;
                for (var s = 0; s < 4; s++)
                {
                    // The low bit of s picks the column and the high bit the row, giving offsets
                    // 0.25 and 0.75 within the pixel.
                    var c = shade((x + 0.25 + 0.5 * (s & 1)) / Size, (y + 0.25 + 0.5 * (s >> 1)) / Size);
                    sum = new Rgb(sum.R + c.R, sum.G + c.G, sum.B + c.B);
                }
                var i = 4 * (y * Size + x);
                rgba[i] = ToByte(sum.R / 4);
                rgba[i + 1] = ToByte(sum.G / 4);
                rgba[i + 2] = ToByte(sum.B / 4);
                rgba[i + 3] = 255;
            }
        });
        return new CoverImage(Size, Size, rgba);
    }

    private static Func<double, double, Rgb> Piano(SongRandom random, double hue)
    {
        var top = Hsv(0.5 + 0.25 * hue, 0.7, 0.16 + 0.1 * random.NextDouble());
        var bottom = Hsv(0.45 + 0.3 * hue + 0.1 * random.NextDouble(), 0.55, 0.4 + 0.2 * random.NextDouble());
        var gold = Hsv(0.1 + 0.05 * random.NextDouble(), 0.45, 1.0);
        double moonX = 0.15 + 0.7 * random.NextDouble(), moonY = 0.15 + 0.2 * random.NextDouble(), moonR = 0.06 + 0.08 * random.NextDouble();
        var keyTop = 0.72 + 0.1 * random.NextDouble();
        var stars = Enumerable.Range(0, 25).Select(_ => (X: random.NextDouble(), Y: random.NextDouble() * 0.45)).ToArray();
        double waveFreq = 6 + 8 * random.NextDouble(), wavePhase = random.NextDouble() * 6.28;
        var keys = 10 + random.Next(5);
        return (x, y) =>
        {
            var c = Rgb.Lerp(top, bottom, y);
            c = Rgb.Lerp(c, gold, 0.85 * Disc(x, y, moonX, moonY, moonR));
            c = Rgb.Lerp(c, gold, 0.25 * Glow(x, y, moonX, moonY, moonR * 2.5));
            foreach (var star in stars) c = Rgb.Lerp(c, gold, 0.7 * Disc(x, y, star.X, star.Y, 0.005));
            for (var w = 0; w < 4; w++)
            {
                // The lowest wave reaches 0.5 + 0.18 + 0.025 = 0.705, just above the highest
                // possible keyTop of 0.72, so the keys cut none off.
                var line = 0.5 + 0.06 * w + 0.025 * Math.Sin(x * waveFreq + wavePhase + w);
                c = Rgb.Lerp(c, gold, 0.5 * Band(y, line, 0.004));
            }
            if (y > keyTop)
            {
                var k = x * keys;
                // Of every seven key indices, 0 and 3 get no black key, which leaves the piano's
                // groups of two (1, 2) and three (4, 5, 6). Black keys end 60% of the way down the
                // keyboard.
                var black = (int)(k + 0.5) % 7 is not (0 or 3) && (k + 0.5) % 1 < 0.3 && y < keyTop + 0.6 * (1 - keyTop);
                // k % 1 jumps from 1 to 0 at a joint, so both ends are tested to darken both sides
                // of it.
                var edge = Band(k % 1, 0, 0.03) + Band(k % 1, 1, 0.03);
                var key = black ? new Rgb(0.05, 0.05, 0.08) : Rgb.Lerp(new Rgb(0.95, 0.93, 0.88), new Rgb(0.3, 0.3, 0.35), edge);
                c = Rgb.Lerp(c, key, Smooth(keyTop, keyTop + 0.005, y));
            }
            return c;
        };
    }

    private static Func<double, double, Rgb> Dance(SongRandom random, double hue)
    {
        var sky = Hsv(0.6 + 0.4 * hue, 0.9, 0.12);
        // The hue may pass 1, which Hsv wraps: 1.065 becomes 0.065.
        var haze = Hsv(0.75 + 0.35 * hue, 0.85, 0.45);
        var neon = Hsv(0.4 + 0.5 * random.NextDouble(), 0.9, 1.0);
        var sunTop = Hsv(0.05 + 0.15 * random.NextDouble(), 0.8, 1.0);
        var sunBottom = Hsv(0.8 + 0.25 * hue, 0.85, 1.0);
        var peaks = Enumerable.Range(0, 3).Select(_ => (F: 4 + 10 * random.NextDouble(), P: 6.28 * random.NextDouble())).ToArray();
        var ridge = 0.02 + 0.06 * random.NextDouble();
        var horizon = 0.55 + 0.1 * random.NextDouble();
        double sunX = 0.3 + 0.4 * random.NextDouble(), sunR = 0.2 + 0.08 * random.NextDouble();
        var columns = 7 + random.Next(6);
        var gridShift = random.NextDouble();
        return (x, y) =>
        {
            if (y < horizon)
            {
                var c = Rgb.Lerp(sky, haze, Math.Pow(y / horizon, 2));
                var sunY = horizon - 0.02;
                var d = Disc(x, y, sunX, sunY, sunR);
                // Slits repeat every 1/40 of the height in the lower part of the sun. Below its
                // centre the remainder is negative, hence under 0.35, so that strip is cut
                // entirely.
                var cut = y > sunY - sunR * 0.6 && ((sunY - y) * 40) % 1 < 0.35;
                var sun = Rgb.Lerp(sunTop, sunBottom, Math.Clamp((y - (sunY - sunR)) / sunR, 0, 1));
                c = Rgb.Lerp(c, sun, cut ? 0 : d);
                c = Rgb.Lerp(c, sunBottom, 0.3 * Glow(x, y, sunX, sunY, sunR * 1.8));
                var waves = 0.0;
                foreach (var p in peaks) waves += Math.Sin(x * p.F + p.P);
                // Three sines sum to between -3 and 3, so the ridge rises 0 to 3 times its height
                // and stays at or above the horizon.
                var mountain = horizon - ridge * (1.5 + waves / 2);
                return Rgb.Lerp(c, Rgb.Lerp(new Rgb(0.03, 0, 0.06), neon, 0.15), Smooth(mountain - 0.003, mountain + 0.003, y));
            }
            var depth = (y - horizon) / (1 - horizon);
            var ground = Rgb.Lerp(new Rgb(0.04, 0.0, 0.08), sky, 0.5);
            // Perspective distance: 1 at the bottom edge, growing towards the horizon, where the
            // floor of 0.02 avoids dividing by zero and caps it at 50.
            var z = 1 / Math.Max(0.02, depth);
            var along = (z * 0.6 + gridShift) % 1;
            var across = ((x - 0.5) * z * columns / 6 + 0.5) % 1;
            // Widths grow with z because the grid coordinates are stretched by it; otherwise
            // distant lines would thin away. The remainder is negative left of centre, so 1 is
            // added to bring it back into 0 to 1.
            var lines = Math.Max(Band(along, 0.5, 0.04 * z), Band(across < 0 ? across + 1 : across, 0.5, 0.02 * z));
            // Lines fade out over the farthest 40% of the ground, where they would merge.
            return Rgb.Lerp(Rgb.Lerp(ground, neon, lines * Math.Min(1, depth * 2.5)), haze, 0.3 * (1 - depth) * (1 - depth));
        };
    }

    private static Func<double, double, Rgb> Pop(SongRandom random, double hue)
    {
        var background = Hsv(hue, 0.35, 0.98);
        // Odd discs go half way round the colour wheel: from hue 0 the four get 0.12, 0.74, 0.36
        // and 0.98.
        var discs = Enumerable.Range(0, 4).Select(i => (
            X: random.NextDouble(), Y: random.NextDouble(), R: 0.18 + 0.22 * random.NextDouble(),
            Colour: Hsv((hue + 0.12 * (i + 1) + 0.5 * (i % 2)) % 1, 0.55 + 0.3 * random.NextDouble(), 0.95))).ToArray();
        var dots = Enumerable.Range(0, 40).Select(_ => (X: random.NextDouble(), Y: random.NextDouble(),
            Colour: Hsv(random.NextDouble(), 0.7, 1.0))).ToArray();
        double stripe = random.NextDouble() * 0.6 + 0.2, tilt = random.NextDouble() - 0.5;
        return (x, y) =>
        {
            var c = background;
            c = Rgb.Lerp(c, new Rgb(1, 1, 1), 0.5 * Band(y - tilt * x, stripe, 0.05));
            foreach (var d in discs) c = Rgb.Lerp(c, d.Colour, 0.85 * Disc(x, y, d.X, d.Y, d.R));
            foreach (var d in dots) c = Rgb.Lerp(c, d.Colour, Disc(x, y, d.X, d.Y, 0.012));
            var ring = Band(Math.Sqrt((x - discs[0].X) * (x - discs[0].X) + (y - discs[0].Y) * (y - discs[0].Y)), discs[0].R * 1.25, 0.008);
            return Rgb.Lerp(c, new Rgb(1, 1, 1), 0.8 * ring);
        };
    }

    /// <summary>
    /// Eases from 0 at a to 1 at b; b must be greater than a, as equal bounds divide by zero.
    /// </summary>
    private static double Smooth(double a, double b, double x) { var t = Math.Clamp((x - a) / (b - a), 0, 1); return t * t * (3 - 2 * t); }

    /// <summary>
    /// The edge is blended over 0.008, about two pixels; a radius under 0.004 would not reach full
    /// strength even at the centre.
    /// </summary>
    private static double Disc(double x, double y, double cx, double cy, double r) =>
        1 - Smooth(r - 0.004, r + 0.004, Math.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)));

    /// <summary>
    /// Falls from 1 at the centre to about 0.37 at distance r, with no hard edge.
    /// </summary>
    private static double Glow(double x, double y, double cx, double cy, double r) =>
        Math.Exp(-((x - cx) * (x - cx) + (y - cy) * (y - cy)) / (r * r));

    private static double Band(double v, double center, double halfWidth) => 1 - Smooth(0, halfWidth, Math.Abs(v - center));

    private static byte ToByte(double v) => (byte)Math.Clamp(Math.Round(v * 255), 0, 255);

    private static Rgb Hsv(double h, double s, double v)
    {
        // Wraps any hue, negative ones included, before scaling to six sectors: -0.1 becomes 0.9,
        // then 5.4, so sector 5 with f = 0.4.
        h = (h % 1 + 1) % 1 * 6;
        var i = (int)h;
        double f = h - i, p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Rgb(v, t, p),
            1 => new Rgb(q, v, p),
            2 => new Rgb(p, v, t),
            3 => new Rgb(p, q, v),
            4 => new Rgb(t, p, v),
            _ => new Rgb(v, p, q),
        };
    }
}
