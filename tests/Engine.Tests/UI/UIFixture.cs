using System.Numerics;

namespace Torvak.Engine.Tests.UI;

/// <summary>A runtime with headless input and a 1280×720 headless screen, and builders for small interfaces.</summary>
public sealed class UIFixture : IDisposable
{
    public UIFixture(bool mobile = false)
    {
        Runtime = new TestRuntime().WithMobile(mobile).WithHeadlessInput().WithHeadlessUI().Start();
        Devices = Runtime.HeadlessInput();
        Screen = Runtime.HeadlessScreen();
    }

    public Runtime Runtime { get; }

    public HeadlessInputBackend Devices { get; }

    public HeadlessUIBackend Screen { get; }

    public UISystem UI => Runtime.GetSubsystem<UISystem>()!;

    /// <summary>A canvas at one pixel per unit.</summary>
    public Canvas Canvas(string name = "Canvas", int sortingOrder = 0) =>
        new GameObject(name).AddComponent<Canvas>(c =>
        {
            c.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            c.SortingOrder = sortingOrder;
        });

    /// <summary>An element centred at <paramref name="centre"/> (pixels from the canvas's bottom-left corner).</summary>
    public T Element<T>(string name, Component parent, Vector2 centre, Vector2 size) where T : Component, new()
    {
        var go = new GameObject(name, parent.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.AnchoredPosition = centre;
        rt.SizeDelta = size;
        return typeof(T) == typeof(RectTransform) ? (T)(Component)rt : go.AddComponent<T>();
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Runtime.Step(1f / 60f);
    }

    public void Dispose() => Runtime.Dispose();
}
