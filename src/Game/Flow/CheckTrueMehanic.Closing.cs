using Torvak.Engine;

public partial class CheckTrueMehanic
{
    /// <summary>Game seconds from the fade's start to the camera move.</summary>
    public const float FadeLead = 0.8f;

    /// <summary>Game seconds of the camera move before the loading screen (a motorbike level's is shorter).</summary>
    public const float MoveSeconds = 0.9f;

    public const float MotorBikeMoveSeconds = 0.4f;

    /// <summary>Game seconds the loading screen shows before the scene changes.</summary>
    public const float LoadLead = 0.1f;

    /// <summary>Finish button or Y: hides the player's view and plays the closing sequence, which ends in the next scene. Once only.</summary>
    public void END()
    {
        if (Closing || !AllFitted())
            return;
        Closing = true;
        Log.Info("All GameObjects are enabled!");
        cameraCharacter_Comp.SetActiveSafe(false);
        cameraCharacter_Mob.SetActiveSafe(false);
        UI.SetActiveSafe(false);
        END_Panel.SetActiveSafe(false);
        // The tutorial's success panel too, which would otherwise stay over the closing camera.
        _Obuchenie_Panel.SetActiveSafe(false);
        StartRoutine(Closed());
    }

    private System.Collections.IEnumerator Closed()
    {
        yield return null;
        yield return WaitForFixedUpdate.Instance;
        cameraAnimation.SetActiveSafe(true);
        END_Panel.SetActiveSafe(false);
        if (BlackFon.IsAlive())
            BlackFon.Enabled = true;
        yield return new WaitForSeconds(FadeLead);
        if (animator.IsAlive())
            animator.Enabled = true;
        yield return new WaitForSeconds(MotorBike ? MotorBikeMoveSeconds : MoveSeconds);
        LoadPanel.SetActiveSafe(true);
        yield return new WaitForSeconds(LoadLead);
        SceneManagerFacade.Load(NextIndex());
    }

    /// <summary>The scene the level ends in: <see cref="NextScene"/>, else the next in build order, else the hub.</summary>
    public int NextIndex()
    {
        var next = NextScene >= 0 ? NextScene : SceneManagerFacade.ActiveIndex + 1;
        return SceneManagerFacade.IsInBuild(next) ? next : 0;
    }
}
