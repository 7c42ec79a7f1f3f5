namespace Torvak.Content;

/// <summary>
/// A car or level of the hub: its shop id is its index; it is driven in <see cref="Scene"/>; its cube shows a model
/// of <see cref="Shape"/>. A <see cref="Level"/> (a race or other level bought in Score) stands in the back row.
/// </summary>
internal sealed record HubCar(string Name, int Price, int Scene, DisplayShape Shape = DisplayShape.Car, bool Level = false);
