namespace Cornerbeat.Game.Platform.Ads;

/// <summary>An ad that could not be loaded or shown: the network's code and its description.</summary>
public sealed record AdError(int code, string description)
{
    /// <summary>No ad was ready to show.</summary>
    public const int NotReady = 509;

    /// <summary>The network had no ad for the request.</summary>
    public const int NoFill = 1158;

    /// <summary>The network was asked before it was initialised.</summary>
    public const int NotInitialised = 508;
}

/// <summary>What a rewarded placement grants.</summary>
public sealed record AdPlacementInfo(string placementName, string rewardName, int rewardAmount);

/// <summary>A banner's size: one of the presets by its description, or width and height ("CUSTOM").</summary>
public sealed record BannerSize(int width, int height, string description)
{
    public static readonly BannerSize BANNER = new(0, 0, "BANNER");
    public static readonly BannerSize LARGE = new(0, 0, "LARGE");
    public static readonly BannerSize RECTANGLE = new(0, 0, "RECTANGLE");
    public static readonly BannerSize SMART = new(0, 0, "SMART");

    public static BannerSize Custom(int width, int height) => new(width, height, "CUSTOM");
}

/// <summary>Banner positions as the network numbers them.</summary>
public static class BannerPositions
{
    public const int TOP = 1;
    public const int BOTTOM = 2;
}

/// <summary>What an ad shows: one of our own levels, by its index.</summary>
public sealed record Advert(int Level);
