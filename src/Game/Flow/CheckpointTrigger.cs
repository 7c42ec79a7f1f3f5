using Torvak;
using Torvak.Engine;

/// <summary>A checkpoint in the hub: the runner entering it makes it the respawn position (saved when it is listed).</summary>
public class CheckpointTrigger : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Player))
            return;
        if (ParamsManager.Instance.IsAlive())
            ParamsManager.Instance.SetNewCheckpoint(GameObject);
    }
}
