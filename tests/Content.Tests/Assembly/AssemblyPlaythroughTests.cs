using Torvak.Engine;

namespace Torvak.Content.Tests.Assembly;

/// <summary>
/// The three assembly levels played end to end, headless, by keys and the mouse alone: every part walked to,
/// taken, carried round the car and fitted for 25 Score with its checklist line struck; then the success panel,
/// the finish key, the closing sequence and the next level, until the last one returns to the hub.
/// </summary>
public sealed class AssemblyPlaythroughTests : IDisposable
{
    private readonly Runtime _runtime;
    private readonly HeadlessInputBackend _input;
    private readonly WalkerPilot _pilot;

    public AssemblyPlaythroughTests()
    {
        _runtime = new TestRuntime().WithHeadlessInput().WithHeadlessUI().WithSeed(5).WithDeterministicPhysics()
            .Then(GameContent.Register).Start();
        _input = _runtime.HeadlessInput();
        _pilot = new WalkerPilot(_runtime, _input);
    }

    public void Dispose() => _runtime.Dispose();

    private int Scene => _runtime.Scenes.ActiveScene.BuildIndex;

    private static GameObject Ui(string path) => GameObject.Find("Assembly Canvas")!.Transform.Find(path)!.GameObject;

    [Fact]
    public void A_part_dropped_in_the_garage_can_be_taken_again()
    {
        _runtime.Scenes.LoadScene(AssemblyLevel.TutorialIndex);
        _pilot.Run(0.5f);
        var lid = GameObject.Find($"Loose {Tags.Bagagnik}")!;
        Assert.False(GameObject.Find("Aim")!.GetComponent<AimDot>()!.ShowsReach, "the aim dot shows a part in reach at the start");
        _pilot.PickUp(lid);
        _pilot.Tap(KeyCode.Q);
        Assert.Null(_pilot.Hand.currentWeapon);
        // Long enough for the body to fall asleep on the floor.
        _pilot.Run(30f);
        Assert.InRange(lid.Transform.Position.Y, 0f, 0.2f);
        _pilot.PickUp(lid);
    }

    [Fact]
    public void Every_assembly_level_is_played_through_to_the_hub_by_keys_and_mouse()
    {
        _runtime.Scenes.LoadScene(AssemblyLevel.TutorialIndex);
        var score = 0;
        foreach (var (index, plan, panel) in new[]
                 {
                     (AssemblyLevel.TutorialIndex, AssemblyLevel.Tutorial, "Tutorial Panel"),
                     (AssemblyLevel.SecondIndex, AssemblyLevel.Second, "End Panel"),
                     (AssemblyLevel.LastIndex, AssemblyLevel.Last, "End Panel"),
                 })
        {
            _pilot.Run(0.5f);
            Assert.Equal(index, Scene);
            var checklist = CheckTrueMehanic.instance!;
            var prompt = Ui("Play UI/Fit Prompt");
            // Last part first: every spot shares one prompt, and a click must fit the part at hand, not the first spot.
            for (var n = 0; n < plan.Parts.Length; n++)
            {
                var i = plan.Parts.Length - 1 - n;
                var tag = plan.Parts[i].Tag;
                var part = GameObject.Find($"Loose {tag}")!;
                var guide = GameObject.Find($"Guide {tag}");
                Assert.True(plan.Tutorial == guide is not null, $"scene {index}: a guide at {tag}: {guide is not null}");
                _pilot.PickUp(part);
                if (guide is not null)
                    Assert.False(guide.ActiveSelf, $"the guide at {tag} still shows once it is taken");
                _pilot.Fit(tag, prompt);
                score += ClimCar.PartScore;
                Assert.Equal(score, PlayerPrefs.GetInt(PrefsKeys.Score));
                Assert.True(checklist.IsStruck(i), $"scene {index}: the line of {tag} is not struck through");
                Assert.Null(_pilot.Hand.currentWeapon);
                for (var j = 0; j < plan.Parts.Length; j++)
                    Assert.True(checklist.IsStruck(j) == j >= i, $"scene {index}: line {j} struck {checklist.IsStruck(j)} after fitting {tag}");
                Assert.True(Ui(panel).ActiveSelf == (n == plan.Parts.Length - 1), $"scene {index}: the success panel after {n + 1} of {plan.Parts.Length} parts");
            }
            _pilot.Run(0.3f);
            Assert.True(Ui(panel).ActiveSelf, $"scene {index}: no success panel");
            Assert.True(Ui("Play UI/Pause Button").ActiveInHierarchy, $"scene {index}: no pause button while playing");
            _pilot.Tap(KeyCode.Y);
            Assert.True(checklist.Closing);
            Assert.False(Ui("Play UI").ActiveSelf);
            Assert.False(Ui("Play UI/Pause Button").ActiveInHierarchy, $"scene {index}: the pause button stays over the closing sequence");
            Assert.False(Ui(panel).ActiveSelf, $"scene {index}: the success panel stays over the closing sequence");
            _pilot.Run(1f);
            Assert.True(GameObject.Find("Closing Camera")!.ActiveSelf, $"scene {index}: the closing camera is not on");
            _pilot.Run(2f);
        }
        Assert.Equal(GameContent.HubSceneIndex, Scene);
        Assert.Equal(score, PlayerPrefs.GetInt(PrefsKeys.Score));
    }
}
