using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>Colliders of the hub's pieces.</summary>
internal static class HubPhysics
{
    /// <summary>A trigger volume of the given size centred on the object.</summary>
    public static BoxCollider TriggerBox(GameObject go, Vector3 size) =>
        go.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.IsTrigger = true;
        });

    /// <summary>A solid box of the given size centred on the object.</summary>
    public static BoxCollider SolidBox(GameObject go, Vector3 size, Vector3 center = default) =>
        go.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.Center = center;
        });
}
