/*
 * Assembles the player: a capsule with input, footsteps and controller, and below it a chain of
 * head, camera and hand, so that the hand follows wherever the player looks. The returned
 * AssemblyWalker is what the interface, the touch controls and the checklist connect to, so this
 * runs before them.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

internal static partial class AssemblyLevel
{
    /// <summary>Eye height above the capsule's centre, metres (a 1.8 m capsule: eyes at 1.6 m).</summary>
    private const float EyeHeight = 0.65f;

    private static AssemblyWalker BuildWalker(AssemblyPlan plan, bool mobile)
    {
        var player = new GameObject("Player") { Tag = Tags.Player, Layer = 2 };
        // Half the capsule is 0.9 m, so a centre at 0.95 starts the feet 5 cm above the floor
        // instead of in it. The half turn below faces -z, from z = 5 towards the car at the
        // origin.
        player.Transform.Position = WalkerStart + new Vector3(0f, 0.95f, 0f);
        player.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        player.AddComponent<CharacterController>(c =>
        {
            c.Radius = 0.35f;
            c.Height = 1.8f;
            c.StepOffset = 0.3f;
        });
        var input = player.AddComponent<FP_Input>(i => i.UseMobileInput = mobile);
        var steps = player.AddComponent<FP_FootSteps>(f =>
        {
            f.jumpSound = AudioSynth.Footstep("Walker Jump", brightness: 0.3f, seed: 21, seconds: 0.18f);
            f.landSound = AudioSynth.Hit("Walker Land", seed: 22, thumpHz: 70f, brightness: 0.2f, seconds: 0.3f);
            // Surfaces are matched by tag: the floor carries ConcreteTag, and objects left
            // untagged, such as the benches, use the second set.
            f.footsteps.Add(new Footsteps { SurfaceTag = ConcreteTag, stepSounds = StepClips("Concrete Step", 0.55f, 4) });
            f.footsteps.Add(new Footsteps { SurfaceTag = GameObject.Untagged, stepSounds = StepClips("Garage Step", 0.4f, 3) });
        });
        var controller = player.AddComponent<FP_Controller>(c => c.canControl = !mobile);

        var head = new GameObject("Head", player.Transform);
        head.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        var camera = new GameObject("Walker Camera", head.Transform) { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 65f;
            // Must stay well under the hand's 0.2 m distance, or things held close to the camera
            // would be cut away.
            c.NearClipPlane = 0.05f;
            c.FarClipPlane = 200f;
            c.Depth = 0f;
        });
        camera.AddComponent<AudioListener>();
        // Look and bob get separate transforms, the head for one and the camera below it for the
        // other.
        player.AddComponent<FP_CameraLook>(l =>
        {
            l.PlayerHead = head.Transform;
            l.headBob.MainCamera = camera.Transform;
            // A gentler bob than a runner's: the player is looking at small parts.
            l.headBob.BobHeight = 0.08f;
        });
        var handObject = new GameObject("Hand", camera.Transform);
        handObject.Transform.LocalPosition = new Vector3(0f, 0f, 0.2f);
        // These are the tags of all five AssemblyPart factories; a new kind of part needs its tag
        // here as well.
        string[] tags = [Tags.DorRight, Tags.Bagagnik, Tags.DorLeft, Tags.Dor3, Tags.Dor4];
        // Build later tests for ClimBox_Training to hand over the guides, so the tutorial needs
        // the derived type.
        ClimBox hand = plan.Tutorial
            ? handObject.AddComponent<ClimBox_Training>(h => h.allowedTags = tags)
            : handObject.AddComponent<ClimBox>(h => h.allowedTags = tags);
        _ = steps;
        return new AssemblyWalker(controller, camera, hand, input);
    }

    /// <summary>
    /// Clips differ by seed and by a brightness step of 0.04: four from 0.55 run 0.55, 0.59, 0.63,
    /// 0.67. Seeds restart at 30 for each set, so the sets differ only in name and brightness.
    /// </summary>
    private static AudioClip[] StepClips(string name, float brightness, int count)
    {
        var clips = new AudioClip[count];
        for (var i = 0; i < count; i++)
            clips[i] = AudioSynth.Footstep($"{name} {i}", brightness: brightness + i * 0.04f, seed: 30 + i);
        return clips;
    }
}
