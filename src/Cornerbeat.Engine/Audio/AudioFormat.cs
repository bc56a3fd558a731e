namespace Cornerbeat.Engine.Audio;

/// <summary>The one sample format of the mixer: every clip is held at this rate.</summary>
public static class AudioFormat
{
    public const int SampleRate = 44100;
    public const int OutputChannels = 2;
}
