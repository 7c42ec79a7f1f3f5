using Torvak.Engine;

namespace Torvak;

// The tow hitch: the car notices a trailer's hitch zone near it and couples or uncouples that trailer on command.
public partial class CarController
{
    /// <summary>The trigger layers that count as a trailer's hitch zone.</summary>
    public int TrailerConnectorMask;

    /// <summary>The car's tow point; a direct child of the car root, its local position is the joint's anchor.</summary>
    public Transform? TrailerConnectorPosition;

    // The car meets a hitch zone with each of its colliders; it leaves the zone when the last of them does.
    private int _hitchZoneContacts;

    /// <summary>Raised after every couple and uncouple.</summary>
    public event Action? OnConnectTrailer;

    /// <summary>A trailer's hitch zone is near the car.</summary>
    public bool CanConnectTrailer { get; private set; }

    /// <summary>The trailer being towed, or none.</summary>
    public TrailerController? ConnectedTrailer { get; private set; }

    /// <summary>The trailer whose hitch zone the car is in, or none.</summary>
    public TrailerController? NearestTrailer { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        if (!TrailerConnectorMask.LayerInMask(other.GameObject.Layer) || other.AttachedRigidbody is not { } body)
            return;
        _hitchZoneContacts++;
        CanConnectTrailer = true;
        NearestTrailer = body.GetComponent<TrailerController>();
    }

    protected override void OnTriggerExit(Collider other)
    {
        base.OnTriggerExit(other);
        if (!TrailerConnectorMask.LayerInMask(other.GameObject.Layer))
            return;
        _hitchZoneContacts = Math.Max(0, _hitchZoneContacts - 1);
        if (ConnectedTrailer.IsAlive() || _hitchZoneContacts > 0)
            return;
        NearestTrailer = null;
        CanConnectTrailer = false;
    }

    /// <summary>Uncouples the towed trailer, or else couples the nearest one; tells <see cref="OnConnectTrailer"/> either way.</summary>
    public virtual void TryConnectDisconnectTrailer()
    {
        var connected = ConnectedTrailer.IsAlive() ? ConnectedTrailer : null;
        var nearest = NearestTrailer.IsAlive() ? NearestTrailer : null;
        if (connected is null && nearest is null)
        {
            // A trailer that was destroyed while towed leaves nothing to uncouple, but the camera must still re-frame.
            if (ConnectedTrailer is not null)
            {
                ConnectedTrailer = null;
                OnConnectTrailer.SafeInvoke();
            }
            return;
        }
        if (connected is not null)
        {
            connected.ConnectVehicle(null);
            ConnectedTrailer = null;
        }
        else if (TrailerConnectorPosition is null)
        {
            Log.Error($"[{Name}] car without TrailerConnectorPosition cannot tow");
            return;
        }
        else
        {
            ConnectedTrailer = nearest;
            nearest!.ConnectVehicle(this);
            if (nearest.ConnectedToCar != this)
            {
                // The trailer refused (bad level data, logged there): nothing changed.
                ConnectedTrailer = null;
                return;
            }
        }
        OnConnectTrailer.SafeInvoke();
    }
}
