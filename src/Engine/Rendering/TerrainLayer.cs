namespace Torvak.Engine;

/// <summary>One surface of a terrain (grass, sand, asphalt...): the colour it paints where its weight is high.</summary>
[Serializable]
public sealed class TerrainLayer
{
    /// <summary>Name for the designers (grass, sand...).</summary>
    public string Name = "";

    /// <summary>Colour painted where the layer weighs in.</summary>
    public Color Color = Color.White;

    /// <summary>A white, unnamed layer.</summary>
    public TerrainLayer()
    {
    }

    /// <summary>A layer of one colour.</summary>
    public TerrainLayer(string name, Color color)
    {
        Name = name;
        Color = color;
    }
}
