using Quietfoot.Engine.UI;

namespace Quietfoot.UI;

/// <summary>An image like any other, under a name of its own, so templates and code can tell these images apart.</summary>
public sealed class ImageExt : Image
{
}
