/*
 * Uses reflection to find which type declares each frame call that a component type would run; a
 * declaring type other than Component counts as an override. The answer is cached, so later
 * components of the same type skip the lookup.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace DipSnip.Engine;

/// <summary>Which component types override a frame call, worked out once per type.</summary>
internal static class FrameCallTypes
{
    private static readonly ConcurrentDictionary<Type, bool> Known = new();
    private static readonly string[] FrameCalls = [nameof(Component.FixedUpdate), nameof(Component.Update), nameof(Component.LateUpdate)];

    public static bool Has(Type type) => Known.GetOrAdd(type, static t => FrameCalls.Any(name => Overrides(t, name)));

    private static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
