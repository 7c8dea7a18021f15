/// <summary>The AR camera, reached through <see cref="SceneObjectContainer{T}"/>.</summary>
public class ArCamera : SceneObject
{
}

/// <summary>The main camera of the car view, reached through <see cref="SceneObjectContainer{T}"/>.</summary>
public class MainCamera : SceneObject
{
}
