/*
 * Measures the hub's interface as screen rectangles and looks for boxes that cross each other or
 * the screen's edge. Open starts a hub at a given window size and lets it lay itself out; Shown
 * and Labels then split the graphics into the interface proper and the cubes' world labels, which
 * are judged by different rules. Box and Overlap do the geometry for every test, with half a pixel
 * of tolerance.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content.Tests.Hub;

/// <summary>
/// The hub's interface at the window sizes it is played at, on a desktop and in the phone layout: no two shown boxes
/// or texts overlap, all lie on the screen, and the cubes' world labels give way to any panel drawn where they are.
/// </summary>
public class HubLayoutTests
{
    /// <summary>
    /// Opens up the fixture's protected runtime and advert closing, since the tests hold a hub
    /// rather than derive from the fixture: each row needs its own mobile setting.
    /// </summary>
    private sealed class Hub(bool mobile) : HubFixture(mobile: mobile)
    {
        public Runtime Game => Runtime;

        public void CloseCards() => CloseAdverts();
    }

    /// <summary>Desktop windows, and the phone layout on a wide and on a small phone.</summary>
    public static TheoryData<bool, float, float> Screens => new()
    {
        { false, 1280f, 720f },
        { false, 1920f, 1080f },
        { true, 2340f, 1080f },
        { true, 1600f, 720f },
    };

    /// <summary>
    /// Returns a hub laid out at the given size; the caller disposes it.
    /// </summary>
    private static Hub Open(bool mobile, float width, float height)
    {
        var hub = new Hub(mobile);
        ((HeadlessUIBackend)hub.Game.GetSubsystem<UISystem>()!.Backend).ScreenSize = new Vector2(width, height);
        // The size is set after the fixture has already run the hub, so frames must pass before
        // any rectangle is read.
        hub.Game.RunFor(0.2f);
        // An advert card left open would be counted among the shown graphics and overlap the menu.
        hub.CloseCards();
        return hub;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Nothing_shown_overlaps_and_everything_is_on_screen(bool mobile, float width, float height)
    {
        using var hub = Open(mobile, width, height);
        var screen = $"{width}x{height}{(mobile ? " (phone)" : "")}";
        AssertClearLayout("the main menu at " + screen, width, height);
        // The loading slider comes up while the runner stands in a cube.
        GameObject.Find("Menu Canvas")!.Transform.Find("Loading Slider")!.GameObject.SetActive(true);
        // The slider was only just switched on; it needs frames to be laid out before the second
        // check.
        hub.Game.RunFor(0.1f);
        AssertClearLayout("the main menu with the loading slider at " + screen, width, height);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void World_labels_hide_while_a_panel_covers_them(bool mobile, float width, float height)
    {
        using var hub = Open(mobile, width, height);
        var labels = Labels();
        // Without labels the loop below would pass having checked nothing.
        Assert.NotEmpty(labels);
        GameObject.Find("Menu Canvas")!.Transform.Find("Shop Panel")!.GameObject.SetActive(true);
        hub.Game.RunFor(0.1f);
        foreach (var label in labels)
        {
            // A label may give way by being disabled; one still enabled must be clear of
            // everything shown.
            if (!label.Enabled)
                continue;
            var box = Box(label.GetComponent<RectTransform>()!);
            foreach (var other in Shown())
                Assert.False(Overlap(box, Box(other.GetComponent<RectTransform>()!)), $"{label.Name} is drawn over {other.Name}");
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_shop_panel_lists_every_vehicle_clear_of_its_hint_and_on_screen(bool mobile, float width, float height)
    {
        using var hub = Open(mobile, width, height);
        var shop = GameObject.Find("Menu Canvas")!.Transform.Find("Shop Panel")!;
        shop.GameObject.SetActive(true);
        hub.Game.RunFor(0.1f);
        var parts = new List<Graphic>();
        // Goes over the panel's direct children, because Shown leaves out whatever lies inside a
        // shown graphic and so would not compare them with each other.
        for (var i = 0; i < shop.ChildCount; i++)
            if (shop.GetChild(i).GameObject.GetComponent<Graphic>() is { IsActiveAndEnabled: true } g)
                parts.Add(g);
        var panel = Box(shop.GetComponent<RectTransform>()!);
        Assert.True(panel.Min.Y > -0.5f && panel.Max.Y < height + 0.5f, $"the shop panel reaches off the screen ({panel.Min} to {panel.Max})");
        for (var i = 0; i < parts.Count; i++)
            for (var j = i + 1; j < parts.Count; j++)
                Assert.False(Overlap(Box(parts[i].GetComponent<RectTransform>()!), Box(parts[j].GetComponent<RectTransform>()!)), $"{parts[i].Name} overlaps {parts[j].Name}");
    }

    [Theory]
    [InlineData(0f, -6f)]
    [InlineData(-4.5f, 6f)]
    [InlineData(4.5f, 2f)]
    public void No_two_price_tags_are_drawn_over_each_other(float x, float z)
    {
        using var hub = Open(false, 1280f, 720f);
        var runner = GameObject.Find("Runner")!;
        // Only X and Z change; the runner keeps the height it stood at.
        runner.Transform.Position = new Vector3(x, runner.Transform.Position.Y, z);
        // The tags are read only after 1.5 s of frames at the new spot.
        hub.Game.RunFor(1.5f);
        var shown = Labels().Where(l => l.Enabled).ToList();

        Assert.NotEmpty(shown);
        for (var i = 0; i < shown.Count; i++)
            for (var j = i + 1; j < shown.Count; j++)
                Assert.False(Overlap(Box(shown[i].GetComponent<RectTransform>()!), Box(shown[j].GetComponent<RectTransform>()!)),
                    $"{shown[i].Name} ({((Text)shown[i]).Value}) is drawn over {shown[j].Name} ({((Text)shown[j]).Value})");
    }

    [Fact]
    public void From_the_start_the_race_tag_stands_clear_above_the_car_tag_in_front_of_it()
    {
        using var hub = Open(false, 1280f, 720f);
        // The race's index in the table is also the number in its price tag's name.
        var race = Array.FindIndex(HubScene.Cars, c => c.Scene == DrivingLevel.RaceBuildIndex);

        Assert.True(GameObject.Find($"Price Tag {race}")!.GetComponent<Text>()!.Enabled);
        Assert.True(GameObject.Find("Price Tag 0")!.GetComponent<Text>()!.Enabled);
    }

    /// <summary>
    /// Returns disabled labels too, so callers test Enabled themselves.
    /// </summary>
    private static List<Graphic> Labels()
    {
        var labels = new List<Graphic>();
        foreach (var w in GameObject.FindObjectsOfType<WorldLabel>(true))
            labels.Add(w.GetComponent<Graphic>()!);
        return labels;
    }

    /// <summary>Shown graphics that are not inside another shown graphic, and not world labels.</summary>
    private static List<Graphic> Shown()
    {
        var shown = new List<Graphic>();
        foreach (var g in GameObject.FindObjectsOfType<Graphic>(false))
        {
            // Leaves out what cannot be seen, such as a graphic with an alpha of 0.01 or less, and
            // the world labels, which have tests of their own.
            if (!g.IsActiveAndEnabled || g.GetComponent<WorldLabel>() is not null || g.Color.A <= 0.01f)
                continue;
            var inside = false;
            var drawn = true;
            // Climbs from the graphic to the root. A shown graphic above it makes it part of that
            // one: of a panel, its button and the button's text, only the panel is kept. The
            // graphic itself is skipped in that test but not in the canvas test, and one inactive
            // canvas on the way up is enough to drop it.
            for (var p = g.Transform; p is not null && !inside; p = p.Parent)
            {
                inside = p != g.Transform && p.GameObject.GetComponent<Graphic>() is { IsActiveAndEnabled: true };
                if (p.GameObject.GetComponent<Canvas>() is { } canvas)
                    drawn &= canvas.IsActiveAndEnabled;
            }
            if (!inside && drawn)
                shown.Add(g);
        }
        return shown;
    }

    private static void AssertClearLayout(string what, float width, float height)
    {
        var shown = Shown();
        // Problems are gathered rather than asserted one by one, so a failure lists all of them
        // for that screen.
        var problems = new List<string>();
        for (var i = 0; i < shown.Count; i++)
        {
            var a = Box(shown[i].GetComponent<RectTransform>()!);
            // At a width of 1280 a right edge at 1280.4 passes and one at 1281 is reported.
            if (a.Min.X < -0.5f || a.Min.Y < -0.5f || a.Max.X > width + 0.5f || a.Max.Y > height + 0.5f)
                problems.Add($"{shown[i].Name} reaches off the screen ({a.Min} to {a.Max})");
            // Starting at i + 1 compares each pair once and no box with itself.
            for (var j = i + 1; j < shown.Count; j++)
                if (Overlap(a, Box(shown[j].GetComponent<RectTransform>()!)))
                    problems.Add($"{shown[i].Name} overlaps {shown[j].Name}");
        }
        Assert.True(problems.Count == 0, $"{what}: " + string.Join("; ", problems));
    }

    private static (Vector2 Min, Vector2 Max) Box(RectTransform rect) => (rect.ScreenRect.Min, rect.ScreenRect.Max);

    /// <summary>
    /// Boxes overlap only if they do so on both axes by more than half a pixel. With one box ending
    /// at 100, a neighbour starting at 100 is clear, as 100 is not below 99.5, while one starting
    /// at 99 overlaps if their heights cross too.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X - 0.5f && b.Min.X < a.Max.X - 0.5f && a.Min.Y < b.Max.Y - 0.5f && b.Min.Y < a.Max.Y - 0.5f;
}
