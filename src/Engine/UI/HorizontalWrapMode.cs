namespace Torvak.Engine;

/// <summary>What text does at the right edge of its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks lines at spaces (and between CJK characters) to fit the width.</summary>
    Wrap,

    /// <summary>Lines run past the edge; only line breaks in the text start new lines.</summary>
    Overflow,
}
