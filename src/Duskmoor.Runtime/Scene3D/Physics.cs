using Duskmoor.Runtime.Scene;

namespace Duskmoor.Runtime.Scene3D;

/// <summary>Ray casts into the enabled colliders of a scene, as plain maths (no physics engine). Main thread.</summary>
public static class Physics
{
    /// <summary>The nearest collider hit by <paramref name="ray"/>, if any.</summary>
    public static bool Raycast(SceneRoot scene, Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var found = false;
        foreach (var c in scene.Root.GetComponentsInChildren<Collider3D>())
        {
            if (!c.isActiveAndEnabled || !c.Raycast(ray, maxDistance, out var h)) continue;
            if (!found || h.distance < hit.distance)
            {
                hit = h;
                found = true;
            }
        }
        return found;
    }

    /// <summary>Every collider hit, nearest first.</summary>
    public static List<RaycastHit> RaycastAll(SceneRoot scene, Ray ray, float maxDistance = float.PositiveInfinity)
    {
        var hits = new List<RaycastHit>();
        foreach (var c in scene.Root.GetComponentsInChildren<Collider3D>())
            if (c.isActiveAndEnabled && c.Raycast(ray, maxDistance, out var h)) hits.Add(h);
        hits.Sort((a, b) => a.distance.CompareTo(b.distance));
        return hits;
    }
}
