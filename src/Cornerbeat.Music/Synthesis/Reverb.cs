using System.Runtime.CompilerServices;

namespace Cornerbeat.Music.Synthesis;

/// <summary>
/// Stereo room reverb: parallel damped combs into series all-passes per side, with slightly
/// different lengths left and right for width. Its tail falls 60 dB in about 1.2 s: a fresh reverb
/// started 0.6 s before a block misses only a tail 35 dB down, lost under the music. It keeps its
/// state between calls, so a signal fed in pieces gives the same output as fed at once.
/// </summary>
public sealed class Reverb
{
    public const double PrerollSeconds = 0.6;

    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllpassLengths = [556, 441, 341, 225];
    private const int StereoSpread = 23;
    private const int Combs = 8, Allpasses = 4, Lines = Combs + Allpasses;
    private const float Feedback = 0.84f;
    private const float Damping = 0.25f;
    private const float InputGain = 0.03f;

    // Every delay line of both sides in one array: left lines first, then right.
    private readonly float[] _memory;
    private readonly int[] _offsets = new int[2 * Lines];
    private readonly int[] _lengths = new int[2 * Lines];
    private readonly int[] _positions = new int[2 * Lines];
    private readonly float[] _stores = new float[2 * Combs];

    public Reverb()
    {
        var total = 0;
        for (var side = 0; side < 2; side++)
            for (var line = 0; line < Lines; line++)
            {
                var length = (line < Combs ? CombLengths[line] : AllpassLengths[line - Combs]) + side * StereoSpread;
                _offsets[side * Lines + line] = total;
                _lengths[side * Lines + line] = length;
                total += length;
            }
        _memory = new float[total];
    }

    /// <summary>Runs the mono send on through the room; writes the wet left and right signals.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public unsafe void Process(ReadOnlySpan<float> input, Span<float> left, Span<float> right)
    {
        fixed (float* memory = _memory, store = _stores)
        fixed (int* offsets = _offsets, lengths = _lengths, position = _positions)
        fixed (float* inPtr = input, leftPtr = left, rightPtr = right)
        {
            for (var n = 0; n < input.Length; n++)
            {
                var x = inPtr[n] * InputGain;
                for (var side = 0; side < 2; side++)
                {
                    var lineBase = side * Lines;
                    float sum = 0;
                    for (var c = 0; c < Combs; c++)
                    {
                        var line = lineBase + c;
                        var cell = memory + offsets[line] + position[line];
                        var y = *cell;
                        var s = store + side * Combs + c;
                        *s = y * (1 - Damping) + *s * Damping;
                        *cell = x + *s * Feedback;
                        if (++position[line] == lengths[line]) position[line] = 0;
                        sum += y;
                    }
                    for (var a = 0; a < Allpasses; a++)
                    {
                        var line = lineBase + Combs + a;
                        var cell = memory + offsets[line] + position[line];
                        var stored = *cell;
                        *cell = sum + stored * 0.5f;
                        sum = stored - sum;
                        if (++position[line] == lengths[line]) position[line] = 0;
                    }
                    (side == 0 ? leftPtr : rightPtr)[n] = sum;
                }
            }
        }
    }
}
