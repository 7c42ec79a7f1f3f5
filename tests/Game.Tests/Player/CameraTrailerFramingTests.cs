/*
 * Builds a car with a tow point and a trailer with a hitch zone, couples and uncouples them, and
 * compares the camera's distance each time. The car finds the trailer through a trigger on the
 * hitch layer, so frames must run before coupling. The camera then places itself between the
 * preset's two positions according to the combined size.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Player;

/// <summary>The follow camera frames a car and its trailer together, and moves out when one is coupled.</summary>
public sealed class CameraTrailerFramingTests : PlayerFixture
{
    private const int HitchLayer = 10;

    [Fact]
    public void Coupling_a_trailer_moves_the_camera_out_for_the_size_of_both_and_uncoupling_brings_it_back()
    {
        var car = CreateCar("Car A");
        var tow = new GameObject("TowPoint", car.Transform).Transform;
        tow.LocalPosition = new Vector3(0f, 0.5f, -2f);
        // The mask has only the bit of layer 10 set and must match the layer given to the hitch
        // zone, or the car finds no trailer.
        car.TrailerConnectorMask = 1 << HitchLayer;
        car.TrailerConnectorPosition = tow;
        car.GameObject.AddComponent<MeshFilter>(f => f.SharedMesh = MeshBuilder.Box(new Vector3(2f, 1.5f, 4f)));
        car.GameObject.AddComponent<MeshRenderer>();
        car.GameObject.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 1.5f, 4f));
        // The trailer's hitch is 3 m ahead of its root, so at -5 it lands on the tow point at -2.
        var trailer = CreateTrailer(new Vector3(0f, 0f, -5f));

        var player = CreatePlayer();
        var camera = CameraOf(player);
        // One preset that moves from 6 m behind at a 2 m vehicle to 26 m behind at a 12 m one.
        camera.CameraPresets =
        [
            new CameraPreset
            {
                PresetName = "Follow",
                GetMinLocalPosition = new Vector3(0f, 2f, -6f),
                GetMaxLocalPosition = new Vector3(0f, 2f, -26f),
                MinTargetVehicleSize = 2f,
                MaxTargetVehicleSize = 12f,
            },
        ];
        player.Initialize(car);
        Step(5);
        var alone = camera.CameraParentTransform!.LocalPosition.Z;
        Assert.Same(trailer, car.NearestTrailer);

        // The same call couples a trailer when none is attached and releases it when one is, so
        // the second call below undoes this one.
        car.TryConnectDisconnectTrailer();
        Assert.NotNull(camera.SoftMoveCameraCoroutine);
        Step(400);
        var towing = camera.CameraParentTransform.LocalPosition.Z;
        // The size is held between 2 and 12 and spread over 20 m of travel: a combined size of 7
        // is halfway and gives -16.
        var expected = -6f - 20f * ((Math.Clamp(car.Size + trailer.Size, 2f, 12f) - 2f) / 10f);
        Assert.Equal(expected, towing, 2);
        Assert.True(towing < alone - 3f, $"alone {alone}, towing {towing}");

        car.TryConnectDisconnectTrailer();
        Step(400);
        Assert.Equal(alone, camera.CameraParentTransform.LocalPosition.Z, 2);
    }

    private static TrailerController CreateTrailer(Vector3 position)
    {
        var root = new GameObject("Trailer");
        root.Transform.Position = position;
        // Kinematic, so that forces do not push the trailer away from the tow point during the
        // test.
        root.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        root.AddComponent<MeshFilter>(f => f.SharedMesh = MeshBuilder.Box(new Vector3(2f, 1.5f, 5f)));
        root.AddComponent<MeshRenderer>();
        var hitch = new GameObject("Hitch", root.Transform).Transform;
        hitch.LocalPosition = new Vector3(0f, 0.5f, 3f);
        var zone = new GameObject("HitchZone", hitch) { Layer = HitchLayer };
        zone.AddComponent<SphereCollider>(s =>
        {
            // A trigger wide enough to reach the tow point, since the hitch lies on it.
            s.Radius = 1.5f;
            s.IsTrigger = true;
        });
        var leg = new GameObject("Leg", root.Transform);
        return root.AddComponent<TrailerController>(t =>
        {
            t.TrailerConnectorPosition = hitch;
            t.TrailerSupportObject = leg;
        });
    }
}
