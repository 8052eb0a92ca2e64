using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Quillmere.Platform.Bridge;

/// <summary>
/// The bridge to platform-side classes: the game reaches them by fully qualified name and
/// calls their methods by name, as it would a class living outside its own code. Classes are
/// registered by the platform; a missing class or method is a <see cref="BridgeException"/>.
/// Methods are found among the public methods of the class registered, which registering
/// keeps for look-up by name, also in a natively compiled build; an object handed out must
/// be of that class. A method that reports it cannot act (an <see cref="InvalidOperationException"/>
/// or <see cref="NotSupportedException"/>) is a <see cref="BridgeException"/> too; any other
/// exception from the method is a fault in it and is thrown as it is.
/// </summary>
public sealed class ClassBridge
{
    internal const DynamicallyAccessedMemberTypes CalledMembers = DynamicallyAccessedMemberTypes.PublicMethods;

    private readonly Dictionary<string, RegisteredClass> classes = new(StringComparer.Ordinal);

    /// <summary>False where the platform offers no bridge; every call then throws.</summary>
    public bool Available { get; set; } = true;

    /// <summary>
    /// Sees each handle made and each call, in order ("class X", "static X.m", "call X.m"):
    /// the test host records them; the app attaches nothing, so nothing is kept.
    /// </summary>
    public Action<string>? CallObserver { get; set; }

    public void Register(string qualifiedName, [DynamicallyAccessedMembers(CalledMembers)] Type type) => classes[qualifiedName] = new RegisteredClass(type);

    /// <summary>Makes a new handle to the class of that name.</summary>
    public BridgeClass ClassNamed(string qualifiedName)
    {
        if (!Available)
        {
            throw new BridgeException("The platform bridge is not available.");
        }

        if (!classes.TryGetValue(qualifiedName, out var registered))
        {
            throw new BridgeException($"No platform class named {qualifiedName}.");
        }

        CallObserver?.Invoke("class " + qualifiedName);
        return new BridgeClass(this, qualifiedName, registered.Type);
    }

    internal static MethodInfo FindMethod([DynamicallyAccessedMembers(CalledMembers)] Type type, string name, bool isStatic, object?[] args, string owner)
    {
        var methods = isStatic ? type.GetMethods(BindingFlags.Public | BindingFlags.Static) : type.GetMethods(BindingFlags.Public | BindingFlags.Instance);
        foreach (var method in methods)
        {
            if (method.Name == name && method.GetParameters().Length == args.Length)
            {
                return method;
            }
        }

        throw new BridgeException($"{owner} has no method {name} taking {args.Length} argument(s).");
    }

    internal static object? Invoke(MethodInfo method, object? target, object?[] args)
    {
        try
        {
            return method.Invoke(target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is InvalidOperationException or NotSupportedException)
        {
            // The platform class says it cannot do this now or here: a failure of the call.
            throw new BridgeException($"{method.Name} failed: {e.InnerException.Message}", e.InnerException);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Anything else is a fault in the code called: it surfaces as itself.
            ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
        catch (ArgumentException e)
        {
            throw new BridgeException($"{method.Name} does not take those arguments: {e.Message}", e);
        }
    }

    private readonly struct RegisteredClass([DynamicallyAccessedMembers(CalledMembers)] Type type)
    {
        [DynamicallyAccessedMembers(CalledMembers)]
        public Type Type { get; } = type;
    }
}

/// <summary>A handle to a platform-side class.</summary>
public sealed class BridgeClass
{
    private readonly ClassBridge bridge;

    [DynamicallyAccessedMembers(ClassBridge.CalledMembers)]
    private readonly Type type;

    internal BridgeClass(ClassBridge bridge, string name, [DynamicallyAccessedMembers(ClassBridge.CalledMembers)] Type type)
    {
        this.bridge = bridge;
        Name = name;
        this.type = type;
    }

    public string Name { get; }

    /// <summary>Calls a class-wide method by name and returns a handle to the object it returns.</summary>
    public BridgeObject CallStatic(string method, params object?[] args)
    {
        var info = ClassBridge.FindMethod(type, method, isStatic: true, args, Name);
        bridge.CallObserver?.Invoke($"static {Name}.{method}");
        var result = ClassBridge.Invoke(info, null, args)
            ?? throw new BridgeException($"{Name}.{method} returned no object.");
        if (!type.IsInstanceOfType(result))
        {
            throw new BridgeException($"{Name}.{method} returned an object of another class.");
        }

        return new BridgeObject(bridge, Name, type, result);
    }
}

/// <summary>A handle to an object of a platform-side class.</summary>
public sealed class BridgeObject
{
    private readonly ClassBridge bridge;
    private readonly string className;

    [DynamicallyAccessedMembers(ClassBridge.CalledMembers)]
    private readonly Type type;

    internal BridgeObject(ClassBridge bridge, string className, [DynamicallyAccessedMembers(ClassBridge.CalledMembers)] Type type, object target)
    {
        this.bridge = bridge;
        this.className = className;
        this.type = type;
        Target = target;
    }

    public object Target { get; }

    /// <summary>Calls a method by name on the object, expecting no result.</summary>
    public void Call(string method, params object?[] args)
    {
        var info = ClassBridge.FindMethod(type, method, isStatic: false, args, className);
        bridge.CallObserver?.Invoke($"call {className}.{method}");
        ClassBridge.Invoke(info, Target, args);
    }
}

public sealed class BridgeException : Exception
{
    public BridgeException(string message)
        : base(message)
    {
    }

    public BridgeException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
