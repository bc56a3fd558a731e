using System.Numerics;

namespace Cornerbeat.Game.Run;

// Beat keys from the timing list, and one corner point per key.
public sealed partial class CubeMovement_Z2
{
    internal const float FirstGeneratedKey = 1.5f;
    internal const float MinGeneratedGap = 0.35f;
    internal const float MaxGeneratedGap = 1.0f;
    internal const float EarliestKey = 1.0f;
    internal const float MinKeyGap = 0.4f;

    /// <summary>Random source for generated keys; tests seed it.</summary>
    internal Random KeyRandom = Random.Shared;

    /// <summary>Song time at the road's start, where the block sets off: 0 but for a practice from a point.</summary>
    internal float RoadStartTime;

    public void LoadKeys()
    {
        keys = [];
        var times = myHandlerdorva?.ListOfTimess ?? [];
        if (times.Count < 2)
        {
            var length = adc?.Clip?.LengthSeconds ?? 0;
            for (var t = FirstGeneratedKey; t < length; t += MinGeneratedGap + KeyRandom.NextSingle() * (MaxGeneratedGap - MinGeneratedGap))
                keys.Add(t);
            return;
        }
        // The last entry is never taken; nor is a time at or after the song's end, so the road ends with the music.
        var end = adc?.Clip?.LengthSeconds ?? float.PositiveInfinity;
        for (var i = 0; i < times.Count - 1; i++)
        {
            var t = times[i];
            if (t >= end) break;
            if (t > EarliestKey && (keys.Count == 0 || t - keys[^1] > MinKeyGap)) keys.Add(t);
        }
    }

    private readonly NumberedLogLines _indexLines = new("myIndex = ");
    private readonly NumberedLogLines _numberLines = new("MyNumber = ");

    public void beatCreation()
    {
        LoadKeys();
        // A turn past the last key still logs its counts.
        _indexLines.Prepare(keys.Count + 2);
        _numberLines.Prepare(keys.Count + 2);
        X_meter = new float[keys.Count];
        Vector3Meter = new Vector3[keys.Count];
        for (var i = 0; i < keys.Count; i++) X_meter[i] = (keys[i] - RoadStartTime) * Veloc;
        for (var i = 0; i < keys.Count; i++)
        {
            if (!nobatai) ZART = X_meter[i] + XART;
            else XART = ZART - X_meter[i];
            nobatai = !nobatai;
            Vector3Meter[i] = new Vector3(XART, RoadHeight, ZART);
        }
    }
}
