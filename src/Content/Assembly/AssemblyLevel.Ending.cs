/*
 * Builds everything that takes over once the car is complete: a closing camera, a black fade and a
 * burst of sparks. BuildChecklist is the last step of Build, because it ties together objects the
 * earlier steps made: the fitting spots, the walker's camera and the interface panels. It hands
 * them all to one CheckTrueMehanic component. Nothing plays during the build, since the fade, the
 * animator and the particle system are all created switched off or idle.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

internal static partial class AssemblyLevel
{
    /// <summary>Seconds of the closing camera's swing around the car (the level loads on after 0.9 s of it).</summary>
    private const float SwingSeconds = 1.2f;

    private static void BuildChecklist(AssemblyPlan plan, GameObject car, ClimCar[] spots, AssemblyWalker walker, AssemblyInterface ui, bool mobile)
    {
        var closing = BuildClosingCamera(car);
        // The fade waits on an object of its own: its image stays hidden until the fade shows it.
        var fade = new GameObject("Fade").AddComponent<ScreenFade>(f =>
        {
            f.Target = ui.Fade;
            f.Duration = 1.6f;
            f.Enabled = false;
        });

        var effect = new GameObject("Success Effect");
        effect.Transform.Position = new Vector3(0f, 2f, 0f);
        var sparks = effect.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.Looping = false;
            p.Duration = 0.5f;
            p.BurstCount = 120;
            p.StartLifetime = 1.8f;
            p.StartSpeed = 5f;
            p.StartSize = 0.14f;
            p.EndSize = 0.02f;
            p.StartColor = new Color(1f, 0.85f, 0.2f);
            p.StartColorRandom = new Color(0.3f, 0.8f, 1f);
            p.GravityModifier = 0.6f;
            // With no steady rate, the 120 particles of the burst are the whole effect.
            p.RateOverTime = 0f;
            p.ShapeRadius = 1.5f;
            p.SimulationSpace = ParticleSimulationSpace.World;
        });

        // Index i means the same part in names, parts, spots, plan.Parts and ui.Lines, so these
        // must keep one order and length. The name is the first entry of Words, which therefore
        // may not be empty.
        var names = new string[plan.Parts.Length];
        var parts = new GameObject?[plan.Parts.Length];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = plan.Parts[i].Words[0];
            parts[i] = spots[i].weaponObject;
        }
        new GameObject("Checklist").AddComponent<CheckTrueMehanic>(c =>
        {
            c.Obuchenie = plan.Tutorial;
            c._Obuchenie_Panel = ui.TutorialPanel;
            c.END_Panel = ui.EndPanel;
            c.ParticleSystem = sparks;
            c.UI = ui.PlayUi;
            c.objects = parts;
            c.name = names;
            c.Detail_Text = ui.Lines;
            // Just one of the two camera fields is filled, and the other stays null: on a phone
            // cameraCharacter_Mob holds the walker's camera.
            c.cameraCharacter_Comp = mobile ? null : walker.Camera;
            c.cameraCharacter_Mob = mobile ? walker.Camera : null;
            c.cameraAnimation = closing.GameObject;
            c.animator = closing.Animator;
            c.BlackFon = fade;
            c.LoadPanel = ui.LoadPanel;
            c.NextScene = plan.NextScene;
        });
    }

    /// <summary>A camera on an arm around the car's middle; its animator swings the arm once enabled.</summary>
    private static (GameObject GameObject, Animator Animator) BuildClosingCamera(GameObject car)
    {
        var pivot = new GameObject("Closing Camera", car.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        var camera = new GameObject("Camera", pivot.Transform);
        camera.Transform.LocalPosition = new Vector3(0f, 1.6f, 6.5f);
        // Looks along the negated offset, straight back at the pivot. The rotation isn't animated,
        // yet the aim holds: at the swing's end, 5 m out and 1.2 m up, the same slope drops 1.23 m
        // and passes 3 cm below the pivot.
        camera.Transform.LocalRotation = Rotations.LookRotation(new Vector3(0f, -1.6f, -6.5f));
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.Depth = 5f;
        });
        // The arm turns 80 degrees, from 30 to 110, while the camera closes in from 6.5 m to 5 m.
        // The second track finds its target by the child's name, so "Camera" here and on the
        // object above must change together.
        var clip = new AnimationClip("Swing")
            .Add("", AnimatedProperty.LocalRotation, new TransformKey(0f, new Vector3(0f, 30f, 0f)), new TransformKey(SwingSeconds, new Vector3(0f, 110f, 0f)))
            .Add("Camera", AnimatedProperty.LocalPosition, new TransformKey(0f, new Vector3(0f, 1.6f, 6.5f)), new TransformKey(SwingSeconds, new Vector3(0f, 1.2f, 5f)));
        var controller = new AnimatorController();
        controller.AddState("Swing", clip);
        var animator = pivot.AddComponent<Animator>(a =>
        {
            a.Controller = controller;
            a.Enabled = false;
        });
        // Matches the swing's first key, so the view doesn't jump when the animator is enabled.
        pivot.Transform.LocalRotation = Rotations.Euler(0f, 30f, 0f);
        return (pivot, animator);
    }
}
