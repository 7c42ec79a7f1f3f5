using Torvak.Engine;

/// <summary>Reloads the level when anything enters it (AI cars and loose parts too).</summary>
public class Restart_Triger : Behaviour
{
    protected override void OnTriggerEnter(Collider other) => SceneManagerFacade.Load(SceneManagerFacade.ActiveIndex);
}
