using System.Collections.Concurrent;
using System.Reflection;

namespace Quorvane.Platform;

/// <summary>
/// Which of the per-frame hooks a component class gives a body of its own. The frame loop calls
/// Start and Update only where there is one: the base methods do nothing, so skipping them changes
/// nothing but the time a frame takes.
/// </summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    Start = 1,
    Update = 2,
}

internal static class ComponentHooksCache
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> known = new();

    public static ComponentHooks Find(Type type) => known.GetOrAdd(type, static t =>
    {
        var hooks = ComponentHooks.None;
        if (Overrides(t, nameof(Component.Start))) hooks |= ComponentHooks.Start;
        if (Overrides(t, nameof(Component.Update))) hooks |= ComponentHooks.Update;
        return hooks;
    });

    /// <summary>The hooks of one component class, found when the class is first added anywhere.</summary>
    public static class Of<T> where T : Component
    {
        public static readonly ComponentHooks Hooks = Find(typeof(T));
    }

    private static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
