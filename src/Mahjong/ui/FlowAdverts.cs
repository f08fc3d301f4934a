namespace Mahjong;

/// <summary>
/// The adverts as the views reach them. An interstitial asked for while a level is being set up
/// or played is dropped: a late chance from the last level's popup must never cover the next one.
/// </summary>
public sealed class FlowAdverts : IAdvertService
{
    private readonly IAdvertService inner;
    private readonly Func<bool> isLevelRunning;

    public FlowAdverts(IAdvertService inner, Func<bool> isLevelRunning)
    {
        this.inner = inner;
        this.isLevelRunning = isLevelRunning;
    }

    /// <summary>Interstitials dropped because a level ran.</summary>
    public int DroppedInterstitials { get; private set; }

    public void Initialize() => inner.Initialize();
    public float ShowBanner() => inner.ShowBanner();
    public void HideBanner() => inner.HideBanner();
    public bool IsInterstitialReady => inner.IsInterstitialReady && !isLevelRunning();

    public void ShowInterstitial()
    {
        if (isLevelRunning())
        {
            DroppedInterstitials++;
            return;
        }
        inner.ShowInterstitial();
    }

    public bool IsRewardedReady => inner.IsRewardedReady;
    public void ShowRewarded(Action onReward) => inner.ShowRewarded(onReward);
}
