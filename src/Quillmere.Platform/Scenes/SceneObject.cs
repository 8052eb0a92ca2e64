namespace Quillmere.Platform.Scenes;

/// <summary>
/// A named object of a scene with its components and children. Destroying it destroys its
/// children too. An object kept across loads (always a root) stays when a scene is replaced.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];

    internal SceneObject(Engine engine, string name, SceneObject? parent)
    {
        Engine = engine;
        Name = name;
        Parent = parent;
        parent?.children.Add(this);
    }

    public Engine Engine { get; }

    public string Name { get; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Active itself and every parent active: only then does it run, draw and take presses.</summary>
    public bool IsActive => ActiveSelf && (Parent is null || Parent.IsActive);

    public bool KeptAcrossLoads { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    public void SetActive(bool active) => ActiveSelf = active;

    /// <summary>Adds a component; outside a scene build it wakes at once.</summary>
    public T Add<T>(T component)
        where T : Component
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        component.Attach(this);
        components.Add(component);
        Engine.Register(component);
        return component;
    }

    public T Add<T>()
        where T : Component, new() => Add(new T());

    public T? Get<T>()
        where T : Component
    {
        foreach (var component in components)
        {
            if (component is T match && !component.Removed)
            {
                return match;
            }
        }

        return null;
    }

    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    public override string ToString() => Name;
}
