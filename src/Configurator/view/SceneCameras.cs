/// <summary>The AR camera, reached through <see cref="SceneObjectContainer{T}"/>.</summary>
public class ArCamera : SceneObject
{
}

/// <summary>The main camera of the car view, reached through <see cref="SceneObjectContainer{T}"/>; the AR switch hides and shows its node.</summary>
public class MainCamera : SceneObject
{
    public Camera? cam;

    protected override void Start() => cam = GetComponent<Camera>();
}
