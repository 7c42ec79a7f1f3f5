namespace Torvak.Engine;

/// <summary>One laid-out line: a range of the string (UTF-16 indices) and its width.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);
