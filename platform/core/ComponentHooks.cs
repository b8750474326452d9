using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace BusGame.Platform.Core;

/// <summary>Which per-frame calls a component type overrides, noted once per type so that only those components are visited.</summary>
internal readonly record struct ComponentHooks(bool Update, bool LateUpdate, bool FixedUpdate)
{
    /// <summary>What of a component type the check reads; the component base class asks the trimmer to keep it.</summary>
    public const DynamicallyAccessedMemberTypes Members = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static readonly Dictionary<Type, ComponentHooks> Cache = new();

    public static ComponentHooks Of([DynamicallyAccessedMembers(Members)] Type type)
    {
        // Worlds side by side in one process share the table.
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var hooks)) return hooks;
            hooks = new ComponentHooks(Overrides(type, "Update"), Overrides(type, "LateUpdate"),
                Overrides(type, "FixedUpdate"));
            Cache[type] = hooks;
            return hooks;
        }
    }

    private static bool Overrides([DynamicallyAccessedMembers(Members)] Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType
        != typeof(Component);
}
