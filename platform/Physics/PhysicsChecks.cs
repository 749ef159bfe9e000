using System.Runtime.CompilerServices;

namespace Quietfoot.Engine;

/// <summary>Template checks of physics values, in place before any template loads.</summary>
internal static class PhysicsChecks
{
#pragma warning disable CA2255 // the checks must exist before the first template is parsed, whoever loads it
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        TemplateChecks.Register<Collider>(c => c.CheckSize());
        TemplateChecks.Register<Rigidbody>(rb => rb.CheckValues());
    }
}
