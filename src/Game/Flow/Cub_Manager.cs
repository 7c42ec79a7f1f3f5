using Torvak.Engine;

/// <summary>Marks the hub's cube group; no behaviour.</summary>
public class Cub_Manager : Behaviour
{
}
