using System.Numerics;

namespace Quietfoot.Engine;

/// <summary>How a walkable grid is baked. Heights are world heights; sizes are world units.</summary>
public sealed class NavBakeSettings
{
    /// <summary>Side of one grid cell. Smaller cells follow walls closer and cost more memory and search time.</summary>
    public float CellSize { get; init; } = 0.25f;

    /// <summary>Cells whose centre is closer than this to an obstacle are not walkable.</summary>
    public float AgentRadius { get; init; } = 0.5f;

    /// <summary>Obstacles above the ground by more than this do not block (beams, lamps overhead).</summary>
    public float AgentHeight { get; init; } = 2f;

    /// <summary>Obstacles whose top is at most this far above the ground are stepped over (rugs, floor tiles).</summary>
    public float StepHeight { get; init; } = 0.3f;

    /// <summary>The height agents walk at.</summary>
    public float GroundY { get; init; }

    /// <summary>With bounds taken from the obstacles, how far the grid reaches beyond them.</summary>
    public float Margin { get; init; } = 1f;

    /// <summary>Lower and upper corners (x, z) of the grid; null takes the obstacles' outline plus <see cref="Margin"/>.</summary>
    public Vector2? BoundsMin { get; init; }
    public Vector2? BoundsMax { get; init; }

    /// <summary>
    /// When some obstacles are floors (their top within <see cref="StepHeight"/> of the ground), only cells over a
    /// floor are walkable, so agents do not walk off the level's edge. Without floors everything is ground.
    /// </summary>
    public bool RequireGround { get; init; } = true;

    /// <summary>
    /// Layers whose colliders agents pass through when a level is baked from its colliders (a game's characters,
    /// what they drop and carry, its interface). Every other layer's static solid colliders block.
    /// </summary>
    public IReadOnlyList<string> WalkThroughLayers { get; init; } = DefaultWalkThroughLayers;

    /// <summary>The walk-through layers of settings that name none; the game sets them when it registers.</summary>
    public static IReadOnlyList<string> DefaultWalkThroughLayers { get; set; } = Array.Empty<string>();

    /// <summary>Grids larger than this many cells are refused rather than eating the machine's memory.</summary>
    public int MaxCells { get; init; } = 4_000_000;

    /// <summary>The settings of bakes that bring none (read afresh, so they follow <see cref="DefaultWalkThroughLayers"/>).</summary>
    public static NavBakeSettings Default => new();

    internal void Validate()
    {
        Positive(CellSize, nameof(CellSize));
        NotNegative(AgentRadius, nameof(AgentRadius));
        Positive(AgentHeight, nameof(AgentHeight));
        NotNegative(StepHeight, nameof(StepHeight));
        NotNegative(Margin, nameof(Margin));
        if (!float.IsFinite(GroundY)) throw new ArgumentException($"navigation bake: GroundY must be finite, got {GroundY}");
        if (StepHeight >= AgentHeight)
            throw new ArgumentException($"navigation bake: StepHeight ({StepHeight}) must be below AgentHeight ({AgentHeight})");
        if (BoundsMin.HasValue != BoundsMax.HasValue)
            throw new ArgumentException("navigation bake: give both BoundsMin and BoundsMax, or neither");
        if (BoundsMin is { } min && BoundsMax is { } max &&
            (!float.IsFinite(min.X + min.Y + max.X + max.Y) || max.X <= min.X || max.Y <= min.Y))
            throw new ArgumentException($"navigation bake: bounds {min}..{max} are empty or not finite");
    }

    static void Positive(float v, string name)
    {
        if (!(v > 0f) || !float.IsFinite(v)) throw new ArgumentException($"navigation bake: {name} must be a positive number, got {v}");
    }

    static void NotNegative(float v, string name)
    {
        if (!(v >= 0f) || !float.IsFinite(v)) throw new ArgumentException($"navigation bake: {name} must not be negative, got {v}");
    }
}
