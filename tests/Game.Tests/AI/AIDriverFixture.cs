using System.Numerics;
using Torvak.Engine;
using Torvak.Game.Tests.Vehicle;

namespace Torvak.Game.Tests.AI;

/// <summary>The plain test car on a flat ground with an AI driver of the test's choice, and obstacles to meet.</summary>
public abstract class AIDriverFixture : CarTestBase
{
    protected AIDriverFixture()
    {
        AddGround();
    }

    /// <summary>Settings of a race driver: the defaults unless changed.</summary>
    internal static RaceAIConfigAsset RaceSettings(Action<BaseAIConfig>? ai = null, Action<RaceAIConfig>? race = null)
    {
        var asset = new RaceAIConfigAsset();
        ai?.Invoke(asset.AIConfig);
        race?.Invoke(asset.RaceAIConfig);
        return asset;
    }

    /// <summary>The test car at <paramref name="position"/> facing <paramref name="yaw"/> degrees, driven by a new <typeparamref name="T"/>.</summary>
    internal T CarWith<T>(Vector3 position, float yaw = 0f, Action<T>? configure = null) where T : BaseAIControl, new()
    {
        var car = CreateCar();
        car.Transform.SetPositionAndRotation(position + new Vector3(0f, 0.05f, 0f), Rotations.Euler(0f, yaw, 0f));
        return car.GameObject.AddComponent<T>(configure);
    }

    /// <summary>A box on the AI detection layer, with a body when <paramref name="body"/> (kinematic: it holds its place).</summary>
    internal GameObject Obstacle(Vector3 position, Vector3 size, bool body = false)
    {
        var go = new GameObject("Obstacle") { Layer = AiDetectionLayer };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.IsTrigger = true;
        });
        if (body)
            go.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        return go;
    }
}
