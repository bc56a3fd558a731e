namespace Kolbrin.HarborSDK.Core.AdUnits;

/// <summary>The numbers are the network's own banner positions.</summary>
public enum BannerPosition
{
    TOP = 1,
    BOTTOM = 2,
}

/// <summary>A banner unit, whatever the network.</summary>
public interface IBannerAds
{
    void LoadBanner(BannerPosition position);

    void HideBanner();

    void ShowBanner();
}
