/*
 * Checks which assemblies TypeRegistry.MayHoldComponents accepts, using the engine, an assembly
 * that declares a component and two runtime libraries, and that FindComponent still resolves a
 * type by its full name after each case.
 */
using System.Reflection;

namespace Quietfoot.Engine.Tests;

/// <summary>Which loaded assemblies make the map of component names be built again.</summary>
public class TypeRegistryTests
{
    public static TheoryData<string, Assembly, bool> Assemblies => new()
    {
        { "the engine", typeof(Component).Assembly, true },
        { "one built against the engine", typeof(Sized).Assembly, true },
        { "the runtime's core", typeof(object).Assembly, false },
        { "a runtime library", typeof(System.Text.Json.JsonDocument).Assembly, false },
    };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void OnlyAssembliesThatCanDeclareComponentsDropTheMap(string what, Assembly assembly, bool drops)
    {
        // The row's label is the failure message, so a failing case says which assembly it was.
        Assert.True(TypeRegistry.MayHoldComponents(assembly) == drops, what);
        Assert.Equal(typeof(Sized), TypeRegistry.FindComponent(typeof(Sized).FullName!));
    }
}
