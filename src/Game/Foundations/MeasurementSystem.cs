namespace Torvak;

/// <summary>The unit in which speeds are shown.</summary>
public enum MeasurementSystem
{
    KM = 0,
    Mile = 1,
}
