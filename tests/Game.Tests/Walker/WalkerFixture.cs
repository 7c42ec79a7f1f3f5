using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Walker;

/// <summary>
/// A runtime with scriptable keys and recording sound, a flat floor and helpers to place blocks, slopes and a
/// first-person walker (capsule 2 m tall, radius 0.4 m, on the "Ignore Raycast" layer) standing on the floor.
/// </summary>
public abstract class WalkerFixture : IDisposable
{
    protected const float Step = 0.02f;

    protected WalkerFixture(bool mobile = false)
    {
        Runtime = new TestRuntime().WithHeadlessInput().WithHeadlessAudio().WithHeadlessUI().WithMobile(mobile).WithSeed(7)
            .WithDeterministicPhysics().Start();
        Keys = Runtime.HeadlessInput();
        Floor = Block("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
    }

    protected Runtime Runtime { get; }

    protected HeadlessInputBackend Keys { get; }

    protected GameObject Floor { get; }

    protected static GameObject Block(string name, Vector3 centre, Vector3 size, float roll = 0f, string? tag = null)
    {
        var go = new GameObject(name) { Tag = tag ?? GameObject.Untagged };
        go.Transform.Position = centre;
        go.Transform.Rotation = Rotations.Euler(0f, 0f, roll);
        go.AddComponent<BoxCollider>(c => c.Size = size);
        return go;
    }

    /// <summary>A walker whose feet stand at <paramref name="feet"/>, reading keys and mouse (or the phone's widgets).</summary>
    protected static FP_Controller NewWalker(Vector3 feet, bool mobileInput = false, Action<FP_Controller>? setUp = null)
    {
        var go = new GameObject("Walker") { Layer = 2 };
        go.Transform.Position = feet + new Vector3(0f, 1.08f, 0f);
        go.AddComponent<CharacterController>(c =>
        {
            c.Radius = 0.4f;
            c.Height = 2f;
        });
        go.AddComponent<FP_Input>(i => i.UseMobileInput = mobileInput);
        go.AddComponent<FP_FootSteps>();
        return go.AddComponent<FP_Controller>(w => setUp?.Invoke(w));
    }

    protected void Run(int steps) => Runtime.StepFixed(steps);

    protected void Run(float seconds) => Runtime.StepFixed((int)MathF.Round(seconds / Step));

    protected static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    public void Dispose()
    {
        Runtime.Dispose();
        GC.SuppressFinalize(this);
    }
}
