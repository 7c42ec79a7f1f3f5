namespace Torvak.Content;

/// <summary>A car of the hub: its shop id is its index; it is driven in <see cref="Scene"/>; its cube shows a model of <see cref="Shape"/>.</summary>
internal sealed record HubCar(string Name, int Price, int Scene, DisplayShape Shape = DisplayShape.Car);
