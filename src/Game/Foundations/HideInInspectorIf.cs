namespace Torvak;

/// <summary>Hides a field in the level editor while another (bool) member is true; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public class HideInInspectorIf(string propertyToCheck, bool hideInInspector = true) : Attribute
{
    public string PropertyToCheck { get; } = propertyToCheck;

    public bool HideInInspector { get; } = hideInInspector;
}
