using System.Runtime.CompilerServices;
using Quietfoot.Engine;

[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

namespace Quietfoot.Desktop.Tests;

static class TheGame
{
    /// <summary>The executable runs its game; so do the hosts of these tests, with its shaders known from the start.</summary>
    [ModuleInitializer]
    internal static void RunTheExecutablesGame()
    {
        var game = GameEntry.Load();
        game.Register();
        HeadlessHost.DefaultGame = game;
    }
}
