using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.UI;

/// <summary>
/// A phone runtime with headless input and a 1280x720 canvas, and the player's input unbound. Controls are laid
/// out from the canvas's bottom-left corner, so a rectangle's position is its screen position in pixels.
/// </summary>
public abstract class TouchFixture : IDisposable
{
    protected const float Frame = 0.02f;

    protected TouchFixture(bool mobile = true)
    {
        Runtime = new TestRuntime().WithMobile(mobile).WithHeadlessInput().Start();
        Devices = Runtime.HeadlessInput();
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        Canvas = canvasObject.AddComponent<Canvas>(c => c.ScaleMode = CanvasScaleMode.ConstantPixelSize);
        Input = new GameObject("Input").AddComponent<CarControllerInput>();
    }

    protected Runtime Runtime { get; }

    protected HeadlessInputBackend Devices { get; }

    protected Canvas Canvas { get; }

    protected CarControllerInput Input { get; }

    protected void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Runtime.Step(Frame);
    }

    /// <summary>A held button centred at a screen point.</summary>
    protected ButtonCustom Key(string name, Vector2 centre, Vector2? size = null, Transform? parent = null) =>
        Place(name, centre, size ?? new Vector2(100f, 100f), parent).AddComponent<ButtonCustom>();

    /// <summary>An object with an image centred at a screen point, under the canvas or the given parent.</summary>
    protected GameObject Place(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var go = new GameObject(name, parent ?? Canvas.Transform);
        go.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.Zero;
            r.AnchoredPosition = centre;
            r.SizeDelta = size;
        });
        go.AddComponent<Image>();
        return go;
    }

    /// <summary>A scheme object filling the canvas, inactive until asked.</summary>
    protected GameObject SchemeObject(string name)
    {
        var go = new GameObject(name, Canvas.Transform);
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        GC.SuppressFinalize(this);
    }
}
