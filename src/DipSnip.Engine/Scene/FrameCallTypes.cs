using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace DipSnip.Engine;

/// <summary>Which component types override a frame call, worked out once per type.</summary>
internal static class FrameCallTypes
{
    private static readonly ConcurrentDictionary<Type, bool> Known = new();
    private static readonly string[] FrameCalls = [nameof(Component.FixedUpdate), nameof(Component.Update), nameof(Component.LateUpdate)];

    public static bool Has([DynamicallyAccessedMembers(Component.LookedUp)] Type type)
    {
        if (Known.TryGetValue(type, out bool has)) return has;
        foreach (string name in FrameCalls)
            has |= type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        return Known[type] = has;
    }
}

/// <summary>The calls a component gets every frame (or fixed step).</summary>
[Flags]
internal enum FrameCall
{
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}
