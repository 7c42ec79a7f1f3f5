using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>
/// The car-assembly levels: a lit garage with a car missing some of its parts, the parts lying about, the walker,
/// the checklist and the closing sequence. Scene 37 is the tutorial; two more levels follow in build order and the
/// last leads back to the hub.
/// </summary>
internal static partial class AssemblyLevel
{
    public const int TutorialIndex = 37;
    public const int SecondIndex = 38;
    public const int LastIndex = 39;

    public static readonly AssemblyPlan Tutorial = new("Tutorial Garage", new Color(0.85f, 0.18f, 0.12f),
    [
        AssemblyPart.FrontLeft(new Vector3(-5.5f, 0f, 4f), 20f),
        AssemblyPart.FrontRight(new Vector3(5.5f, 0f, 3f), -15f),
        AssemblyPart.Boot(new Vector3(3.5f, 0f, -5.5f), 30f),
    ], Tutorial: true);

    public static readonly AssemblyPlan Second = new("Workshop", new Color(0.15f, 0.4f, 0.85f),
    [
        AssemblyPart.FrontLeft(new Vector3(-6.5f, 0f, 6f), 70f),
        AssemblyPart.FrontRight(new Vector3(6.5f, 0f, -5f), -40f),
        AssemblyPart.RearRight(new Vector3(4.5f, 0f, 6.5f), 10f),
        AssemblyPart.RearLeft(new Vector3(-5f, 0f, -6f), -80f),
    ], GarageWidth: 18f, GarageDepth: 20f);

    public static readonly AssemblyPlan Last = new("Big Workshop", new Color(0.95f, 0.75f, 0.1f),
    [
        AssemblyPart.FrontLeft(new Vector3(-8f, 0f, 7.5f), 90f),
        AssemblyPart.FrontRight(new Vector3(8f, 0f, 7f), -90f),
        AssemblyPart.RearRight(new Vector3(7.5f, 0f, -7f), 45f),
        AssemblyPart.RearLeft(new Vector3(-7.5f, 0f, -7.5f), -45f),
        AssemblyPart.Boot(new Vector3(0f, 0f, -8.5f), 90f),
    ], NextScene: 0, GarageWidth: 22f, GarageDepth: 24f);

    /// <summary>Where the walker starts: in front of the car, facing it.</summary>
    public static readonly Vector3 WalkerStart = new(0f, 0f, 5f);

    public static void BuildTutorial(Scene _) => Build(Tutorial);

    public static void BuildSecond(Scene _) => Build(Second);

    public static void BuildLast(Scene _) => Build(Last);

    /// <summary>Builds the level of <paramref name="plan"/> in the scene being loaded.</summary>
    public static void Build(AssemblyPlan plan)
    {
        var mobile = Application.IsMobilePlatform;
        new GameObject("Languages").AddComponent<LanguageManager>();
        BuildGarage(plan);
        var car = BuildCar(plan);
        var walker = BuildWalker(plan, mobile);
        var ui = BuildInterface(plan, walker, mobile);
        var spots = new ClimCar[plan.Parts.Length];
        var guides = new GameObject?[5];
        for (var i = 0; i < plan.Parts.Length; i++)
        {
            var part = plan.Parts[i];
            spots[i] = BuildSpot(car, part, ui.Prompt);
            BuildLoosePart(plan, part);
            if (plan.Tutorial && ClimBox_Training.GuideIndex(part.Tag) is var g and >= 0)
                guides[g] = BuildGuide(part);
        }
        if (walker.Hand is ClimBox_Training training)
            training.FX_CheckPoint = guides;
        walker.Hand.buttonPickap = ui.PickUpButton;
        BuildChecklist(plan, car, spots, walker, ui, mobile);
    }
}
