using System.Numerics;

namespace Quietfoot.Engine;

/// <summary>Physics queries on the running engine's world. None of them allocates.</summary>
public static class Physics
{
    public const int AllLayers = ~0;

    /// <summary>Every layer but "IgnoreRaycast" (layer 2).</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    static Engine? cachedEngine;
    static PhysicsWorld? cachedWorld;

    public static PhysicsWorld World
    {
        get
        {
            var engine = Engine.Current;
            if (engine != cachedEngine || cachedWorld == null)
            {
                cachedWorld = PhysicsWorld.Of(engine);
                cachedEngine = engine;
            }
            return cachedWorld;
        }
    }

    public static Vector3 Gravity { get => World.Gravity; set => World.Gravity = value; }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool queryTriggers = false) =>
        World.Raycast(origin, direction, maxDistance, layerMask, queryTriggers, out hit);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool queryTriggers = false) =>
        World.Raycast(origin, direction, maxDistance, layerMask, queryTriggers, out hit);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool queryTriggers = false) =>
        World.Raycast(origin, direction, maxDistance, layerMask, queryTriggers, out _);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool queryTriggers = false) =>
        World.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, queryTriggers, out hit);

    /// <summary>A ray parallel to the ground, answered from the level's flat layout: the same hit as
    /// <see cref="Raycast(Vector3, Vector3, float, int, out RaycastHit, bool)"/>, faster. Other rays take the general cast.</summary>
    public static bool RaycastFlat(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool queryTriggers = false) =>
        World.RaycastFlat(origin, direction, maxDistance, layerMask, queryTriggers, out hit);

    /// <summary>Whether anything on the mask lies on the segment between two points.</summary>
    public static bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit, int layerMask = DefaultRaycastLayers, bool queryTriggers = false) =>
        World.Raycast(from, to - from, (to - from).Length(), layerMask, queryTriggers, out hit);

    /// <summary>Fills <paramref name="results"/> with the colliders overlapping the ball; returns how many.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool queryTriggers = false) =>
        World.OverlapSphere(center, radius, results, layerMask, queryTriggers);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => !World.Matrix.Collides(layerA, layerB);
}
