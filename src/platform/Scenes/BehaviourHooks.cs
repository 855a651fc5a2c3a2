/*
 * Finds by reflection which of five lifecycle calls a behaviour type overrides and caches the
 * answer as combined flags, which Behaviour.Attach stores in Hooks.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Ghaltan.Platform.Scenes;

/// <summary>Which lifecycle calls a behaviour type overrides, found once per type.</summary>
[Flags]
internal enum BehaviourHooks
{
    None = 0,
    /// <summary>
    /// Each flag is a bit of its own, so overriding OnFrame and OnPhysicsTick gives 1 | 4 = 5.
    /// </summary>
    Frame = 1,
    LateFrame = 2,
    PhysicsTick = 4,
    BecameVisible = 8,
    ApplicationFocus = 16,
}

internal static class BehaviourHookScan
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> Cache = new();

    public static BehaviourHooks Of(Type type) => Cache.GetOrAdd(type, Find);

    private static BehaviourHooks Find(Type type)
    {
        var hooks = BehaviourHooks.None;
        // A name that matches no method leaves its flag unset without an error, so these strings
        // must follow Behaviour's method names.
        if (Overrides(type, "OnFrame")) hooks |= BehaviourHooks.Frame;
        if (Overrides(type, "OnLateFrame")) hooks |= BehaviourHooks.LateFrame;
        if (Overrides(type, "OnPhysicsTick")) hooks |= BehaviourHooks.PhysicsTick;
        if (Overrides(type, "OnBecameVisible")) hooks |= BehaviourHooks.BecameVisible;
        if (Overrides(type, "OnApplicationFocus", typeof(bool))) hooks |= BehaviourHooks.ApplicationFocus;
        return hooks;
    }

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        // The lookup yields the most derived match, so an override inherited from a class in
        // between counts too.
        return method != null && method.DeclaringType != typeof(Behaviour);
    }
}
