namespace Torvak.Engine;

/// <summary>Marks a private field as level data: copied when an object is instantiated, like public fields.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
