using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content.Tests.AI;

/// <summary>The race's result panel and its finish order, at the end of a race: nothing still shown is drawn over them.</summary>
public sealed class RaceResultLayoutTests : IDisposable
{
    private readonly Runtime _runtime = new TestRuntime().WithSeed(3).WithDeterministicPhysics().Then(GameContent.Register).Start();

    public void Dispose() => _runtime.Dispose();

    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(1920f, 1080f)]
    public void The_finish_order_and_result_panel_are_drawn_clear_of_the_hud(float width, float height)
    {
        _runtime.Scenes.LoadScene(DrivingLevel.RaceBuildIndex);
        ((HeadlessUIBackend)_runtime.GetSubsystem<UISystem>()!.Backend).ScreenSize = new Vector2(width, height);
        // Past the lights, as at the end of a race.
        _runtime.RunFor(5f);
        GameObject.FindObjectOfType<timeRace>()!.StopTimer();
        _runtime.RunFor(0.05f);

        var panel = GameObject.Find("Finish Panel")!.Transform;
        var order = panel.Find("Finish Order")!;
        Assert.True(order.GameObject.ActiveInHierarchy);
        var results = new[] { Box(panel.GetComponent<RectTransform>()!), Box(order.GetComponent<RectTransform>()!) };
        foreach (var box in results)
            Assert.True(box.Min.X > -0.5f && box.Max.X < width + 0.5f && box.Min.Y > -0.5f && box.Max.Y < height + 0.5f, $"off the screen ({box.Min} to {box.Max})");
        var problems = new List<string>();
        foreach (var g in GameObject.FindObjectsOfType<Graphic>(false))
        {
            if (!g.IsActiveAndEnabled || g.Color.A <= 0.01f || g is Text { Value.Length: 0 } || IsUnder(g.Transform, panel) || !CanvasShown(g.Transform))
                continue;
            var box = Box(g.GetComponent<RectTransform>()!);
            // A full-screen layer (the advert banner's strip, a fade) is not a HUD part.
            if (box.Max.X - box.Min.X >= width - 1f && box.Max.Y - box.Min.Y >= height - 1f)
                continue;
            // The result panel may cover a HUD part drawn under it; the finish order beside it is read whole.
            if (Overlap(results[1], box) || (SortOrder(g.Transform) >= SortOrder(panel) && Overlap(results[0], box)))
                problems.Add($"{g.Name} ({g.Transform.Parent?.Name})");
        }
        Assert.True(problems.Count == 0, "drawn over the result panel: " + string.Join(", ", problems.Distinct()));
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p == root)
                return true;
        return false;
    }

    private static int SortOrder(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p.GameObject.GetComponent<Canvas>() is { } canvas)
                return canvas.SortingOrder;
        return 0;
    }

    private static bool CanvasShown(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p.GameObject.GetComponent<Canvas>() is { } canvas && !canvas.IsActiveAndEnabled)
                return false;
        return true;
    }

    private static (Vector2 Min, Vector2 Max) Box(RectTransform rect) => (rect.ScreenRect.Min, rect.ScreenRect.Max);

    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X - 0.5f && b.Min.X < a.Max.X - 0.5f && a.Min.Y < b.Max.Y - 0.5f && b.Min.Y < a.Max.Y - 0.5f;
}
