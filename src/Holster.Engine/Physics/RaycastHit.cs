using System.Numerics;

namespace Holster.Engine;

/// <summary>What a ray struck: the collider, the world point, the surface normal there and the distance from the origin.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;

    public readonly Transform Transform => Collider.Transform;
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

/// <summary>Whether a query takes trigger volumes: the project default (<see cref="Physics.QueriesHitTriggers"/>), never, or always.</summary>
public enum QueryTriggerInteraction { UseGlobal, Ignore, Collide }
