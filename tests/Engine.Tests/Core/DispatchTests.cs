/*
 * Checks that contact, focus and pause calls get to each enabled behaviour of an active object,
 * even when another behaviour on it throws. The constructor builds a target with a Thrower, a
 * listening Probe and a disabled Probe; tests send calls through the runtime or Application, then
 * read the probes and the captured log. A separate object with Counters is used to show that
 * repeated contact calls allocate no memory.
 */
namespace Torvak.Engine.Tests.Core;

public sealed class DispatchTests : EngineTestBase
{
    private readonly GameObject _target;
    private readonly Probe _heard;
    private readonly Probe _switchedOff;
    /// <summary>
    /// One blank collision serves all calls, since the handlers here never look inside it.
    /// </summary>
    private readonly Collision _collision = new();
    private readonly Collider _other;

    public DispatchTests()
    {
        _target = new GameObject("target");
        // Added ahead of the probes, so that its exception has the chance to cut off the
        // behaviours after it.
        _target.AddComponent<Thrower>();
        _heard = _target.AddComponent<Probe>();
        _switchedOff = _target.AddComponent<Probe>();
        // Shares the target with the listening probe, so it shows that calls are filtered by
        // behaviour and not just by object.
        _switchedOff.Enabled = false;
        _other = new GameObject("other").AddComponent<BoxCollider>();
    }

    /// <summary>
    /// Each row pairs a name understood by Send with the one handler it should cause. The probe's
    /// list must hold exactly that handler, so a call delivered twice or to the wrong method fails
    /// as well.
    /// </summary>
    [Theory]
    [InlineData("collision begin", "OnCollisionEnter")]
    [InlineData("collision stay", "OnCollisionStay")]
    [InlineData("collision end", "OnCollisionExit")]
    [InlineData("trigger enter", "OnTriggerEnter")]
    [InlineData("trigger exit", "OnTriggerExit")]
    public void Each_contact_call_reaches_the_enabled_behaviours_past_one_that_throws(string call, string expected)
    {
        using var log = Log.Capture();

        Send(call);

        Assert.Equal([expected], _heard.Seen);
        Assert.Empty(_switchedOff.Seen);
        // The exception is caught and logged rather than lost: the entry names the object in
        // brackets and includes the failing call, which the Thrower uses as its message.
        Assert.Contains(log.Errors, m => m.Contains("[target]") && m.Contains(expected));
    }

    [Fact]
    public void Focus_and_pause_go_past_a_behaviour_that_throws()
    {
        using var log = Log.Capture();

        Application.NotifyFocus(false);
        Application.NotifyPause(true);

        Assert.Equal(["OnApplicationFocus False", "OnApplicationPause True"], _heard.Seen);
        // One error for each of the two calls, so a throw during the focus call doesn't stop the
        // pause call from being delivered.
        Assert.Equal(2, log.Errors.Count(m => m.Contains("[target]")));
    }

    /// <summary>
    /// Here the behaviours are still enabled and only their object is switched off, which must be
    /// enough to stop both kinds of contact call.
    /// </summary>
    [Fact]
    public void Nothing_reaches_an_inactive_object()
    {
        _target.SetActive(false);

        Send("collision begin");
        Send("trigger enter");

        Assert.Empty(_heard.Seen);
    }

    [Fact]
    public void Contact_calls_allocate_nothing_once_warmed_up()
    {
        // A fresh object, because the target would spoil the measurement: its Thrower allocates
        // exceptions and its Probe grows a list. Two Counters make each send go through more than
        // one behaviour.
        var quiet = new GameObject("quiet");
        quiet.AddComponent<Counter>();
        var counter = quiet.AddComponent<Counter>();
        // One unmeasured call of each kind, so that first-call costs such as compiling or filling
        // a cache fall outside the count.
        Runtime.SendCollision(quiet, ContactPhase.Stay, _collision);
        Runtime.SendTrigger(quiet, true, _other);

        // Counts bytes for this thread only, so work on other threads doesn't disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Runtime.SendCollision(quiet, ContactPhase.Stay, _collision);
            Runtime.SendTrigger(quiet, true, _other);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 2 warm-up calls plus 100 rounds of 2. This proves that the calls were really delivered
        // and that the zero is not from sending nothing.
        Assert.Equal(202, counter.Calls);
    }

    /// <summary>
    /// Maps the names used in the test data to runtime calls. A name not listed falls to the
    /// default and is sent as a trigger exit, so a misspelt one is not reported here.
    /// </summary>
    private void Send(string call)
    {
        switch (call)
        {
            case "collision begin":
                Runtime.SendCollision(_target, ContactPhase.Begin, _collision);
                break;
            case "collision stay":
                Runtime.SendCollision(_target, ContactPhase.Stay, _collision);
                break;
            case "collision end":
                Runtime.SendCollision(_target, ContactPhase.End, _collision);
                break;
            case "trigger enter":
                Runtime.SendTrigger(_target, true, _other);
                break;
            default:
                Runtime.SendTrigger(_target, false, _other);
                break;
        }
    }

    /// <summary>
    /// Records handler names through nameof, which must match the expected strings in the test
    /// data. Focus and pause also record their argument.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public List<string> Seen { get; } = new();

        protected internal override void OnCollisionEnter(Collision collision) => Seen.Add(nameof(OnCollisionEnter));
        protected internal override void OnCollisionStay(Collision collision) => Seen.Add(nameof(OnCollisionStay));
        protected internal override void OnCollisionExit(Collision collision) => Seen.Add(nameof(OnCollisionExit));
        protected internal override void OnTriggerEnter(Collider other) => Seen.Add(nameof(OnTriggerEnter));
        protected internal override void OnTriggerExit(Collider other) => Seen.Add(nameof(OnTriggerExit));
        protected internal override void OnApplicationFocus(bool hasFocus) => Seen.Add($"{nameof(OnApplicationFocus)} {hasFocus}");
        protected internal override void OnApplicationPause(bool paused) => Seen.Add($"{nameof(OnApplicationPause)} {paused}");
    }

    /// <summary>Throws from every call, naming it, so the log shows which call failed.</summary>
    private sealed class Thrower : Behaviour
    {
        protected internal override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException(nameof(OnCollisionEnter));
        protected internal override void OnCollisionStay(Collision collision) => throw new InvalidOperationException(nameof(OnCollisionStay));
        protected internal override void OnCollisionExit(Collision collision) => throw new InvalidOperationException(nameof(OnCollisionExit));
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException(nameof(OnTriggerEnter));
        protected internal override void OnTriggerExit(Collider other) => throw new InvalidOperationException(nameof(OnTriggerExit));
        protected internal override void OnApplicationFocus(bool hasFocus) => throw new InvalidOperationException(nameof(OnApplicationFocus));
        protected internal override void OnApplicationPause(bool paused) => throw new InvalidOperationException(nameof(OnApplicationPause));
    }

    /// <summary>
    /// Only counts, as recording names would allocate and defeat the test. It handles just the two
    /// calls that test sends: collision stay and trigger enter.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Calls { get; private set; }

        protected internal override void OnCollisionStay(Collision collision) => Calls++;
        protected internal override void OnTriggerEnter(Collider other) => Calls++;
    }
}
