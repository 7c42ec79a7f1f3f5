namespace Torvak;

/// <summary>Groups fields under a foldout in the level editor; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class FoldoutAttribute(string name, bool foldout = false) : Attribute
{
    public string Name { get; } = name;

    public bool Foldout { get; } = foldout;
}
