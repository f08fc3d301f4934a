namespace Mahjong;

/// <summary>
/// The platform's adverts: a banner, interstitials and rewarded videos. Every call returns at
/// once; answers that come later (the reward) may arrive on another thread and are handed to
/// the frame thread by the caller's main-thread queue.
/// </summary>
public interface IAdvertService
{
    void Initialize();

    /// <summary>Shows the banner and answers its height in canvas units; 0 when no banner can be shown.</summary>
    float ShowBanner();

    void HideBanner();

    bool IsInterstitialReady { get; }
    void ShowInterstitial();

    bool IsRewardedReady { get; }

    /// <summary>Shows a rewarded video; <paramref name="onReward"/> runs once when the player earned it.</summary>
    void ShowRewarded(Action onReward);
}
