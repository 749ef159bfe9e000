namespace Quietfoot.Desktop;

/// <summary>What the command line asked the desktop host for.</summary>
public sealed record HostOptions
{
    public bool Help { get; init; }
    public string? DataDir { get; init; }
    public string? ContentDir { get; init; }

    /// <summary>Handed to the game (<see cref="Engine.IGame.StartAtLevel"/>) before the first scene loads.</summary>
    public int? Level { get; init; }

    /// <summary>The system language the game sees ("en", "zh-CN", "ja").</summary>
    public string? Language { get; init; }

    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
    public bool FullScreen { get; init; }
    public bool Mute { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG written from the last frame before quitting.</summary>
    public string? Screenshot { get; init; }

    /// <summary>No window: the same loop on a virtual clock.</summary>
    public bool Headless { get; init; }

    /// <summary>A template loaded as the scene instead of the game's first scene.</summary>
    public string? Scene { get; init; }

    /// <summary>Frame cap; null takes the engine's target frame rate, 0 runs as fast as possible.</summary>
    public int? Fps { get; init; }

    /// <summary>An automation script to play.</summary>
    public string? Script { get; init; }

    /// <summary>Reload the level when one of its template files changes on disk.</summary>
    public bool Watch { get; init; }

    /// <summary>Print frame time and allocation figures when quitting.</summary>
    public bool Stats { get; init; }

    /// <summary>List the frames that took more than twice the median when quitting.</summary>
    public bool SlowFrames { get; init; }

    /// <summary>How the desktop publisher answers advert requests.</summary>
    public Quietfoot.Sdk.AdvertMode Ads { get; init; } = Quietfoot.Sdk.AdvertMode.Show;
}
