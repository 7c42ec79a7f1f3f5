using Torvak.Engine;

/// <summary>The back-to-menu button.</summary>
public class res : Behaviour
{
    public void Restart() => SceneManagerFacade.Load(0);
}
