namespace Torvak;

/// <summary>A scene picked in designer data; scene loading goes by <see cref="SceneName"/>.</summary>
[Serializable]
public struct SceneField
{
    /// <summary>The scene asset as the level editor knows it; nothing reads it at run time.</summary>
    public object? SceneAsset;

    public string? SceneName;

    public SceneField(string sceneName)
    {
        SceneAsset = null;
        SceneName = sceneName;
    }

    public static implicit operator string(SceneField field) => field.SceneName ?? "";

    public override readonly string ToString() => SceneName ?? "";
}
