using Xunit.Abstractions;
using Xunit.Sdk;

namespace Fernwild.Tests.Support;

/// <summary>
/// Marks a test, a class or a whole test assembly as part of the slow tier (Category=Slow): anything
/// that opens a window, starts the real executable or builds the whole island. The fast tier is
/// <c>dotnet test --filter "Category!=Slow"</c>.
/// </summary>
[TraitDiscoverer(SlowTrait.DiscovererName, SlowTrait.AssemblyName)]
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method, AllowMultiple = false)]
public sealed class SlowAttribute : Attribute, ITraitAttribute;

/// <summary>Gives every test marked slow, or opened by a <see cref="WindowFactAttribute"/>, its trait.</summary>
public sealed class SlowTrait : ITraitDiscoverer
{
    public const string Category = "Category";
    public const string Slow = "Slow";
    internal const string DiscovererName = "Fernwild.Tests.Support.SlowTrait";
    internal const string AssemblyName = "Fernwild.Tests.Support";

    public IEnumerable<KeyValuePair<string, string>> GetTraits(IAttributeInfo traitAttribute) => [new(Category, Slow)];
}
