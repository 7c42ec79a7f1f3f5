namespace Torvak.Engine;

/// <summary>How an <see cref="AnimatorCondition"/> tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>The bool or trigger is set.</summary>
    If,

    /// <summary>The bool or trigger is not set.</summary>
    IfNot,

    /// <summary>The float is greater than the threshold.</summary>
    Greater,

    /// <summary>The float is less than the threshold.</summary>
    Less,
}
