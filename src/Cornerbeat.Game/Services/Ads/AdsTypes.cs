namespace Kolbrin.Utils;

public enum RewardType
{
    Ruby = 0,
    Energy = 1,
    Continue = 2,
    MultiplyRewards = 3,
    Custom = 4,
}

/// <summary>Where a request came from, as its events report it.</summary>
public enum ClickShowAdsType
{
    IntertitialAds = 0,
    RewardVideoAds = 1,
    NoRewardCallIntertitial = 2,
}

public enum AdsBannerPosition
{
    TOP = 1,
    BOTTOM = 2,
}

/// <summary>A banner size: width and height ("CUSTOM"), or a preset by its description (width and height 0).</summary>
public sealed class AdsBannerSize
{
    public static readonly AdsBannerSize BANNER = new("BANNER");
    public static readonly AdsBannerSize LARGE = new("LARGE");
    public static readonly AdsBannerSize RECTANGLE = new("RECTANGLE");
    public static readonly AdsBannerSize SMART = new("SMART");

    public int width;
    public int height;
    public string description;

    public AdsBannerSize(int width, int height)
    {
        this.width = width;
        this.height = height;
        description = "CUSTOM";
    }

    public AdsBannerSize(string description) => this.description = description;

    public int Width => width;
    public int Height => height;
}
