using Quietfoot.Engine;

namespace Quietfoot.UI;

/// <summary>Names sprites a template needs at hand (code that picks one by index); holding them keeps them loaded with the template.</summary>
public sealed class TexturePack : Component
{
    public List<Sprite?> SpList = new();
}

/// <summary>Names shaders a template's code switches to, so the content check holds each name against the known shaders.</summary>
public sealed class ShaderPack : Component, ITemplateChecked
{
    public List<string> ShaderList = new();

    public string? CheckValues()
    {
        if (!Quietfoot.Engine.Engine.HasCurrent || Quietfoot.Engine.Engine.Current.Game == null) return null;
        foreach (var name in ShaderList)
            if (string.IsNullOrWhiteSpace(name) || ShaderCatalog.Find(name) == null)
                return $"unknown shader '{name}' (known: {ShaderCatalog.Names})";
        return null;
    }
}

/// <summary>Marks a node whose materials go back to their own shader; it does nothing by itself.</summary>
public sealed class ShaderRevert : Component
{
}

/// <summary>Marks a node placed by draw order; it does nothing by itself (<see cref="RenderSorting"/> orders nodes).</summary>
public sealed class SortingOrder : Component
{
}
