using System.Numerics;
using Torvak.Engine;

namespace Torvak;

/// <summary>
/// The car of the best lap driven again: a copy of a car's meshes alone, drawn see-through. It has no colliders,
/// bodies, sounds or behaviours of the car, so nothing can touch it, no trigger sees it and it makes no sound; its
/// renderers cast and take no shadows.
/// </summary>
public class GhostCar : Behaviour
{
    /// <summary>Opacity of the ghost's paint (glass and other see-through parts are thinned by the same share).</summary>
    public const float Opacity = 0.38f;

    /// <summary>A tint mixed into every colour so the ghost reads as a ghost against a car of the same paint.</summary>
    public static readonly Color Tint = new(0.75f, 0.9f, 1f);

    /// <summary>
    /// A ghost of <paramref name="car"/>: every active mesh of its tree copied with its place relative to the car,
    /// each material made see-through; nothing else is copied.
    /// </summary>
    public static GhostCar Create(GameObject car, string name = "Ghost Car")
    {
        var root = new GameObject(name);
        var materials = new Dictionary<Material, Material>();
        CopyMeshes(car.Transform, root.Transform, materials, true);
        return root.AddComponent<GhostCar>();
    }

    /// <summary>Puts the ghost at a pose of the recorded car.</summary>
    public void Place(Vector3 position, Quaternion rotation) => Transform.SetPositionAndRotation(position, rotation);

    /// <summary>Shows or hides the ghost; nothing changes when it already is.</summary>
    public void Show(bool visible)
    {
        if (GameObject.ActiveSelf != visible)
            GameObject.SetActive(visible);
    }

    private static void CopyMeshes(Transform source, Transform target, Dictionary<Material, Material> materials, bool isRoot)
    {
        if (!isRoot)
            target.SetLocalPositionAndRotation(source.LocalPosition, source.LocalRotation);
        if (!isRoot)
            target.LocalScale = source.LocalScale;
        if (source.GetComponent<MeshFilter>() is { SharedMesh: { } mesh } && source.GetComponent<MeshRenderer>() is { Enabled: true } renderer)
        {
            target.GameObject.AddComponent<MeshFilter>(f => f.SharedMesh = mesh);
            var list = new List<Material?>();
            renderer.GetSharedMaterials(list);
            var ghostly = new Material?[list.Count];
            for (var i = 0; i < list.Count; i++)
                ghostly[i] = list[i] is { } m ? Ghostly(m, materials) : null;
            target.GameObject.AddComponent<MeshRenderer>(r =>
            {
                r.SharedMaterials = ghostly;
                r.CastShadows = false;
                r.ReceiveShadows = false;
            });
        }
        for (var i = 0; i < source.ChildCount; i++)
        {
            var child = source.GetChild(i);
            if (!child.GameObject.ActiveSelf)
                continue;
            CopyMeshes(child, new GameObject(child.GameObject.Name, target).Transform, materials, false);
        }
    }

    private static Material Ghostly(Material source, Dictionary<Material, Material> made)
    {
        if (made.TryGetValue(source, out var ghost))
            return ghost;
        var c = source.Color;
        var tinted = Color.Lerp(c, Tint, 0.35f);
        var alpha = (source.IsTransparent ? c.A : 1f) * Opacity;
        ghost = new Material(source)
        {
            Name = source.Name + " (Ghost)",
            BlendMode = BlendMode.Transparent,
            Color = new Color(tinted.R, tinted.G, tinted.B, alpha),
        };
        made[source] = ghost;
        return ghost;
    }
}
