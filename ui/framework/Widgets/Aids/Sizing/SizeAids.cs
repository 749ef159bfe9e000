using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

internal static class SizeAids
{
    /// <summary>A size that follows another rectangle needs one, and not its own: that one would grow every frame.</summary>
    public static string? CheckSource(Component aid, RectTransform? source, string field) =>
        source == null ? $"{aid.GetType().Name} needs {field}, the rectangle whose size it follows"
        : source.Node == aid.Node ? $"{aid.GetType().Name}.{field} is its own node, whose size would grow by the offset every frame"
        : null;
}
