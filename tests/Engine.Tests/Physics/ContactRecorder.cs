/*
 * Logs the name of each collision and trigger call in arrival order, so a test can step the scene
 * and then count calls by name. Collision calls go through Note, which also overwrites the Last
 * fields; trigger calls replace just LastOther, leaving the other fields at the last collision.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.Physics;

/// <summary>Writes down every contact and trigger call its object receives.</summary>
public sealed class ContactRecorder : Behaviour
{
    public readonly List<string> Calls = new();
    public Vector3 LastImpulse;
    public Vector3 LastRelativeVelocity;
    public Vector3 LastNormal;
    public int LastContactCount;
    public Collider? LastOther;
    public Rigidbody? LastOtherBody;
    public int LastLayer;

    public int Count(string call) => Calls.FindAll(c => c == call).Count;

    private void Note(string call, Collision c)
    {
        Calls.Add(call);
        LastImpulse = c.Impulse;
        LastRelativeVelocity = c.RelativeVelocity;
        LastContactCount = c.ContactCount;
        // Reads the first contact point alone, and only when there is one; a report with no points
        // gives a zero normal instead of asking for point 0.
        LastNormal = c.ContactCount > 0 ? c.GetContact(0).Normal : Vector3.Zero;
        LastOther = c.Collider;
        LastOtherBody = c.Rigidbody;
        LastLayer = c.Layer;
    }

    protected internal override void OnCollisionEnter(Collision collision) => Note("Enter", collision);

    protected internal override void OnCollisionStay(Collision collision) => Note("Stay", collision);

    protected internal override void OnCollisionExit(Collision collision) => Note("Exit", collision);

    protected internal override void OnTriggerEnter(Collider other)
    {
        Calls.Add("TriggerEnter");
        LastOther = other;
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        Calls.Add("TriggerExit");
        LastOther = other;
    }
}
