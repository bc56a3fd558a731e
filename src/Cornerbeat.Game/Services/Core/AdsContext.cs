namespace Kolbrin.HarborSDK.Core;

/// <summary>The advertising context the ad units report with; nothing assigns it, so it reads as nulls and 0.</summary>
[InjectService]
public sealed class AdsContext
{
    public string? SongId { get; }
    public string? SongName { get; }
    public string? Screen { get; }
    public int Level { get; }
    public string? Type { get; }
}
