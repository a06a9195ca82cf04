/*
 * Finds by reflection which hooks a component type overrides and keeps the answer per type, so
 * instances of one type share one set of flags. For returns the cached entry or has Build make it.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Shorefang.Platform;

/// <summary>Which hooks a component type overrides, so the loop calls only those.</summary>
internal sealed class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public bool FixedUpdate, Update, LateUpdate, Start, Contacts, AnimatorMove, AppEvents;

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, Build);

    private static ComponentHooks Build(Type type)
    {
        bool Overrides(string name)
        {
            // Stops before Component, whose own empty hooks must not count; walking the base types
            // lets an override inherited from an intermediate class count too.
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                // The base definition must be Component's, so a method that only shares a hook's
                // name, such as one declared with new, is ignored.
                if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
            }
            return false;
        }
        return new ComponentHooks
        {
            FixedUpdate = Overrides("FixedUpdate"),
            Update = Overrides("Update"),
            LateUpdate = Overrides("LateUpdate"),
            Start = Overrides("Start"),
            AnimatorMove = Overrides("OnAnimatorMove"),
            Contacts = Overrides("OnTriggerEnter") || Overrides("OnTriggerStay") || Overrides("OnTriggerExit")
                || Overrides("OnCollisionEnter") || Overrides("OnCollisionStay") || Overrides("OnCollisionExit"),
            AppEvents = Overrides("OnApplicationPause") || Overrides("OnApplicationFocus") || Overrides("OnApplicationQuit"),
        };
    }
}
