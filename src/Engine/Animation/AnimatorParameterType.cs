namespace Torvak.Engine;

/// <summary>Kind of a named animator parameter.</summary>
public enum AnimatorParameterType
{
    /// <summary>A number, compared with Greater or Less.</summary>
    Float,

    /// <summary>On or off, tested with If or IfNot.</summary>
    Bool,

    /// <summary>A bool that a transition consumes: set once, cleared when a transition it allowed starts.</summary>
    Trigger,
}
