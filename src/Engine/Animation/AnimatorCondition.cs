namespace Torvak.Engine;

/// <summary>One test a transition needs to pass: a named parameter against a mode and, for floats, a threshold.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);
