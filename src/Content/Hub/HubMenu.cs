using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>The main menu over the hub: panels, the tutorial offer, the shop, the loading slider, score and settings.</summary>
internal static class HubMenu
{
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);

    // The shop's rows: the first centred 100 below the panel's top, one every 44; hint and Close take the last 170.
    private const float ShopRowsTop = 100f;
    private const float ShopRowStep = 44f;
    private const float ShopFooter = 170f;

    // Past seven rows the rows close up instead of the panel growing over the banner strip below it.
    private const float ShopRowsSpace = 7 * ShopRowStep;

    public sealed record Result(Menu Menu, BuyManager Shop, Canvas Canvas);

    /// <summary>Builds the menu canvas; <paramref name="cars"/> gives each car id its name and price.</summary>
    public static Result Build(IReadOnlyList<HubCar> cars, GameObject cubeArea)
    {
        new GameObject("Languages").AddComponent<LanguageManager>();
        var canvas = UiKit.Canvas("Menu Canvas", 10);
        var root = canvas.Transform;

        var menuGo = new GameObject("Menu");
        var menu = menuGo.AddComponent<Menu>();

        // Main panel: title, play and shop, score, settings.
        var main = UiKit.Fill("Main Panel", root).GameObject;
        UiKit.Label("Title", main.Transform, "TORVAK", TopLeft, new Vector2(170f, -56f), new Vector2(300f, 80f), 64, color: UiKit.ButtonColor);
        UiKit.Translated("Subtitle", main.Transform, Words.Subtitle, TopLeft, new Vector2(170f, -112f), new Vector2(300f, 32f), 22);
        UiKit.Button("Play", main.Transform, Words.Play, TopLeft, new Vector2(140f, -180f), new Vector2(240f, 64f), () => Menu.instance?.Play(), 32);
        var shopButton = UiKit.Button("Shop", main.Transform, Words.Shop, TopLeft, new Vector2(140f, -260f), new Vector2(240f, 64f), () => Menu.instance?.Shop_Open(), 32);
        var red = UiKit.Panel("Red Marker", shopButton.Transform, TopRight, new Vector2(-6f, -6f), new Vector2(22f, 22f), new Color(0.95f, 0.12f, 0.1f));
        red.RaycastTarget = false;
        UiKit.Translated("Hint", main.Transform, Words.Hint, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(560f, 30f), 18, color: new Color(1f, 1f, 1f, 0.85f));
        BuildSettings(main.Transform);
        BuildLoadingScreen(main);

        // Score, always on top.
        var scorePanel = UiKit.Panel("Score Panel", root, TopRight, new Vector2(-130f, -44f), new Vector2(220f, 60f));
        UiKit.Translated("Score Caption", scorePanel.Transform, Words.Score, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(90f, 40f), 18, TextAnchor.MiddleLeft);
        var scoreText = UiKit.Label("Score Value", scorePanel.Transform, "0", new Vector2(1f, 0.5f), new Vector2(-60f, 0f), new Vector2(110f, 44f), 32, TextAnchor.MiddleRight, UiKit.ButtonColor);
        scoreText.GameObject.AddComponent<_MainScore>();
        var field = UiKit.Label("Score Field", scorePanel.Transform, "0", Centre, Vector2.Zero, new Vector2(10f, 10f), 10);
        field.GameObject.SetActive(false);
        scorePanel.GameObject.AddComponent<_ScoreUpdateCounter>(c => c.inputField = field);

        // Play panel.
        var play = UiKit.Panel("Play Panel", root, Centre, new Vector2(0f, 200f), new Vector2(620f, 150f)).GameObject;
        UiKit.Translated("Play Hint", play.Transform, Words.PlayHint, Centre, new Vector2(0f, 22f), new Vector2(580f, 80f), 26);
        UiKit.Button("Back", play.Transform, Words.Back, Bottom, new Vector2(0f, 30f), new Vector2(180f, 44f), () => Menu.instance?.bask(), 22);
        play.SetActive(false);

        // Shop panel: the cars and their prices; it grows with the list so the last row stays clear of the hint.
        var rowStep = MathF.Min(ShopRowStep, ShopRowsSpace / Math.Max(cars.Count, 1));
        var rowHeight = MathF.Min(40f, rowStep);
        var shopHeight = MathF.Max(420f, ShopRowsTop + cars.Count * rowStep + ShopFooter);
        var shop = UiKit.Panel("Shop Panel", root, Centre, Vector2.Zero, new Vector2(640f, shopHeight)).GameObject;
        UiKit.Translated("Shop Title", shop.Transform, Words.ShopTitle, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(600f, 50f), 36, color: UiKit.ButtonColor);
        var shopLabels = new Text?[cars.Count];
        for (var i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            var y = -ShopRowsTop - i * rowStep;
            UiKit.Label($"Car {i}", shop.Transform, car.Name, new Vector2(0.5f, 1f), new Vector2(-120f, y), new Vector2(300f, rowHeight), 24, TextAnchor.MiddleLeft);
            shopLabels[i] = UiKit.Label($"Price {i}", shop.Transform, car.Price == 0 ? "—" : car.Price.ToString(System.Globalization.CultureInfo.InvariantCulture),
                new Vector2(0.5f, 1f), new Vector2(170f, y), new Vector2(160f, rowHeight), 24, TextAnchor.MiddleRight, UiKit.Accent);
        }
        UiKit.Translated("Shop Hint", shop.Transform, Words.ShopHint, Bottom, new Vector2(0f, 110f), new Vector2(600f, 70f), 20);
        UiKit.Button("Close", shop.Transform, Words.Close, Bottom, new Vector2(0f, 40f), new Vector2(200f, 48f), () => Menu.instance?.Shop_Close(), 24);
        shop.SetActive(false);

        // Tutorial prompt and offer.
        // Under the hint in the middle of the top: clear of the menu column on the left and of the loading slider.
        var prompt = UiKit.Panel("Tutorial Prompt", root, new Vector2(0.5f, 1f), new Vector2(0f, -124f), new Vector2(460f, 120f)).GameObject;
        UiKit.Translated("Prompt", prompt.Transform, Words.TutorialPrompt, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(440f, 40f), 20);
        UiKit.Button("Prompt Go", prompt.Transform, Words.Tutorial, Bottom, new Vector2(-90f, 32f), new Vector2(170f, 44f), () => Menu.instance?.Go_Treaning(), 20);
        UiKit.Button("Prompt Skip", prompt.Transform, Words.Skip, Bottom, new Vector2(90f, 32f), new Vector2(170f, 44f), () => Menu.instance?.Skip_Treaning(), 20, new Color(0.5f, 0.55f, 0.6f));
        prompt.SetActive(false);

        var offer = UiKit.Panel("Tutorial Offer", root, Centre, new Vector2(0f, 40f), new Vector2(560f, 200f)).GameObject;
        UiKit.Translated("Offer", offer.Transform, Words.TutorialOffer, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(520f, 60f), 30);
        UiKit.Button("Go", offer.Transform, Words.Go, Bottom, new Vector2(-180f, 44f), new Vector2(160f, 52f), () => Menu.instance?.Go_Treaning(), 24);
        UiKit.Button("Skip", offer.Transform, Words.Skip, Bottom, new Vector2(0f, 44f), new Vector2(160f, 52f), () => Menu.instance?.Skip_Treaning(), 24, new Color(0.5f, 0.55f, 0.6f));
        UiKit.Button("Close", offer.Transform, Words.Close, Bottom, new Vector2(180f, 44f), new Vector2(160f, 52f), () => Menu.instance?.close_Treaning(), 24, new Color(0.5f, 0.55f, 0.6f));

        // Loading slider.
        // Above the advert banner.
        // Narrow enough to pass between the menu column and the settings box at the smallest screen, and high enough
        // to clear the banner, which grows with the width of a phone.
        var slider = UiKit.Slider("Loading Slider", root, Bottom, new Vector2(0f, 140f), new Vector2(480f, 26f));
        slider.Value = 0.1f;
        UiKit.Translated("Loading", slider.Transform, Words.Loading, new Vector2(0.5f, 1f), new Vector2(0f, 22f), new Vector2(400f, 30f), 20);

        // Buy panel and the too-little-Score notice.
        var buyPanel = UiKit.Panel("Buy Panel", root, Centre, new Vector2(0f, -60f), new Vector2(480f, 180f)).GameObject;
        var carTitle = UiKit.Translated("Buy Title", buyPanel.Transform, Words.BuyTitle, new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(440f, 50f), 30).GameObject;
        var levelTitle = UiKit.Translated("Buy Level Title", buyPanel.Transform, Words.BuyLevelTitle, new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(440f, 50f), 30).GameObject;
        levelTitle.SetActive(false);
        UiKit.Button("Buy", buyPanel.Transform, Words.Buy, Bottom, new Vector2(-100f, 42f), new Vector2(170f, 52f), () => BuyManager.instance?.buy(), 26);
        UiKit.Button("Close", buyPanel.Transform, Words.Close, Bottom, new Vector2(100f, 42f), new Vector2(170f, 52f), () => BuyManager.instance?.close(), 26, new Color(0.5f, 0.55f, 0.6f));
        var notice = UiKit.Panel("Not Enough", root, Centre, new Vector2(0f, 90f), new Vector2(420f, 64f), new Color(0.7f, 0.08f, 0.06f, 0.92f)).GameObject;
        UiKit.Translated("Notice", notice.Transform, Words.NotEnough, Centre, Vector2.Zero, new Vector2(400f, 50f), 28);
        notice.SetActive(false);

        var shopManager = new GameObject("Buy Manager").AddComponent<BuyManager>(b =>
        {
            b.BuyPanel = buyPanel;
            b.NetDeneg = notice;
            b._scoreUpdateCounter = scorePanel.GetComponent<_ScoreUpdateCounter>();
            b.price = cars.Select(c => c.Price).ToArray();
            b.TextPrice = new Text?[cars.Count];
            b.ShopLabels = shopLabels;
            b.CarTitle = carTitle;
            b.LevelTitle = levelTitle;
            b.IsLevel = cars.Select(c => c.Level).ToArray();
        });

        menu.Triger_Boks = cubeArea;
        menu.TreaningPanel = offer;
        menu.Obuchenie = prompt;
        menu.playPanel = play;
        menu.MenuPanel = main;
        menu.ShopPanel = shop;
        menu.RedCyrcle = red.GameObject;
        menu.slider = slider;
        return new Result(menu, shopManager, canvas);
    }

    /// <summary>
    /// The night circuit's button, opened behind a loading screen with a progress bar, and the community link; in the
    /// menu column under the reward button (placed by the hub scene at -440).
    /// </summary>
    private static void BuildLoadingScreen(GameObject main)
    {
        // Above the menu and the pause screen, below the advert card.
        var canvas = UiKit.Canvas("Loading Canvas", 20);
        var screen = UiKit.Fill("Loading Screen", canvas.Transform);
        screen.GameObject.AddComponent<Image>(i => i.Color = new Color(0.04f, 0.05f, 0.08f, 1f));
        UiKit.Translated("Level", screen.Transform, Words.NightCircuit, Centre, new Vector2(0f, 70f), new Vector2(600f, 60f), 44, color: UiKit.ButtonColor);
        UiKit.Translated("Loading", screen.Transform, Words.Loading, Centre, new Vector2(0f, 10f), new Vector2(600f, 40f), 26);
        var bar = UiKit.Slider("Bar", screen.Transform, Centre, new Vector2(0f, -40f), new Vector2(560f, 28f));
        bar.Value = 0f;

        var loader = canvas.GameObject.AddComponent<LoadScrin>(l =>
        {
            l.playUi = main;
            l.loadscrin = screen.GameObject;
            l.bar = bar;
            l.InviteLink = B.GameSettings.CommunityInviteLink;
            l.MinimumSeconds = 1.2f;
        });
        // One row between the reward button and the advert banner, which takes more of a phone's screen.
        UiKit.Button("Night Circuit", main.Transform, Words.NightCircuitButton, TopLeft, new Vector2(87f, -505f), new Vector2(134f, 44f),
            () => loader.Load(DrivingLevel.NightBuildIndex), 16);
        UiKit.Button("Community", main.Transform, Words.Community, TopLeft, new Vector2(229f, -505f), new Vector2(134f, 44f),
            loader.ds, 16, new Color(0.5f, 0.55f, 0.6f));
    }

    private static void BuildSettings(Transform parent)
    {
        // Clear of the advert banner along the bottom edge.
        var box = UiKit.Panel("Settings", parent, BottomRight, new Vector2(-200f, 205f), new Vector2(360f, 190f));
        UiKit.Translated("Language Caption", box.Transform, Words.Language, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(340f, 28f), 18);
        for (var i = 0; i < Words.LanguageNames.Length; i++)
        {
            var lang = i;
            var column = i % 4;
            var row = i / 4;
            UiKit.PlainButton($"Lang {i}", box.Transform, Words.LanguageNames[i], new Vector2(0.5f, 1f),
                new Vector2(-129f + column * 86f, -56f - row * 40f), new Vector2(80f, 34f),
                () => LanguageManager.LM?.ChangeLanguage(lang), 15, new Color(0.22f, 0.27f, 0.34f), UiKit.TextColor);
        }
        var quality = UiKit.Panel("Quality", box.Transform, Bottom, new Vector2(-86f, 32f), new Vector2(164f, 40f), UiKit.Accent);
        var qualityLabel = UiKit.Label("Label", quality.Transform, "", Centre, Vector2.Zero, new Vector2(164f, 40f), 17, color: UiKit.ButtonTextColor);
        quality.GameObject.AddComponent<QualitySwitch>(q => q.CurrentFpsText = qualityLabel);
        var fps = UiKit.Panel("Frame Rate", box.Transform, Bottom, new Vector2(86f, 32f), new Vector2(164f, 40f), UiKit.Accent);
        var fpsLabel = UiKit.Label("Label", fps.Transform, "", Centre, Vector2.Zero, new Vector2(164f, 40f), 17, color: UiKit.ButtonTextColor);
        fps.GameObject.AddComponent<TargetFrameSwitch>(f => f.CurrentFpsText = fpsLabel);
    }
}
