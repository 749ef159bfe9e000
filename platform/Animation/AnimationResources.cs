/*
 * Registers the clip and controller readers for .json through a callback handed to ResourceLoader
 * by a module initializer, which the runtime runs without an explicit call.
 */
using System.Runtime.CompilerServices;

namespace Quietfoot.Engine;

/// <summary>Makes clips and controllers loadable by resource path in every engine.</summary>
internal static class AnimationResources
{
#pragma warning disable CA2255 // the engine assembly registers its own resource kinds before any loader exists
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => ResourceLoader.RegisterStandard(static loader =>
    {
        loader.Register(new[] { ".json" }, static (_, path, file) => AnimationAssetReader.ReadClip(path, file));
        // Shares .json with clips, so the extension alone cannot tell the two kinds apart.
        loader.Register(new[] { ".json" }, static (l, path, file) => AnimationAssetReader.ReadController(l, path, file));
    });
}
