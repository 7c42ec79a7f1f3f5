namespace Torvak.Engine;

public sealed partial class PhysicsWorld
{
    private void UpdateWheels(float step)
    {
        for (var i = 0; i < _wheels.Count; i++)
            _wheels[i].Step(step);
    }
}
