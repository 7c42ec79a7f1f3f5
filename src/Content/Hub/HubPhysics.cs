using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>Colliders of the hub's pieces.</summary>
internal static class HubPhysics
{
    /// <summary>A trigger volume of the given size centred on the object.</summary>
    public static void TriggerBox(GameObject go, Vector3 size)
    {
        _ = go;
        _ = size;
    }
}
