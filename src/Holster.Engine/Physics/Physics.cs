using System.Numerics;

namespace Holster.Engine;

/// <summary>
/// Physics queries on the current world. Queries see the colliders as they stood after the last physics step.
/// Trigger volumes are left out unless the call asks for them or <see cref="QueriesHitTriggers"/> is set.
/// A ray never hits a collider it starts inside.
/// </summary>
public static class Physics
{
    /// <summary>Every layer except "Ignore Raycast": the default mask of ray casts.</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    public const int AllLayers = ~0;

    /// <summary>The project-wide default for whether queries take trigger volumes (off).</summary>
    public static bool QueriesHitTriggers { get; set; }

    private static PhysicsSystem System => World.Current.GetSystem<PhysicsSystem>();

    /// <summary>Layers <paramref name="layerA"/> and <paramref name="layerB"/> stop meeting (no contacts, no trigger reports between them), or meet again; see <see cref="PhysicsSystem.IgnoreLayerCollision"/>.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => System.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => System.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>Casts a ray of at most <paramref name="maxDistance"/> from <paramref name="origin"/> along <paramref name="direction"/> (need not be unit length; zero hits nothing) and reports the nearest hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => System.Queries.Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => System.Queries.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider touching the sphere, in id order (a new array).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => System.Queries.OverlapSphere(position, radius, layerMask, queryTriggerInteraction);

    /// <summary>Fills <paramref name="results"/> with the colliders touching the sphere, in id order, and returns how many; no allocation.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => System.Queries.OverlapSphere(position, radius, results, layerMask, queryTriggerInteraction);
}
