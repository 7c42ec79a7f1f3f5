
namespace Torvak.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly Runtime _runtime = Runtime.Create(new RuntimeOptions { SystemLanguage = SystemLanguage.English });

    public void Dispose() => _runtime.Dispose();

    private sealed class Recorder : Behaviour
    {
        public static readonly List<string> Calls = new();
        public string Id = "";

        protected internal override void Awake() => Calls.Add(Id + ":Awake");
        protected internal override void OnEnable() => Calls.Add(Id + ":OnEnable");
        protected internal override void Start() => Calls.Add(Id + ":Start");
        protected internal override void FixedUpdate() => Calls.Add(Id + ":FixedUpdate");
        protected internal override void Update() => Calls.Add(Id + ":Update");
        protected internal override void LateUpdate() => Calls.Add(Id + ":LateUpdate");
        protected internal override void OnDisable() => Calls.Add(Id + ":OnDisable");
        protected internal override void OnDestroy() => Calls.Add(Id + ":OnDestroy");
    }

    [Fact]
    public void A_frame_calls_each_phase_in_order()
    {
        Recorder.Calls.Clear();
        var go = new GameObject("a");
        go.AddComponent<Recorder>(r => r.Id = "a");
        _runtime.Step(0.02f);
        EngineObject.Destroy(go);
        _runtime.Step(0.02f);

        Assert.Equal(
            ["a:Awake", "a:OnEnable", "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate",
             "a:FixedUpdate", "a:Update", "a:LateUpdate", "a:OnDisable", "a:OnDestroy"],
            Recorder.Calls);
        Assert.True(go.IsDestroyed);
        Assert.False(go.IsAlive());
    }
}
