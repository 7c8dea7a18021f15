/// <summary>The car's reflection object, reached through <see cref="SceneObjectContainer{T}"/>.</summary>
public class CarReflectionObject : SceneObject
{
}

/// <summary>The walls' reflection object, reached through <see cref="SceneObjectContainer{T}"/>.</summary>
public class WallReflectionsObject : SceneObject
{
}
