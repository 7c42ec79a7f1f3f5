namespace Torvak;

/// <summary>Which ground type a terrain texture layer stands for.</summary>
[Serializable]
public class TerrainGroundConfig
{
    public string Caption = "";

    /// <summary>Texture layer index.</summary>
    public byte TextureIndex;

    public GroundType GroundType;
}
