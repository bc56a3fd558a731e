namespace Kolbrin.HarborSDK.Core.AdUnits;

/// <summary>A rewarded placement as the units hand it out: filled by the unit, read by everyone else.</summary>
public sealed class AdPlacement
{
    public string? PlacementName { get; internal set; }
    public string? RewardName { get; internal set; }
    public int RewardAmount { get; internal set; }
}
