namespace Torvak.Engine;

/// <summary>A named parameter of an animator controller with its value at start (0 or 1 for bools and triggers).</summary>
public readonly record struct AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f);
