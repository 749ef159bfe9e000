using System.Runtime.CompilerServices;

namespace Quietfoot.Engine;

/// <summary>Teaches templates and the resource loader the rendering kinds as soon as the engine assembly loads.</summary>
internal static class RenderingSetup
{
    // A module initializer is the one place that runs before any template can be read or any loader made.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        TemplateValues.Register(Material.Read);
        ResourceLoader.RegisterStandard(static loader =>
        {
            loader.Register(new[] { ".png" }, static (_, path, file) => Texture.FromPng(path, file));
            loader.Register(new[] { ".png" }, static (l, path, _) => new Sprite(l.Load<Texture>(path)!, path));
        });
    }
}
