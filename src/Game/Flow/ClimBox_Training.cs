using Torvak;
using Torvak.Engine;

/// <summary>
/// The carrying hand of the tutorial: a <see cref="ClimBox"/> that starts with an interstitial advert and shows a
/// guide effect at each part still to be picked up.
/// </summary>
public class ClimBox_Training : ClimBox
{
    /// <summary>Guide effects at the parts, by tag: "dorRight", "bagagnik", "dorLeft", "dor3", "dor4".</summary>
    public GameObject?[] FX_CheckPoint = new GameObject?[5];

    protected override void Start()
    {
        if (AdsBridge.instance.IsAlive())
            AdsBridge.instance.ShowInterstitial();
        base.Start();
    }

    protected override void PickedUp(GameObject part)
    {
        var index = GuideIndex(part.Tag);
        if (index >= 0 && index < FX_CheckPoint.Length)
            FX_CheckPoint[index].SetActiveSafe(false);
    }

    /// <summary>The guide effect of the part with <paramref name="tag"/>, or −1 for a part without one.</summary>
    public static int GuideIndex(string tag) => tag switch
    {
        Tags.DorRight => 0,
        Tags.Bagagnik => 1,
        Tags.DorLeft => 2,
        Tags.Dor3 => 3,
        Tags.Dor4 => 4,
        _ => -1,
    };
}
