namespace Torvak.Game.Tests.Player;

/// <summary>
/// A serving component that writes down each binding call and what the player looked like at that moment.
/// The list is shared: players copied from a template all write to it.
/// </summary>
public sealed class RecordingServant : InitializePlayer
{
    public static readonly List<string> Calls = new();

    public override bool Initialize(VehicleController? vehicle)
    {
        var player = GetComponentInParent<PlayerController>(true);
        Calls.Add($"bind {vehicle?.Name} (player bound: {player?.IsInitialized}, flag: {vehicle?.IsPlayerVehicle})");
        return base.Initialize(vehicle);
    }

    public override void Uninitialize()
    {
        var player = GetComponentInParent<PlayerController>(true);
        Calls.Add($"unbind {Vehicle?.Name} (player active: {player?.GameObject.ActiveSelf}, player bound: {player?.IsInitialized})");
        base.Uninitialize();
    }
}
