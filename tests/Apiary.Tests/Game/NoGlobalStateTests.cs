using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.RegularExpressions;
using Apiary.Engine;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Game;

/// <summary>
/// Two games in one process share nothing that changes: every static field of the game and the
/// engine is a constant or a read-only field holding a value that cannot change.
/// </summary>
public sealed class NoGlobalStateTests
{
    /// <summary>Types whose values never change once made, though reflection cannot see it.</summary>
    private static readonly FrozenSet<Type> KnownImmutable = new[]
    {
        typeof(string), typeof(decimal), typeof(DateTime), typeof(TimeSpan), typeof(Guid), typeof(Type),
        typeof(CultureInfo), typeof(Regex), typeof(System.Numerics.Vector2), typeof(System.Numerics.Vector3),
        // Made read-only before they are handed out (MakeReadOnly): setting anything on them throws.
        typeof(JsonSerializerOptions),
    }.ToFrozenSet();

    /// <summary>
    /// Memos of what reflection finds per type: filled once per type, the same answer for every game,
    /// and safe to fill from several threads.
    /// </summary>
    private static readonly FrozenSet<string> PureMemos = new[] { "Apiary.Engine.Scene.RefFields" }.ToFrozenSet();

    /// <summary>The one web client of the process, as its makers ask: a pool of connections that holds nothing of a game.</summary>
    private static readonly FrozenSet<string> SharedPlumbing = new[] { "Apiary.Game.XmlParser+Downloads.Client" }.ToFrozenSet();

    public static TheoryData<string> Assemblies => new() { "Apiary.Engine", "Apiary.Game" };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Every_static_field_is_a_constant_or_a_read_only_unchangeable_value(string assembly)
    {
        var ours = assembly == "Apiary.Engine" ? typeof(AppServices).Assembly : typeof(Farm).Assembly;
        var changeable = (
            from type in ours.GetTypes()
            where !IsGenerated(type)
            from field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            where !field.IsLiteral && !IsGenerated(field)
            let name = $"{type.FullName}.{FieldName(field)}"
            where !PureMemos.Contains(name) && !SharedPlumbing.Contains(name)
            where !field.IsInitOnly || !IsImmutable(field.FieldType, new HashSet<Type>())
            select $"{name} ({field.FieldType.Name}{(field.IsInitOnly ? ", read-only but changeable" : "")})").ToList();
        Assert.True(changeable.Count == 0, "static state that one game could change under another:\n" + string.Join("\n", changeable));
    }

    [Fact]
    public void The_check_sees_changeable_statics_and_passes_unchangeable_ones()
    {
        Assert.False(IsImmutable(typeof(int[]), new HashSet<Type>()));
        Assert.False(IsImmutable(typeof(List<int>), new HashSet<Type>()));
        Assert.False(IsImmutable(typeof(IReadOnlyList<int>), new HashSet<Type>()));
        Assert.True(IsImmutable(typeof(Sprite), new HashSet<Type>()));
        Assert.True(IsImmutable(typeof((string, int)), new HashSet<Type>()));
        Assert.False(IsImmutable(typeof((string, int[])), new HashSet<Type>()));
        Assert.True(IsImmutable(typeof(ImmutableArray<int>), new HashSet<Type>()));
        Assert.True(IsImmutable(typeof(FrozenDictionary<string, int>), new HashSet<Type>()));
    }

    private static string FieldName(FieldInfo f) =>
        f.Name.StartsWith('<') && f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal) ? f.Name[1..f.Name.IndexOf('>')] : f.Name;

    private static bool IsGenerated(MemberInfo m) =>
        m.IsDefined(typeof(CompilerGeneratedAttribute), false) && !(m is FieldInfo f && f.Name.EndsWith("k__BackingField", StringComparison.Ordinal))
        || m.IsDefined(typeof(System.CodeDom.Compiler.GeneratedCodeAttribute), false)
        || m is Type t && (t.DeclaringType is Type outer && IsGenerated(outer) || typeof(System.Text.Json.Serialization.JsonSerializerContext).IsAssignableFrom(t));

    private static bool IsImmutable(Type t, HashSet<Type> seen)
    {
        if (t.IsPrimitive || t.IsEnum || KnownImmutable.Contains(t) || typeof(Delegate).IsAssignableFrom(t)) return true;
        if (t.IsArray || t.IsInterface || t.IsPointer) return false;
        if (t.IsGenericType)
        {
            var def = t.GetGenericTypeDefinition();
            // Nullable, and Lazy made thread-safe: its value is made once and never replaced.
            if (def == typeof(Nullable<>) || def == typeof(Lazy<>)) return IsImmutable(t.GetGenericArguments()[0], seen);
            bool immutableCollection = def == typeof(ImmutableArray<>) || def.Namespace == "System.Collections.Frozen"
                || def.Namespace == "System.Collections.Immutable";
            if (immutableCollection) return t.GetGenericArguments().All(a => IsImmutable(a, seen));
        }
        if (t.Namespace?.StartsWith("System", StringComparison.Ordinal) == true && !t.IsValueType) return false;
        if (!seen.Add(t)) return true;
        for (var type = t; type != null && type != typeof(object) && type != typeof(ValueType); type = type.BaseType)
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                // A struct held read-only is copied, never changed in place: only what it points to counts.
                if (!(f.IsInitOnly || t.IsValueType) || !IsImmutable(f.FieldType, seen)) return false;
        return true;
    }
}
