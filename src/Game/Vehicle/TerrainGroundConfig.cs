namespace Torvak;

/// <summary>Which ground type a terrain texture layer stands for.</summary>
[Serializable]
public class TerrainGroundConfig
{
    /// <summary>Designer label.</summary>
    public string Caption = "";

    /// <summary>Texture layer index.</summary>
    public byte TextureIndex;

    /// <summary>The ground type of that layer.</summary>
    public GroundType GroundType;
}
