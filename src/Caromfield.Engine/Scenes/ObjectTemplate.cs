using System.Numerics;

namespace Caromfield.Engine.Scenes;

/// <summary>
/// An authored object that is copied on demand: the template is the code that builds one copy,
/// and every call makes a fresh object with its components, children and settings.
/// </summary>
public sealed class ObjectTemplate<T> where T : Component
{
    private readonly Func<Transform?, T> _build;

    public string name { get; }

    public ObjectTemplate(string name, Func<Transform?, T> build)
    {
        this.name = name;
        _build = build;
    }

    public T Instantiate(Transform? parent = null) => _build(parent);

    public T Instantiate(Vector3 position, Transform? parent = null)
    {
        var copy = _build(parent);
        copy.transform.position = position;
        return copy;
    }
}
