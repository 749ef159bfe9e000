using System.Runtime.CompilerServices;
using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>
/// Load-time checks of the level objects that need colliders to notice the agent: a template that lacks them
/// fails to load, naming its file and the node, instead of a prop that silently never reacts.
/// </summary>
internal static class LevelObjectChecks
{
#pragma warning disable CA2255 // the checks must exist before the first template is parsed, whoever loads it
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        TemplateChecks.RegisterTree<HidingObj>(static (_, node) =>
            HasTrigger(node) ? null : "a hiding prop needs a trigger collider on its node or under it");
        TemplateChecks.RegisterTree<ColorChangeObjCrawl>(static (_, node) =>
            HasTrigger(node) ? null : "a crawl zone needs a trigger collider on its node or under it");
        TemplateChecks.RegisterTree<RoofGroup>(static (_, node) =>
            HasTrigger(node) ? null : "a roof zone needs a trigger collider on its node or under it");
        TemplateChecks.RegisterTree<ColorChangeObj>(static (_, node) =>
            node.AnyInTree<Collider>(static c => !c.IsTrigger) ? null : "a colour-change wall needs a solid collider the agent can press against");
        TemplateChecks.RegisterTree<Hostage>(static (_, node) =>
            !HasTrigger(node) ? "a hostage needs a trigger collider the agent touches to free it"
            : !node.AnyInTree<Cage>(static _ => true) ? "a hostage needs a cage node (a Cage) under it"
            : null);
    }

    static bool HasTrigger(TemplateNode node) => node.AnyInTree<Collider>(static c => c.IsTrigger);
}
