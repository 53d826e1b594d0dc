using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Serevik.Engine;

/// <summary>
/// Compact JSON of a record's public fields and properties, in the order they are declared
/// (base type first), and reading that keeps each member's own default when its key is absent.
/// </summary>
public static class JsonFields
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { DeclarationOrder } },
    };

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Reads an object; members whose keys are absent keep the values a new object has.</summary>
    public static T FromJson<T>(string json)
        where T : new() => JsonSerializer.Deserialize<T>(json, Options) ?? new T();

    /// <summary>Like <see cref="FromJson{T}(string)"/>, giving <paramref name="fallback"/> for empty or broken text.</summary>
    public static T FromJson<T>(string? json, T fallback)
    {
        if (string.IsNullOrWhiteSpace(json))
            return fallback;
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options) ?? fallback;
        }
        catch (JsonException)
        {
            return fallback;
        }
    }

    static void DeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count < 2)
            return;
        var ranked = new List<(int Depth, int Token, JsonPropertyInfo Property)>();
        foreach (JsonPropertyInfo p in info.Properties)
        {
            if (p.AttributeProvider is not MemberInfo member)
                return; // not a plain member: leave the default order
            ranked.Add((Depth(member.DeclaringType), DeclarationToken(member), p));
        }
        ranked.Sort(
            static (a, b) =>
                a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Token.CompareTo(b.Token)
        );
        for (int i = 0; i < ranked.Count; i++)
            ranked[i].Property.Order = i;
    }

    static int Depth(Type? t)
    {
        int d = 0;
        for (; t?.BaseType is not null; t = t.BaseType)
            d++;
        return d;
    }

    /// <summary>
    /// Fields and properties sit in different metadata tables; an automatic property's backing
    /// field sits among the fields in declaration order, so rank by that.
    /// </summary>
    [UnconditionalSuppressMessage(
        "Trimming",
        "IL2075",
        Justification = "The game is never trimmed."
    )]
    static int DeclarationToken(MemberInfo member)
    {
        if (member is PropertyInfo p && p.DeclaringType is { } t)
        {
            FieldInfo? backing = t.GetField(
                $"<{p.Name}>k__BackingField",
                BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly
            );
            if (backing is not null)
                return backing.MetadataToken & 0xFFFFFF;
            return 0x800000 + (p.MetadataToken & 0xFFFFFF); // computed ones after the fields
        }
        return member.MetadataToken & 0xFFFFFF;
    }
}
