using System.Numerics;

namespace Duskmoor.Runtime.Scene3D;

/// <summary>Where a ray met a collider: world point, outward normal and distance along the ray.</summary>
public readonly record struct RaycastHit(Collider3D collider, Vector3 point, Vector3 normal, float distance);
