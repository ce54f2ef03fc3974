using Caromfield.Engine.Scenes;

namespace Caromfield.Game.Core;

/// <summary>Helpers for building objects in code.</summary>
public static class ComponentSetup
{
    /// <summary>
    /// Adds a component and sets its fields before it wakes, for components whose Awake reads their
    /// own settings. Meant for objects being built: the object is held inactive for the moment.
    /// </summary>
    public static T AddConfigured<T>(this GameObject obj, Action<T> configure) where T : Component, new()
    {
        var hold = obj.activeSelf;
        if (hold) obj.SetActive(false);
        var component = obj.AddComponent<T>();
        configure(component);
        if (hold) obj.SetActive(true);
        return component;
    }
}
