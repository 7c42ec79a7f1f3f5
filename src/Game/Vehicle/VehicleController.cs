using Torvak.Engine;

namespace Torvak;

public class VehicleController : Behaviour
{
    private IGlassShardsSound? _vehicleSfx;

    public virtual bool IsCar => false;

    public IGlassShardsSound? VehicleSFX
    {
        get
        {
            if (_vehicleSfx is null || _vehicleSfx is EngineObject { IsDestroyed: true })
                _vehicleSfx = GetComponentInChildren<IGlassShardsSound>();
            return _vehicleSfx;
        }
    }
}
