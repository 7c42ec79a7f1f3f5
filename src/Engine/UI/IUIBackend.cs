using System.Numerics;

namespace Torvak.Engine;

/// <summary>What the user interface needs from the window: its size in pixels and text metrics.</summary>
public interface IUIBackend : ITextMeasure
{
    Vector2 ScreenSize { get; }
}
