using System.Runtime.CompilerServices;
using Quietfoot.Engine;

[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

namespace Quietfoot.Navigation.Tests;

static class LayerNames
{
    /// <summary>The levels baked here name their layers as the game does: characters and drops are walked through.</summary>
    [ModuleInitializer]
    internal static void WalkThroughTheGamesCharacters() =>
        NavBakeSettings.DefaultWalkThroughLayers = new[] { "Player", "HidingPlayer", "Enemy", "SceneDrop", "Joint", "UI" };
}
