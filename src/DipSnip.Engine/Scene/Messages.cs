/*
 * Calls a parameterless method by name on an object's components, found by reflection and
 * remembered per component type and name.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace DipSnip.Engine;

/// <summary>Named messages: a parameterless method looked up by name on each component of an object.</summary>
internal sealed class Messages
{
    /// <summary>
    /// A null entry records that the type has no such method, so a miss is searched for only once
    /// too.
    /// </summary>
    private readonly Dictionary<(Type, string), MethodInfo?> _cache = [];

    internal void Send(SceneObject target, string method)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        // Walks a copy, since a called method may add or remove components.
        var comps = target.Components.ToArray();
        foreach (var c in comps)
        {
            if (c.IsDestroyed) continue;
            var m = Lookup(c, method);
            m?.Invoke(c, null);
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every class from a component's type down to Component is a component, and Component's annotation keeps the methods of each.")]
    private MethodInfo? Lookup(Component component, string name)
    {
        var type = component.GetType();
        if (_cache.TryGetValue((type, name), out var m)) return m;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Climbs class by class because GetMethod on a derived type leaves out its base classes'
        // private methods; the most derived match wins.
        for (var t = type; t is not null && m is null; t = t.BaseType)
            m = t.GetMethod(name, flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        _cache[(type, name)] = m;
        return m;
    }
}
