using System.Globalization;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Game.Platform.Ads;

public enum AdFormat { Interstitial, RewardedVideo }

/// <summary>
/// A full-window ad on screen: it counts its seconds down in real time (a paused game does not stop it),
/// then shows its close button. A rewarded video counts as watched only when its countdown has ended.
/// </summary>
public sealed class AdView : Component
{
    public AdFormat Format;
    public float Seconds = 5;

    /// <summary>Seconds already watched when it starts.</summary>
    public float Elapsed;

    /// <summary>The close button is there from the start.</summary>
    public bool CanCloseEarly;

    public SceneObject? CloseButton;
    public UIText? CountdownText;
    public UIImage? CountdownRing;
    public UIText? Caption;
    public string EndCaption = "";

    public Action? Ended;
    public Action? Clicked;

    /// <summary>Runs once when the view goes, with whether the countdown had ended.</summary>
    public Action<bool>? Closed;

    public float Remaining { get; private set; }
    public bool Finished { get; private set; }
    public bool IsClosed { get; private set; }

    protected override void OnStart()
    {
        Remaining = MathF.Max(0, Seconds - Elapsed);
        CloseButton?.SetActive(CanCloseEarly);
        ShowCountdown();
    }

    protected override void OnFrame()
    {
        if (Finished || IsClosed || AdNetwork.For(World).IsPaused) return;
        Remaining = MathF.Max(0, Remaining - Time.UnscaledDelta);
        ShowCountdown();
        if (Remaining > 0) return;
        Finished = true;
        CloseButton?.SetActive(true);
        CountdownRing?.Object.SetActive(false);
        if (Caption is not null && EndCaption.Length > 0) Caption.Text = EndCaption;
        Ended?.Invoke();
    }

    /// <summary>The close button: the view goes once its countdown has ended, or at once when it may close early.</summary>
    public void Close()
    {
        if (IsClosed || (!Finished && !CanCloseEarly)) return;
        IsClosed = true;
        Object.Destroy();
        Closed?.Invoke(Finished);
    }

    public void Click() => Clicked?.Invoke();

    private void ShowCountdown()
    {
        CountdownText?.Text = MathF.Ceiling(Remaining).ToString(CultureInfo.InvariantCulture);
        CountdownRing?.FillAmount = Seconds > 0 ? Remaining / Seconds : 0;
    }
}

/// <summary>Where the network draws its ads: the game's screens register theirs in the world's services.</summary>
public interface IAdViews
{
    /// <summary>A full-window ad, not yet started; the network sets its length and callbacks.</summary>
    AdView Open(AdFormat format, Advert advert);

    /// <summary>A banner strip at the top or bottom (<see cref="BannerPositions"/>).</summary>
    SceneObject OpenBanner(Advert advert, int position, Action clicked);
}
