using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Flow.Assembly;

/// <summary>
/// A small assembly level in code: a floor, a hand at eye height looking along +z, loose parts with bodies, fitting
/// spots (trigger boxes) with their fitted copies, and the checklist with a line per part. Scenes 0, 37, 38 and 39
/// are registered so that the end of a level has somewhere to go.
/// </summary>
public abstract class AssemblyFixture : IDisposable
{
    protected const float Frame = 0.02f;

    protected AssemblyFixture(bool mobile = false)
    {
        var runtime = new TestRuntime().WithHeadlessInput().WithHeadlessUI().WithMobile(mobile).WithSeed(3);
        foreach (var index in new[] { 0, 37, 38, 39 })
            runtime.WithScene(index, _ => new GameObject($"level {index}"), $"Level{index}");
        Runtime = runtime.LoadingScene(37).Start();
        Keys = Runtime.HeadlessInput();
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(100f, 1f, 100f));
    }

    protected Runtime Runtime { get; }

    protected HeadlessInputBackend Keys { get; }

    protected int Scene => Runtime.Scenes.ActiveScene.BuildIndex;

    protected static T NewHand<T>(params string[] tags) where T : ClimBox, new()
    {
        var go = new GameObject("Hand");
        go.Transform.Position = new Vector3(0f, 1.5f, 0f);
        return go.AddComponent<T>(h => h.allowedTags = tags);
    }

    /// <summary>A loose part (a body with a box) tagged <paramref name="tag"/>, <paramref name="ahead"/> m in front of the hand.</summary>
    protected static GameObject NewPart(string tag, float ahead, float side = 0f)
    {
        var go = new GameObject($"Part {tag}") { Tag = tag };
        go.Transform.Position = new Vector3(side, 1.5f, ahead);
        go.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.6f, 0.6f, 0.2f));
        go.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        return go;
    }

    /// <summary>A fitting spot for <paramref name="tag"/> at <paramref name="at"/>, with its prompt, markers and hidden fitted copy.</summary>
    protected static ClimCar NewSpot(string tag, Vector3 at, bool withPart = true)
    {
        var go = new GameObject($"Spot {tag}");
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(1f, 1f, 1f);
            c.IsTrigger = true;
        });
        GameObject? fitted = null;
        if (withPart)
        {
            fitted = new GameObject($"Fitted {tag}");
            fitted.SetActive(false);
        }
        return go.AddComponent<ClimCar>(s =>
        {
            s.playerTag = tag;
            s.weaponObject = fitted;
            s.weaponPanel = new GameObject($"Prompt {tag}");
            s.WeaponFalse = new GameObject($"Empty {tag}");
            s.WeaponYelow = new GameObject($"Glow {tag}");
            s.WeaponYelow.SetActive(false);
        });
    }

    protected static Text NewLine(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(300f, 30f));
        return go.AddComponent<Text>();
    }

    protected static CheckTrueMehanic NewChecklist(ClimCar[] spots, int lines, Action<CheckTrueMehanic>? setUp = null)
    {
        var texts = new Text?[lines];
        for (var i = 0; i < lines; i++)
            texts[i] = NewLine($"Line {i}");
        var names = new string[spots.Length];
        var parts = new GameObject?[spots.Length];
        for (var i = 0; i < spots.Length; i++)
        {
            names[i] = $"Fit the {spots[i].playerTag}";
            parts[i] = spots[i].weaponObject;
        }
        return new GameObject("Checklist").AddComponent<CheckTrueMehanic>(c =>
        {
            c.objects = parts;
            c.name = names;
            c.Detail_Text = texts;
            c.END_Panel = new GameObject("End Panel");
            c._Obuchenie_Panel = new GameObject("Tutorial Panel");
            c._Obuchenie_Panel.SetActive(false);
            c.LoadPanel = new GameObject("Load Panel");
            c.cameraAnimation = new GameObject("Closing Camera");
            c.cameraCharacter_Comp = new GameObject("Player Camera");
            c.UI = new GameObject("Play UI");
            setUp?.Invoke(c);
        });
    }

    protected void Tap(KeyCode key)
    {
        Keys.PressKey(key);
        Runtime.Step(Frame);
        Keys.ReleaseKey(key);
        Runtime.Step(Frame);
    }

    protected void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++)
            Runtime.Step(Frame);
    }

    /// <summary>Takes the part in front with E, then carries it (the hand moves) to <paramref name="to"/>.</summary>
    protected void CarryTo(ClimBox hand, Vector3 to)
    {
        Tap(KeyCode.E);
        hand.Transform.Position = to - hand.Transform.Forward * (hand.currentWeapon is { } part ? part.Transform.LocalPosition.Z : 0f);
        Frames(3);
    }

    protected void Click()
    {
        Keys.SetMouseButton(0, true);
        Frames(1);
        Keys.SetMouseButton(0, false);
        Frames(1);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        GC.SuppressFinalize(this);
    }
}
