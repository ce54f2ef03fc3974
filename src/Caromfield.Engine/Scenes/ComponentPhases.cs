using System.Collections.Concurrent;
using System.Reflection;

namespace Caromfield.Engine.Scenes;

/// <summary>The per-frame methods a component type overrides.</summary>
[Flags]
internal enum Phases
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    CollisionEnter = 8,
}

/// <summary>
/// Finds, once per component type, which per-frame methods (and contact callback) it overrides, so
/// that a frame calls only those: the base methods do nothing, and most components (interface pieces
/// above all) override none.
/// </summary>
internal static class ComponentPhases
{
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, Phases> ByType = new();

    public static Phases Of(Type type) => ByType.GetOrAdd(type, static t => Find(t));

    private static Phases Find(Type type)
    {
        var phases = Phases.None;
        if (Overrides(type, nameof(Phases.FixedUpdate))) phases |= Phases.FixedUpdate;
        if (Overrides(type, nameof(Phases.Update))) phases |= Phases.Update;
        if (Overrides(type, nameof(Phases.LateUpdate))) phases |= Phases.LateUpdate;
        if (Overrides(type, "OnCollisionEnter2D", typeof(Physics.Collision2D))) phases |= Phases.CollisionEnter;
        return phases;
    }

    // True when a class between the type and Component overrides Component's method of that name.
    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(name, Declared, parameters);
            if (method != null && method.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
