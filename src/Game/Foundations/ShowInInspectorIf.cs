namespace Torvak;

/// <summary>Shows a field in the level editor only while another (bool) member is true; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class ShowInInspectorIf(string propertyToCheck) : HideInInspectorIf(propertyToCheck, false)
{
}
