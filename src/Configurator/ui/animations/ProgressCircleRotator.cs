using System.Collections;
using System.Numerics;

/// <summary>The busy spinner: turns its element by <see cref="RotateAngle"/> degrees every <see cref="Delay"/> seconds while enabled.</summary>
public class ProgressCircleRotator : Component
{
    public SceneNode? Transform;
    public float RotateAngle = 30f;
    public float Delay = 0.1f;

    protected override void OnEnable()
    {
        StopAllTasks();
        StartTask(Rotate());
    }

    IEnumerator Rotate()
    {
        while (true)
        {
            (Transform ?? Node).Rotate(new Vector3(0, 0, RotateAngle));
            yield return Wait.Seconds(Delay);
        }
    }
}
