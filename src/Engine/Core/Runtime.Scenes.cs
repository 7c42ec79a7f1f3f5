/*
 * Empties a scene by destroying its root trees, and fills a new one from its definition.
 */
namespace Torvak.Engine;

public sealed partial class Runtime
{
    internal void UnloadScene(Scene scene)
    {
        foreach (var s in _subsystems)
            s.SceneUnloading(scene);
        // An array copy, so destroying roots cannot disturb the loop.
        var roots = scene.GetRootGameObjects();
        foreach (var root in roots)
            if (!root.IsDestroyed)
                DestroyObjectTree(root);
        CompactObjects();
    }

    internal void BuildScene(Scene scene, SceneDefinition definition)
    {
        // The scope closes after the catch, so objects built before an exception still wake.
        using (DeferAwake())
        {
            try
            {
                definition.Build(scene);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"scene {definition.BuildIndex} \"{definition.Name}\"");
            }
        }
    }
}
