using System.Runtime.CompilerServices;
using Quietfoot.Engine;

[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

namespace Quietfoot.Game.Tests;

static class TheGame
{
    /// <summary>Every host in these tests runs Quietfoot unless a test names another game.</summary>
    [ModuleInitializer]
    internal static void RunQuietfoot() => HeadlessHost.DefaultGame = new QuietfootGame();
}
