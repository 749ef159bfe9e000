namespace Quietfoot.Engine;

/// <summary>
/// A component that checks its own template values. <see cref="CheckValues"/> runs when the template is read,
/// on a copy holding the authored values (references left empty); <see cref="CheckInstance"/> runs on every
/// instance once its nodes and references are in place but before anything of it wakes, so a bad instance
/// fails as a whole and nothing of it enters the scene. Both return a problem, or null when all is well.
/// </summary>
public interface ITemplateChecked
{
    string? CheckValues() => null;

    string? CheckInstance() => null;
}
