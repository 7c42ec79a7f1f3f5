using System.Collections;
using Torvak;
using Torvak.Engine;

/// <summary>The car shop: prices per car id, ownership by the presence of "BuyCar2" + id, and purchases with "Score".</summary>
public class BuyManager : Behaviour
{
    public const string Accessible = "Accessible";
    public const float NoMoneySeconds = 2.5f;

    public static BuyManager? instance { get => Slot.Value; set => Slot.Value = value; }

    private static readonly RuntimeLocal<BuyManager> Slot = new();

    public GameObject? BuyPanel;
    public _ScoreUpdateCounter? _scoreUpdateCounter;
    public int[] price = [];
    public int mapID;
    public Text?[] TextPrice = [];
    public GameObject? NetDeneg;

    /// <summary>The shop panel's price column, one per car id: the price, or <see cref="ShopOwned"/> once the car is owned.</summary>
    public Text?[] ShopLabels = [];

    /// <summary>The buy panel's question for a car cube.</summary>
    public GameObject? CarTitle;

    /// <summary>The buy panel's question for a level cube: shown instead of <see cref="CarTitle"/> for the ids marked in <see cref="IsLevel"/>.</summary>
    public GameObject? LevelTitle;

    /// <summary>Per cube id: true when the cube sells a level (a track) rather than a car.</summary>
    public bool[] IsLevel = [];

    /// <summary>Shown in the shop's price column for an owned car.</summary>
    public string ShopOwned = "Owned";

    public static string OwnedKey(int id) => PrefsKeys.OwnedCarPrefix + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void Start()
    {
        PlayerPrefs.DeleteKey(PrefsKeys.LoadRequest);
        instance = this;
        for (var i = 0; i < TextPrice.Length; i++)
        {
            var p = i < price.Length ? price[i] : 0;
            SetLabel(i, p == 0 ? Accessible : "Price: " + p.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        Proverka();
        BuyPanel.SetActiveSafe(false);
    }

    public void Proverka()
    {
        RefreshShop();
        for (var i = 0; i < price.Length; i++)
        {
            if (PlayerPrefs.HasKey(OwnedKey(i)))
            {
                SetLabel(i, Accessible);
                Log.Info("Куплено_BuyCarID  =  " + i);
            }
            if (price[i] == 0)
                Log.Info("BuyCarID  =  " + i);
        }
    }

    public void Proverka_Cub()
    {
        var id = SavedValues.CubeId;
        var level = (uint)id < (uint)IsLevel.Length && IsLevel[id];
        LevelTitle.SetActiveSafe(level);
        CarTitle.SetActiveSafe(!level);
        if (PlayerPrefs.HasKey(OwnedKey(id)))
        {
            SetLabel(id, Accessible);
            Menu.instance?.Load();
            BuyPanel.SetActiveSafe(false);
            PlayerPrefs.SetInt(PrefsKeys.LoadRequest, PrefsKeys.LoadRequestCubeScene);
            Log.Info("BuyCarID  =  " + id);
        }
        else
        {
            PlayerPrefs.SetInt(PrefsKeys.LoadRequest, PrefsKeys.LoadRequestNone);
            BuyPanel.SetActiveSafe(true);
            Log.Info("BuyCarID  =  " + id);
            if (PriceOf(id) != 0)
            {
                PlayerPrefs.SetInt(PrefsKeys.LoadRequest, PrefsKeys.LoadRequestNone);
                BuyPanel.SetActiveSafe(true);
                Menu.instance?.Escape();
                Log.Info("BuyCarID  =  " + id);
            }
            else
            {
                Menu.instance?.Load();
                BuyPanel.SetActiveSafe(false);
                PlayerPrefs.SetInt(PrefsKeys.LoadRequest, PrefsKeys.LoadRequestCubeScene);
                Log.Info("BuyCarID  =  " + id);
            }
        }
        _scoreUpdateCounter?.SetValue();
    }

    public void Escape_Cub()
    {
        Menu.instance?.Escape();
        BuyPanel.SetActiveSafe(false);
    }

    public void buy()
    {
        Log.Info("BUYY");
        var id = SavedValues.CubeId;
        var rest = SavedValues.Score - PriceOf(id);
        if (rest >= 0)
        {
            PlayerPrefs.SetInt(PrefsKeys.Score, rest);
            PlayerPrefs.SetString(OwnedKey(id), "");
            RefreshShop();
            Proverka_Cub();
            BuyPanel.SetActiveSafe(false);
        }
        else
            StartRoutine(NoMoney());
    }

    public void close() => BuyPanel.SetActiveSafe(false);

    /// <summary>Marks the owned cars in the shop panel; the others keep their price (a dash when free).</summary>
    public void RefreshShop()
    {
        for (var i = 0; i < ShopLabels.Length; i++)
        {
            if (ShopLabels[i] is not { } label)
                continue;
            var p = i < price.Length ? price[i] : 0;
            label.Value = PlayerPrefs.HasKey(OwnedKey(i)) ? ShopOwned
                : p == 0 ? "—" : p.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private IEnumerator NoMoney()
    {
        NetDeneg.SetActiveSafe(true);
        yield return new WaitForSecondsRealtime(NoMoneySeconds);
        NetDeneg.SetActiveSafe(false);
    }

    // A cube with an id outside the price list is a level error: say so, and never give that car away.
    private int PriceOf(int id)
    {
        if ((uint)id < (uint)price.Length)
            return price[id];
        Log.Error($"[{Name}] Car id {id} has no price");
        return int.MaxValue;
    }

    private void SetLabel(int id, string text)
    {
        if ((uint)id < (uint)TextPrice.Length && TextPrice[id] is { } label)
            label.Value = text;
    }
}
