/// <summary>Marker base of scene objects that are reached through <see cref="SceneObjectContainer{T}"/>.</summary>
public class SceneObject : Component
{
}

/// <summary>A lazily filled reference to one scene object and its node, resolved through <see cref="DI"/>.</summary>
public class SceneObjectContainer<T> where T : SceneObject
{
    T? _sceneObject;
    SceneNode? _sceneNode;

    public T? SceneObject
    {
        get
        {
            if (_sceneObject) return _sceneObject;
            Resolve();
            return _sceneObject;
        }
        set => _sceneObject = value;
    }

    public SceneNode? SceneNode
    {
        get
        {
            if (_sceneNode) return _sceneNode;
            Resolve();
            return _sceneNode;
        }
        set => _sceneNode = value;
    }

    void Resolve()
    {
        _sceneObject = DI.Resolve<T>();
        _sceneNode = _sceneObject?.Node;
    }
}
