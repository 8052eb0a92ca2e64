using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Quillmere.Platform.Scenes;

/// <summary>
/// Finds a component's argument-less methods by name, once per type and name, and turns them
/// into delegates, so messages, delayed calls and routines started by name cost a dictionary
/// look-up and a call, with no reflection or allocation after the first time.
/// </summary>
internal static class MemberLookup
{
    private const BindingFlags AnyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Actions = new();
    private static readonly ConcurrentDictionary<(Type, string), Func<Component, IEnumerator>?> Routines = new();

    /// <summary>An argument-less method returning nothing, or null when the type has none.</summary>
    public static Action<Component>? Action(Type type, string name) =>
        Actions.GetOrAdd((type, name), static key => Make<Action<Component>>(key.Item1, key.Item2, typeof(void), nameof(MakeAction)));

    /// <summary>An argument-less method returning a routine, or null when the type has none.</summary>
    public static Func<Component, IEnumerator>? Routine(Type type, string name) =>
        Routines.GetOrAdd((type, name), static key => Make<Func<Component, IEnumerator>>(key.Item1, key.Item2, typeof(IEnumerator), nameof(MakeRoutine)));

    private static T? Make<T>(Type type, string name, Type returns, string factory)
        where T : Delegate
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var method = t.GetMethod(name, AnyInstance | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is not null && method.ReturnType == returns)
            {
                var make = typeof(MemberLookup).GetMethod(factory, BindingFlags.NonPublic | BindingFlags.Static)!
                    .MakeGenericMethod(t);
                return (T)make.Invoke(null, [method])!;
            }
        }

        return null;
    }

    private static Action<Component> MakeAction<TOwner>(MethodInfo method)
        where TOwner : class
    {
        var call = method.CreateDelegate<Action<TOwner>>();
        return component => call((TOwner)(object)component);
    }

    private static Func<Component, IEnumerator> MakeRoutine<TOwner>(MethodInfo method)
        where TOwner : class
    {
        var call = method.CreateDelegate<Func<TOwner, IEnumerator>>();
        return component => call((TOwner)(object)component);
    }
}
