using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Torvak.Engine;

/// <summary>
/// Joins the rigidbody on this object to a connected body, or to the world when there is none. Anchors are in each
/// body's local frame; a joint whose force or torque passes its break values is removed and destroyed, and tells
/// <see cref="OnJointBreak"/> and the object's <see cref="IJointBreakHandler"/> behaviours.
/// </summary>
public abstract class Joint : Component
{
    [SerializeField] private Rigidbody? _connectedBody;
    [SerializeField] private Vector3 _anchor;
    [SerializeField] private Vector3 _connectedAnchor;
    [SerializeField] private Vector3 _axis = Vector3.UnitX;
    [SerializeField] private bool _autoConfigureConnectedAnchor = true;
    [SerializeField] private bool _enableCollision;
    [SerializeField] private float _breakForce = float.PositiveInfinity;
    [SerializeField] private float _breakTorque = float.PositiveInfinity;

    internal readonly List<Constraint> Constraints = new(4);
    internal PhysicsWorld? World;
    internal RigidBody? OwnBody;
    internal RigidBody? OtherBody;
    internal bool Dirty = true;
    internal bool IsBroken;

    /// <summary>Raised once when the joint breaks, with the force (or torque) that broke it.</summary>
    public event Action<float>? OnJointBreak;

    /// <summary>The body at the other end; null joins to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            MarkDirty();
        }
    }

    /// <summary>The joint point in this object's local frame.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            MarkDirty();
        }
    }

    /// <summary>The joint point in the connected body's local frame (world when there is none); computed from the anchor while <see cref="AutoConfigureConnectedAnchor"/>.</summary>
    public Vector3 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            _connectedAnchor = value;
            MarkDirty();
        }
    }

    internal void SetConnectedAnchorSilently(Vector3 value) => _connectedAnchor = value;

    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set
        {
            _autoConfigureConnectedAnchor = value;
            MarkDirty();
        }
    }

    /// <summary>The main axis in this object's local frame.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            _axis = value;
            MarkDirty();
        }
    }

    /// <summary>Let the two joined bodies collide with each other.</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            MarkDirty();
        }
    }

    /// <summary>Force in newtons past which the joint breaks.</summary>
    public float BreakForce
    {
        get => _breakForce;
        set => _breakForce = value;
    }

    /// <summary>Torque in newton-metres past which the joint breaks.</summary>
    public float BreakTorque
    {
        get => _breakTorque;
        set => _breakTorque = value;
    }

    /// <summary>Force the joint applied in the last step, newtons.</summary>
    public float CurrentForce { get; internal set; }

    /// <summary>Torque the joint applied in the last step, newton-metres.</summary>
    public float CurrentTorque { get; internal set; }

    /// <summary>The body of this object.</summary>
    public Rigidbody? Body => GetComponent<Rigidbody>();

    internal void MarkDirty() => Dirty = true;

    /// <summary>A body was taken out of the world; Jitter removed its constraints with it.</summary>
    internal void BodyRemoved(RigidBody body)
    {
        if (body != OwnBody && body != OtherBody)
            return;
        Constraints.Clear();
        ForgetBuilt();
        if (OwnBody is not null && OtherBody is not null)
            World?.SetIgnoreBodyPair(OwnBody, OtherBody, false);
        OwnBody = OtherBody = null;
        Dirty = true;
    }

    protected internal override void Awake()
    {
        World = PhysicsWorld.Require();
        World.AddJoint(this);
    }

    protected internal override void OnDestroy()
    {
        World?.DestroyJointConstraints(this);
        World?.RemoveJoint(this);
        World = null;
    }

    /// <summary>Creates the Jitter constraints between the two bodies (connected is body 1, own is body 2).</summary>
    internal abstract void Build(Jitter2.World world, RigidBody connected, RigidBody own, Vector3 anchor, Vector3 connectedAnchor, Vector3 axis);

    /// <summary>Springs and drives push the bodies before each step.</summary>
    internal virtual void BeforeStep(float step)
    {
    }

    /// <summary>The world removed the constraints: drop references to them.</summary>
    internal abstract void ForgetBuilt();

    /// <summary>Linear and angular impulse magnitudes of the last sub-step.</summary>
    internal abstract void MeasureImpulses(out float linear, out float angular);

    internal void RaiseBreak(float force)
    {
        EventRaiser.Raise(OnJointBreak, force, Name);
        if (IsDestroyed)
            return;
        var list = GameObject.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not IJointBreakHandler h || list[i] is Behaviour { IsActiveAndEnabled: false })
                continue;
            try
            {
                h.OnJointBreak(this, force);
            }
            catch (Exception e)
            {
                Log.Exception(e, Name);
            }
        }
    }
}
