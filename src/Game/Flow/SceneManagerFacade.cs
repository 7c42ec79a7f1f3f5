using Torvak.Engine;

/// <summary>Immediate scene loads by build index from game-flow code.</summary>
internal static class SceneManagerFacade
{
    public static void Load(int buildIndex)
    {
        if (IsInBuild(buildIndex))
            Runtime.Require().Scenes.LoadScene(buildIndex);
    }

    /// <summary>True when the scene exists; a number that does not is level data gone wrong, logged instead of thrown.</summary>
    public static bool IsInBuild(int buildIndex)
    {
        if (Runtime.Require().Scenes.Registry.TryGet(buildIndex, out _))
            return true;
        Log.Error($"Scene {buildIndex} is not in the build");
        return false;
    }

    public static int ActiveIndex => Runtime.Require().Scenes.ActiveScene.BuildIndex;
}
