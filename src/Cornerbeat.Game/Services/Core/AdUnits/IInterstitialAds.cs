namespace Kolbrin.HarborSDK.Core.AdUnits;

/// <summary>An interstitial unit, whatever the network.</summary>
public interface IInterstitialAds
{
    void LoadInterstitial();

    void ShowInterstitial();

    /// <summary>Called with the error's description.</summary>
    Action<string>? onInterstitialAdShowFailedEvent { get; set; }

    Action? onInterstitialAdShowSucceededEvent { get; set; }

    Action? onInterstitialAdClosedEvent { get; set; }
}
