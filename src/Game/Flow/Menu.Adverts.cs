using Torvak;
using Torvak.Engine;

// The main menu's rewarded-advert buttons: each pays Score at once and again when the advert is watched to its end.
public partial class Menu
{
    /// <summary>Score paid by a rewarded advert, once at the request and once more on completion.</summary>
    public const int RewardScore = 75;

    // The buttons and the advert's completion pass an id (level data); every id pays the same.
#pragma warning disable IDE0060

    /// <summary>First rewarded-advert button; <paramref name="id"/> is not used.</summary>
    public void ExampleOpenRewardAd(int id) => RequestReward();

    /// <summary>Second rewarded-advert button; the same as the first.</summary>
    public void ExampleOpenRewardAd2(int id) => RequestReward();

    /// <summary>Pays the reward: "Score" += 75, the request is over and the counter shows the new Score.</summary>
    public void Rewarded(int id)
    {
        PlayerPrefs.SetInt(PrefsKeys.Score, SavedValues.Score + RewardScore);
        adsB = false;
        // Otherwise the counter would show the old Score until the next scene.
        _ScoreUpdateCounter.instance?.SetValue();
    }
#pragma warning restore IDE0060

    private void RequestReward()
    {
        // Without the wrapper there is no advert and no reward; the menu must not stay muted waiting for one.
        if (!AdsBridge.instance.IsAlive())
            return;
        adsB = true;
        AdsBridge.instance.ShowRewarded(() => Rewarded(0));
    }
}
