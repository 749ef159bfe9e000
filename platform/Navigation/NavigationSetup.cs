/*
 * Registers one check per navigation component when the module initialises; each check returns
 * null for usable settings, or a message about the first problem found.
 */
using System.Runtime.CompilerServices;

namespace Quietfoot.Engine;

/// <summary>Teaches templates what a sensible navigation agent looks like as soon as the engine assembly loads.</summary>
internal static class NavigationSetup
{
#pragma warning disable CA2255 // the check must be known before the first template that holds an agent is read
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        TemplateChecks.Register<NavMeshAgent>(Check);
        TemplateChecks.Register<NavMeshSurface>(Check);
    }

    internal static string? Check(NavMeshAgent a)
    {
        // NaN fails every comparison, so the negated test refuses it along with negatives, and
        // IsFinite refuses positive infinity; zero passes.
        if (!(a.Speed >= 0f) || !float.IsFinite(a.Speed)) return $"Speed must not be negative, not {a.Speed}";
        if (!(a.Acceleration >= 0f) || !float.IsFinite(a.Acceleration)) return $"Acceleration must not be negative, not {a.Acceleration}";
        if (!(a.AngularSpeed >= 0f) || !float.IsFinite(a.AngularSpeed)) return $"AngularSpeed must not be negative, not {a.AngularSpeed}";
        if (!(a.StoppingDistance >= 0f) || !float.IsFinite(a.StoppingDistance)) return $"StoppingDistance must not be negative, not {a.StoppingDistance}";
        if (!(a.Radius >= 0f) || !float.IsFinite(a.Radius)) return $"Radius must not be negative, not {a.Radius}";
        return null;
    }

    internal static string? Check(NavMeshSurface s)
    {
        try
        {
            // A bake takes this height from the node; 0 here leaves just the component's own
            // fields to judge.
            s.Settings(groundY: 0f).Validate();
            return null;
        }
        catch (ArgumentException e)
        {
            // An ArgumentException, subclasses included, becomes the result; other types reach the
            // caller.
            return e.Message;
        }
    }
}
