using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Quillmere.Platform.Scenes;

/// <summary>
/// Finds a component's argument-less methods by name, once per type and name, and turns them
/// into calls, so messages, delayed calls and routines started by name cost a dictionary
/// look-up and a call, with no look-up or allocation after the first time. It works in a
/// natively compiled build too: <see cref="Component"/> keeps the methods of every component
/// class for look-up by name, and the calls go through a method invoker, which needs no code
/// made at run time.
/// </summary>
internal static class MemberLookup
{
    private const BindingFlags AnyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Actions = new();
    private static readonly ConcurrentDictionary<(Type, string), Func<Component, IEnumerator>?> Routines = new();
    private static readonly ConcurrentDictionary<Type, bool> FrameCallbacks = new();

    /// <summary>Whether a component class has a per-frame callback of its own.</summary>
    public static bool HasFrameCallback([DynamicallyAccessedMembers(Component.LookedUpMembers)] Type type)
    {
        if (!FrameCallbacks.TryGetValue(type, out bool has))
        {
            has = type.GetMethod("OnFrame", BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
            FrameCallbacks.TryAdd(type, has);
        }

        return has;
    }

    /// <summary>An argument-less method returning nothing, or null when the type has none.</summary>
    public static Action<Component>? Action([DynamicallyAccessedMembers(Component.LookedUpMembers)] Type type, string name) =>
        Actions.TryGetValue((type, name), out var action) ? action : Actions.GetOrAdd((type, name), MakeAction(type, name));

    /// <summary>An argument-less method returning a routine, or null when the type has none.</summary>
    public static Func<Component, IEnumerator>? Routine([DynamicallyAccessedMembers(Component.LookedUpMembers)] Type type, string name) =>
        Routines.TryGetValue((type, name), out var routine) ? routine : Routines.GetOrAdd((type, name), MakeRoutine(type, name));

    private static Action<Component>? MakeAction([DynamicallyAccessedMembers(Component.LookedUpMembers)] Type type, string name)
    {
        if (Find(type, name, typeof(void)) is not { } method)
        {
            return null;
        }

        var invoker = MethodInvoker.Create(method);
        return component => invoker.Invoke(component);
    }

    private static Func<Component, IEnumerator>? MakeRoutine([DynamicallyAccessedMembers(Component.LookedUpMembers)] Type type, string name)
    {
        if (Find(type, name, typeof(IEnumerator)) is not { } method)
        {
            return null;
        }

        var invoker = MethodInvoker.Create(method);
        return component => (IEnumerator)invoker.Invoke(component)!;
    }

    /// <summary>The method declared by the type or the nearest base class that has one.</summary>
    [UnconditionalSuppressMessage(
        "Trimming",
        "IL2075",
        Justification = "The base classes of a component are components too (or object, which is not searched), so the annotation on Component keeps their methods as well.")]
    private static MethodInfo? Find([DynamicallyAccessedMembers(Component.LookedUpMembers)] Type type, string name, Type returns)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var method = t.GetMethod(name, AnyInstance | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is not null && method.ReturnType == returns)
            {
                return method;
            }
        }

        return null;
    }
}
