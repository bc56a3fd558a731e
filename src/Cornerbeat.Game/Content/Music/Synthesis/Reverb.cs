/*
 * Turns a mono signal into a stereo tail, one sample per call. Both sides receive the same scaled
 * input and differ only in delay lengths. Buffers and positions carry over between calls, so
 * samples must arrive in time order, and separate signals or parallel blocks need an instance
 * each.
 */
namespace Cornerbeat.Game.Content.Music.Synthesis;

/// <summary>
/// Stereo room reverb: parallel damped combs into series all-passes per side, with slightly
/// different lengths left and right for width. Its tail falls 60 dB in about 1.2 s, which is
/// what lets the renderer start a fresh reverb a second before each block.
/// </summary>
public sealed class Reverb
{
    public const double PrerollSeconds = 1.0;

    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllpassLengths = [556, 441, 341, 225];
    private const int StereoSpread = 23;
    /// <summary>
    /// Loop gain per trip: the 1617-sample comb makes about 27 trips in 44100 samples, and 0.84^27
    /// is about 0.009, or -41 dB. At 1 or above the tail would not die away.
    /// </summary>
    private const float Feedback = 0.84f;
    private const float Damping = 0.25f;
    /// <summary>
    /// A steady input grows 1 / (1 - 0.84) = 6.25 times in a comb, and eight combs sum to 50; this
    /// brings that down to 1.5.
    /// </summary>
    private const float InputGain = 0.03f;

    private readonly Side _left = new(0), _right = new(StereoSpread);

    public (float Left, float Right) Process(float input)
    {
        float x = input * InputGain;
        return (_left.Process(x), _right.Process(x));
    }

    private sealed class Side
    {
        private readonly float[][] _combs;
        private readonly int[] _combIndex;
        private readonly float[] _combStore;
        private readonly float[][] _allpasses;
        private readonly int[] _allpassIndex;

        public Side(int spread)
        {
            _combs = CombLengths.Select(l => new float[l + spread]).ToArray();
            _combIndex = new int[_combs.Length];
            _combStore = new float[_combs.Length];
            _allpasses = AllpassLengths.Select(l => new float[l + spread]).ToArray();
            _allpassIndex = new int[_allpasses.Length];
        }

        public float Process(float input)
        {
            float sum = 0;
            for (int c = 0; c < _combs.Length; c++)
            {
                var buffer = _combs[c];
                int i = _combIndex[c];
                float y = buffer[i];
                // A one-pole low-pass inside the loop, so high frequencies fade faster than low
                // ones.
                _combStore[c] = y * (1 - Damping) + _combStore[c] * Damping;
                buffer[i] = input + _combStore[c] * Feedback;
                _combIndex[c] = i + 1 == buffer.Length ? 0 : i + 1;
                sum += y;
            }
            for (int a = 0; a < _allpasses.Length; a++)
            {
                var buffer = _allpasses[a];
                int i = _allpassIndex[a];
                float stored = buffer[i];
                // Stored before sum is replaced, because the buffer needs this stage's input, not
                // its output.
                buffer[i] = sum + stored * 0.5f;
                sum = stored - sum;
                _allpassIndex[a] = i + 1 == buffer.Length ? 0 : i + 1;
            }
            return sum;
        }
    }
}
