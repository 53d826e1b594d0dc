using System.Reflection;
using Serevik.Engine;

namespace Serevik.App.Catalogue;

/// <summary>
/// Every toy the build holds, found in the given assemblies: the single source of the menu and
/// the random list. Each toy's template is offered as the resource "Scene/&lt;id&gt;".
/// </summary>
public sealed class ToyCatalogue
{
    public const string TemplateFolder = "Scene/";

    readonly List<IToyDefinition> toys;
    readonly Dictionary<string, IToyDefinition> byId;

    public ToyCatalogue(IEnumerable<IToyDefinition> definitions)
    {
        toys =
        [
            .. definitions
                .OrderBy(t => t.Family)
                .ThenBy(t => t.TitleEnglish, StringComparer.Ordinal),
        ];
        byId = new Dictionary<string, IToyDefinition>(StringComparer.Ordinal);
        foreach (IToyDefinition t in toys)
            if (!byId.TryAdd(t.Id, t))
                throw new InvalidOperationException($"Two toys share the id \"{t.Id}\"");
    }

    /// <summary>Every non-abstract toy definition with a parameterless constructor in these assemblies.</summary>
    public static ToyCatalogue Discover(IEnumerable<Assembly> assemblies) =>
        new(
            assemblies
                .SelectMany(a => a.GetTypes())
                .Where(t =>
                    typeof(IToyDefinition).IsAssignableFrom(t)
                    && t is { IsAbstract: false, IsInterface: false }
                    && t.GetConstructor(Type.EmptyTypes) is not null
                )
                .Select(t => (IToyDefinition)Activator.CreateInstance(t)!)
        );

    public IReadOnlyList<IToyDefinition> All => toys;

    public IToyDefinition? Find(string id) => byId.GetValueOrDefault(id);

    /// <summary>Registers each toy's builder under "Scene/&lt;id&gt;"; every load builds a fresh tree.</summary>
    public void RegisterTemplates()
    {
        foreach (IToyDefinition t in toys)
            Resources.Register(TemplateFolder + t.Id, t.Build);
    }
}
