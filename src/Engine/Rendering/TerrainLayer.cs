namespace Torvak.Engine;

/// <summary>One surface of a terrain (grass, sand, asphalt...): the colour it paints where its weight is high.</summary>
[Serializable]
public sealed class TerrainLayer
{
    public string Name = "";

    public Color Color = Color.White;

    public TerrainLayer()
    {
    }

    public TerrainLayer(string name, Color color)
    {
        Name = name;
        Color = color;
    }
}
