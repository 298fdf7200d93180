/*
 * Finds by reflection which per-frame methods a component type overrides and caches the answer by
 * type, so later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace SixOfClubs.Engine.Core;

/// <summary>Which per-frame methods a component type overrides, so the frame loop only calls those.</summary>
[Flags]
internal enum FrameHooks
{
    None = 0,
    /// <summary>
    /// Powers of two, so that one value can combine several hooks.
    /// </summary>
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

internal static class FrameHookCache
{
    private static readonly ConcurrentDictionary<Type, FrameHooks> Cache = new();

    public static FrameHooks Of(Type type) => Cache.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Component.Update)) ? FrameHooks.Update : FrameHooks.None)
        | (Overrides(t, nameof(Component.FixedUpdate)) ? FrameHooks.FixedUpdate : FrameHooks.None)
        | (Overrides(t, nameof(Component.LateUpdate)) ? FrameHooks.LateUpdate : FrameHooks.None));

    /// <summary>
    /// An override anywhere between Component and the type counts, since GetMethod returns the most
    /// derived version.
    /// </summary>
    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType
            is { } declaring && declaring != typeof(Component);
}
