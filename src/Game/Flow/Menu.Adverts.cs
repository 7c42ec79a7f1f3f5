using Torvak;
using Torvak.Engine;

// The main menu's rewarded-advert buttons: each pays Score at once and again when the advert is watched to its end.
public partial class Menu
{
    /// <summary>Score paid by a rewarded advert, once at the request and once more on completion.</summary>
    public const int RewardScore = 75;

    /// <summary>First rewarded-advert button; <paramref name="id"/> is not used.</summary>
    public void ExampleOpenRewardAd(int id) => RequestReward(id);

    /// <summary>Second rewarded-advert button; the same as the first.</summary>
    public void ExampleOpenRewardAd2(int id) => RequestReward(id);

    /// <summary>Pays the reward: "Score" += 75 and the request is over.</summary>
    public void Rewarded(int id)
    {
        PlayerPrefs.SetInt(PrefsKeys.Score, PlayerPrefs.GetInt(PrefsKeys.Score) + RewardScore);
        adsB = false;
    }

    private void RequestReward(int id)
    {
        // Without the wrapper there is no advert and no reward; the menu must not stay muted waiting for one.
        if (!AdsBridge.instance.IsAlive())
            return;
        adsB = true;
        AdsBridge.instance.ShowRewarded(() => Rewarded(id));
    }
}
